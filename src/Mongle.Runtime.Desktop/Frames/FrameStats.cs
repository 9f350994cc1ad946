using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Mongle.Runtime.Desktop.Frames;

/// <summary>
/// One line per frame for the window probe: seconds since the window opened, the main thread's wall time and
/// CPU time for the frame's work (input, engine step, drawing and presenting; not the wait for the next frame),
/// whether the frame was drawn or the last picture stayed, and how long presenting the drawn frame took.
/// </summary>
internal sealed class FrameStats
{
    private readonly StringBuilder _lines = new("# seconds work_ms cpu_ms drawn present_ms\n");
    private readonly long _origin = Stopwatch.GetTimestamp();
    private long _start;
    private double _cpuStart;

    public void Begin()
    {
        _start = Stopwatch.GetTimestamp();
        _cpuStart = LinuxClock.ThreadCpuSeconds();
    }

    public void End(bool drawn, TimeSpan present)
    {
        var end = Stopwatch.GetTimestamp();
        var cpu = LinuxClock.ThreadCpuSeconds() - _cpuStart;
        _lines.Append(CultureInfo.InvariantCulture,
            $"{Stopwatch.GetElapsedTime(_origin, _start).TotalSeconds:0.0000} {Stopwatch.GetElapsedTime(_start, end).TotalMilliseconds:0.000} {cpu * 1000:0.000} {(drawn ? 1 : 0)} {(drawn ? present.TotalMilliseconds : 0):0.000}\n");
    }

    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, _lines.ToString());
    }
}
