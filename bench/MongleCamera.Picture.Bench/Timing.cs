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

    /// <summary>
    /// Median wall times of several contenders measured in turn, one run of each a round, so a change in the
    /// machine's load falls on all of them alike. Each runs once first, unmeasured; a contender's set-up (if any)
    /// runs before each of its runs, untimed.
    /// </summary>
    public static double[] SideBySide(int rounds, params (Action? SetUp, Action Run)[] contenders)
    {
        var times = new double[contenders.Length][];
        for (var c = 0; c < contenders.Length; c++)
        {
            contenders[c].SetUp?.Invoke();
            contenders[c].Run();
            times[c] = new double[rounds];
        }
        for (var r = 0; r < rounds; r++)
        {
            for (var c = 0; c < contenders.Length; c++)
            {
                contenders[c].SetUp?.Invoke();
                var start = Stopwatch.GetTimestamp();
                contenders[c].Run();
                times[c][r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        return times.Select(t => t.Order().ElementAt(rounds / 2)).ToArray();
    }

    public static bool Target(string what, bool met)
    {
        Console.WriteLine($"  target {what}: {(met ? "met" : "MISSED")}");
        return met;
    }
}
