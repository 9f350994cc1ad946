/*
 * Caches a component of type T in a static field, separate for each T, and searches or creates
 * again whenever the cached one no longer exists.
 */
using Mongle.Runtime;
using Mongle.Runtime.Scenes;

namespace MongleCamera.App;

/// <summary>One reachable instance of <typeparamref name="T"/> per scene: found on first use, or created.</summary>
public class Singleton<T> : Component where T : Component, new()
{
    private static T? _instance;

    public static T instance
    {
        get
        {
            if (_instance.Exists()) return _instance;
            var engine = Engine.Current;
            var all = engine.FindAll<T>();
            if (all.Count > 0)
            {
                _instance = all[0];
                if (all.Count > 1) engine.Log.Error("There is more than one " + typeof(T).Name + " in the scene.");
            }
            if (!_instance.Exists())
            {
                // An object already named after T gets the component; a new one is made only when
                // none is found.
                var holder = engine.Find(typeof(T).Name) ?? engine.CreateObject(typeof(T).Name);
                _instance = holder.AddComponent<T>();
            }
            return _instance;
        }
    }
}
