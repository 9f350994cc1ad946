using Mongle.Runtime;
using Mongle.Runtime.Scenes;

namespace MongleCamera.App;

/// <summary>One reachable instance of <typeparamref name="T"/> per scene: found on first use, or created.</summary>
public class Singleton<T> : Component where T : Component, new()
{
    /// <summary>The current engine's instance; a destroyed one (its scene was unloaded) is looked up again.</summary>
    public static T instance
    {
        get
        {
            var engine = Engine.Current;
            var held = engine.Services.Get<T>();
            if (held.Exists()) return held;
            var all = engine.FindAll<T>();
            if (all.Count > 0)
            {
                held = all[0];
                if (all.Count > 1) engine.Log.Error("There is more than one " + typeof(T).Name + " in the scene.");
            }
            if (!held.Exists())
            {
                var holder = engine.Find(typeof(T).Name) ?? engine.CreateObject(typeof(T).Name);
                held = holder.AddComponent<T>();
            }
            engine.Services.Set(held);
            return held;
        }
    }
}
