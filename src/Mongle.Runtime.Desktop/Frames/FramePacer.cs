using System.Diagnostics;

namespace Mongle.Runtime.Desktop.Frames;

/// <summary>
/// Keeps the loop at a fixed rate by sleeping to each frame's deadline. A frame that ran long moves the
/// deadlines on instead of making later frames hurry to catch up.
/// </summary>
internal sealed class FramePacer
{
    private readonly long _period;
    private long _next;

    public FramePacer(double framesPerSecond)
    {
        _period = (long)(Stopwatch.Frequency / framesPerSecond);
        _next = Stopwatch.GetTimestamp() + _period;
    }

    public double FrameSeconds => (double)_period / Stopwatch.Frequency;

    public void Wait()
    {
        var now = Stopwatch.GetTimestamp();
        if (now < _next)
        {
            LinuxClock.SleepUntil(_next);
            _next += _period;
        }
        else _next = now + _period;
    }
}
