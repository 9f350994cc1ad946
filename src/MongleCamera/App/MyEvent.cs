namespace MongleCamera.App;

/// <summary>A named event's listeners, in registration order. A listener is identified by its target and method.</summary>
public sealed class MyEvent
{
    private readonly List<Action<object?, string>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<object?, string> listener) => _listeners.Add(listener);

    /// <summary>Removes every registration with the same target and method.</summary>
    public void RemoveListener(Action<object?, string> listener) => _listeners.RemoveAll(l => l.Equals(listener));

    public void Invoke(object? sender, string parameter)
    {
        foreach (var l in _listeners.ToArray()) l(sender, parameter);
    }
}
