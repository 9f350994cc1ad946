/*
 * Runs the reactions to a UI value in a fixed order: stored component-and-method pairs first, then
 * plain delegates. The generic event owns both lists, and the version without a value wraps a bool
 * event that it raises with true. Stored calls look their method up by reflection at each
 * invocation, so a wrong method name shows up only when the event fires, as a logged error.
 */
using System.Reflection;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.UI;

/// <summary>
/// A button or toggle reaction list. Persistent reactions name a component and a method; they are scene
/// data, so a copy of a template calls the copy's component. Engine listeners are plain delegates.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    [SceneField] internal List<PersistentCall> Persistent = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count + Persistent.Count;

    /// <summary>Calls <paramref name="method"/> on <paramref name="target"/> with the event's value, or with <paramref name="argument"/> when given.</summary>
    public void AddPersistent(Component target, string method, object? argument = null, bool passArgument = false) =>
        Persistent.Add(new PersistentCall(target, method, argument, passArgument));

    public void Invoke(T value)
    {
        // Both loops run over copies, so a reaction may add or remove others without breaking the
        // enumeration. An exception ends the round and reaches the caller.
        foreach (var p in Persistent.ToArray()) p.Invoke(value);
        foreach (var l in _listeners.ToArray()) l(value);
    }

    internal UiEvent<T> CloneWith(Func<object?, object?> map)
    {
        var copy = new UiEvent<T>();
        // Only stored calls are carried over, not delegates. A target for which map gives null
        // stays the same component.
        foreach (var p in Persistent) copy.Persistent.Add(p with { Target = (Component)(map(p.Target) ?? p.Target) });
        return copy;
    }
}

public sealed class UiEvent
{
    private readonly UiEvent<bool> _inner = new();

    public void AddListener(Action listener) => _inner.AddListener(_ => listener());
    public void RemoveAllListeners() => _inner.RemoveAllListeners();
    public int ListenerCount => _inner.ListenerCount;
    /// <summary>
    /// A null argument counts as none given, so the method is offered the event's true instead.
    /// </summary>
    public void AddPersistent(Component target, string method, object? argument = null) => _inner.AddPersistent(target, method, argument, argument is not null);
    public void Invoke() => _inner.Invoke(true);
    internal UiEvent CloneWith(Func<object?, object?> map) => new(_inner.CloneWith(map));
    private UiEvent(UiEvent<bool> inner) => _inner = inner;
    public UiEvent() { }
}

/// <summary>A reaction stored as target + method name.</summary>
public sealed record PersistentCall(Component Target, string Method, object? Argument, bool PassArgument)
{
    public void Invoke(object? value)
    {
        if (Target.IsDestroyed) return;
        var type = Target.GetType();
        var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                          .Where(m => m.Name == Method).ToArray();
        var arg = PassArgument ? Argument : value;
        // The type must match as it stands: an int 3 does not fit a float parameter, while null is
        // accepted for any single parameter.
        var withArg = methods.FirstOrDefault(m => m.GetParameters().Length == 1 && (arg is null || m.GetParameters()[0].ParameterType.IsInstanceOfType(arg)));
        if (PassArgument && withArg is not null) { withArg.Invoke(Target, [arg]); return; }
        // Without a fixed argument a parameterless overload is preferred to one taking the value;
        // with one, it is only the fallback.
        var none = methods.FirstOrDefault(m => m.GetParameters().Length == 0);
        if (none is not null) { none.Invoke(Target, null); return; }
        if (withArg is not null) { withArg.Invoke(Target, [arg]); return; }
        Target.Log.Error($"Reaction {type.Name}.{Method} does not exist");
    }
}
