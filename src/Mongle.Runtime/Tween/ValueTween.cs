using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.Tween;

/// <summary>
/// One running value animation: after its delay it takes its start value, then drives a float from 0 to 1
/// over its duration through its ease and hands the mixed value to its setter. Built through
/// <see cref="TweenSystem"/>; the setters return the animation so settings chain.
/// </summary>
public sealed class ValueTween
{
    private readonly Action? _capture;
    private readonly Action<float> _apply;
    private readonly double _startTime;
    private bool _started;

    internal ValueTween(int id, double startTime, SceneObject? target, float duration, Action? capture, Action<float> apply)
    {
        Id = id;
        _startTime = startTime;
        Target = target;
        Duration = Math.Max(0f, duration);
        _capture = capture;
        _apply = apply;
    }

    public int Id { get; }
    /// <summary>The object whose state the animation changes; its destruction ends the animation quietly.</summary>
    public SceneObject? Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    /// <summary>Runs forward and back without end; such an animation never completes.</summary>
    public bool PingPong { get; private set; }
    public bool IsDone { get; private set; }
    public bool IsCancelled { get; private set; }
    internal Action? Completed { get; private set; }

    public ValueTween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }
    public ValueTween SetEase(Ease ease) { Ease = ease; return this; }
    public ValueTween SetLoopPingPong() { PingPong = true; return this; }
    public ValueTween SetOnComplete(Action reaction) { Completed += reaction; return this; }

    internal void Cancel() => IsCancelled = true;

    /// <summary>Applies the value for frame time <paramref name="now"/>; true when the animation has just reached its end.</summary>
    internal bool Advance(double now)
    {
        var t = now - _startTime - Delay;
        if (t < -1e-7) return false;
        if (!_started)
        {
            _started = true;
            _capture?.Invoke();
        }
        if (Duration <= 0f)
        {
            _apply(1f);
            IsDone = !PingPong;
            return IsDone;
        }
        if (PingPong)
        {
            // Legs of one duration each, counted from the start, so the rhythm never drifts.
            var leg = Math.Floor(t / Duration + 1e-7);
            var p = (float)Math.Clamp(t / Duration - leg, 0, 1);
            _apply(Easing.Apply(Ease, leg % 2 == 0 ? p : 1 - p));
            return false;
        }
        if (t >= Duration - 1e-7)
        {
            _apply(1f);
            IsDone = true;
            return true;
        }
        _apply(Easing.Apply(Ease, (float)(t / Duration)));
        return false;
    }
}
