using OpenCvSharp;

namespace MongleCamera.AR.Bench;

/// <summary>What the reports share: the machine line, a target line (the value against its limit, "met" or "MISSED";
/// a miss is remembered) and the median.</summary>
public static class ReportLines
{
    /// <summary>OpenCV's thread count, the load and the cores, so a figure can be read against how busy the machine was.</summary>
    public static void Machine() =>
        Console.WriteLine($"OpenCV threads {Cv2.GetNumThreads()}; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}, {Environment.ProcessorCount} cores");

    public static void Check(List<string> missed, string what, double value, string relation, double limit, string unit)
    {
        var ok = relation == "≤" ? value <= limit : value >= limit;
        Console.WriteLine($"  target {what} {relation} {limit} {unit}: {value:0.00} {unit} {(ok ? "met" : "MISSED")}");
        if (!ok) missed.Add($"{what} {value:0.00} {unit}");
    }

    public static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
