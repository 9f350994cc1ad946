using System.Diagnostics;

namespace MongleCamera.Picture.Bench;

/// <summary>Median wall time of repeated runs after one warm-up run, and the printed line of a target.</summary>
public static class Timing
{
    public static double MedianMs(int runs, Action action)
    {
        action();
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }

    public static bool Target(string what, bool met)
    {
        Console.WriteLine($"  target {what}: {(met ? "met" : "MISSED")}");
        return met;
    }
}
