using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mongle.Runtime.Desktop.Frames;

/// <summary>The two clock calls the frame loop needs that .NET lacks: a sleep to an exact deadline and this thread's CPU time.</summary>
internal static partial class LinuxClock
{
    private const int ClockMonotonic = 1;
    private const int ClockThreadCpuTime = 3;
    private const int AbsoluteTime = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in TimeSpec request, IntPtr remain);

    private static readonly bool Available = OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000;

    /// <summary>CPU time of the calling thread in seconds (0 where the clock is missing).</summary>
    public static double ThreadCpuSeconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ClockThreadCpuTime, out var t) != 0) return 0;
        return t.Seconds + t.Nanoseconds * 1e-9;
    }

    /// <summary>
    /// Sleeps until <paramref name="timestamp"/> (a <see cref="Stopwatch"/> timestamp). On Linux the stopwatch is
    /// the monotonic clock in nanoseconds, so the kernel wakes the thread at the deadline itself: no spinning, no
    /// drift from rounding to milliseconds.
    /// </summary>
    public static void SleepUntil(long timestamp)
    {
        if (Available)
        {
            var t = new TimeSpec { Seconds = timestamp / 1_000_000_000, Nanoseconds = timestamp % 1_000_000_000 };
            // Interrupted by a signal: sleep again to the same deadline.
            while (ClockNanosleep(ClockMonotonic, AbsoluteTime, t, IntPtr.Zero) == 4) { }
            return;
        }
        var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), timestamp);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }
}
