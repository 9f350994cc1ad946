using Mongle.Runtime.Collections;
using Mongle.Runtime.Logging;

namespace Mongle.Runtime.Physics;

/// <summary>
/// Moves the enabled rigid bodies in fixed steps of <see cref="FixedDeltaTime"/>, as many as the frame's time
/// holds (the rest carries over), before the per-frame steps. Fixed steps make a flight independent of the
/// display's rate.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Log _log;
    private readonly List<Rigidbody> _bodies = new();
    private readonly StepCopy<Rigidbody> _snapshot = new(16);
    private double _carry;

    internal PhysicsWorld(Log log) => _log = log;

    /// <summary>Seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;
    /// <summary>A long frame (a stall) runs at most this many steps, so physics never falls further behind.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;
    public int BodyCount => _bodies.Count;

    internal void Register(Rigidbody body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void Unregister(Rigidbody body) => _bodies.Remove(body);

    internal void Advance(double dt)
    {
        var h = FixedDeltaTime;
        if (!(h > 0) || !(dt > 0) || double.IsInfinity(dt)) return;
        _carry += dt;
        var steps = 0;
        // The small slack keeps 60 frames of 1/60 s at 60 steps despite rounding.
        while (_carry >= h - 1e-7)
        {
            _carry -= h;
            if (++steps > MaxStepsPerFrame) continue;
            Step(h);
        }
        if (_carry < 0) _carry = 0;
    }

    private void Step(float h)
    {
        foreach (var b in _snapshot.Take(_bodies))
        {
            if (!b.IsActiveAndEnabled) continue;
            try { b.Integrate(h); }
            catch (Exception e) { _log.Error($"Rigid body on {b.Owner.Name} failed: {e}"); }
        }
    }
}
