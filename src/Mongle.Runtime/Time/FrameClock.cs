namespace Mongle.Runtime.Time;

/// <summary>Engine time. Advanced only by <see cref="Engine.Step"/>, so tests drive it exactly.</summary>
public sealed class FrameClock
{
    /// <summary>Seconds since start, in double so long runs keep exact small steps.</summary>
    public double Now { get; private set; }
    public float Time => (float)Now;
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(double dt)
    {
        if (dt < 0 || double.IsNaN(dt)) dt = 0;
        Now += dt;
        DeltaTime = (float)dt;
        FrameCount++;
    }

    /// <summary>True once <paramref name="target"/> has been reached, forgiving float noise of repeated steps.</summary>
    public bool HasReached(double target) => Now + 1e-7 >= target;
}
