using System.Numerics;

namespace Mongle.Runtime.Input;

/// <summary>The primary pointer and the keys, as of the current frame. Screen pixels, origin bottom-left.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly HashSet<Key> _consumed = new();
    private bool _nextHeld;
    private Vector2 _nextPosition;
    private readonly HashSet<Key> _nextHeldKeys = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    /// <summary>Set when something (a modal popup) took this frame's pointer press.</summary>
    public bool PointerConsumed { get; private set; }

    public bool IsKeyHeld(Key key) => _held.Contains(key) && !_consumed.Contains(key);
    public bool IsKeyDown(Key key) => _down.Contains(key) && !_consumed.Contains(key);
    public bool IsKeyUp(Key key) => _up.Contains(key) && !_consumed.Contains(key);

    /// <summary>Host or test: where the pointer is and whether it is pressed, for the coming frame.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        _nextPosition = position;
        _nextHeld = held;
    }

    public void SetPointerPosition(Vector2 position) => _nextPosition = position;

    public void SetKey(Key key, bool held)
    {
        if (held) _nextHeldKeys.Add(key); else _nextHeldKeys.Remove(key);
    }

    /// <summary>Called once at the start of a frame: turns the host's latest state into this frame's edges.</summary>
    internal void BeginFrame()
    {
        PointerDown = _nextHeld && !PointerHeld;
        PointerUp = !_nextHeld && PointerHeld;
        PointerHeld = _nextHeld;
        PointerPosition = _nextPosition;
        PointerConsumed = false;
        _down.Clear();
        _up.Clear();
        _consumed.Clear();
        foreach (var k in _nextHeldKeys) if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held) if (!_nextHeldKeys.Contains(k)) _up.Add(k);
        _held.Clear();
        _held.UnionWith(_nextHeldKeys);
    }

    /// <summary>Hides a key's edges from everyone else this frame (a popup answered it).</summary>
    public void ConsumeKey(Key key) => _consumed.Add(key);

    public void ConsumePointer() => PointerConsumed = true;
}
