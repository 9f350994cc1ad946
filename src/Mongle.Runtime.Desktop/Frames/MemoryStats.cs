using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Mongle.Runtime.Desktop.Rendering;

namespace Mongle.Runtime.Desktop.Frames;

/// <summary>
/// The parts of the process's memory for the memory probe (bench/), one line a second and one at each scene load,
/// appended as it goes (the probe ends the app with a kill): resident size from /proc, the managed heap and its
/// known owners (decoded pictures of the content cache, pictures the renderer drew, sound clips), the C heap
/// (OpenCV, dlib, Mesa's software GL keep their buffers there), and what the renderer keeps on the GPU side.
/// </summary>
internal sealed partial class MemoryStats
{
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);
    private readonly string _path;
    private readonly Engine _engine;
    private readonly RaylibRenderer _renderer;
    private long _last = long.MinValue / 2;
    private string? _scene;
    private readonly long _origin = Stopwatch.GetTimestamp();

    public MemoryStats(string path, Engine engine, RaylibRenderer renderer)
    {
        _path = path;
        _engine = engine;
        _renderer = renderer;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, "");
        engine.Scenes.SceneLoaded += s => _scene = s.Name;
    }

    /// <summary>After a frame: writes a line when a second has passed or a scene was loaded.</summary>
    public void AfterFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var loaded = _scene;
        if (loaded is null && Stopwatch.GetElapsedTime(_last, now) < Interval) return;
        _scene = null;
        _last = now;
        File.AppendAllText(_path, Line(loaded ?? _engine.Scenes.ActiveScene?.Name ?? "-", loaded is not null));
    }

    private string Line(string scene, bool atLoad)
    {
        var gc = GC.GetGCMemoryInfo();
        var r = _renderer.Memory();
        var pictures = _engine.Assets.PictureBytesByFolder();
        var (malloc, free) = NativeHeap();
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"t={Stopwatch.GetElapsedTime(_origin).TotalSeconds:0.0}");
        sb.Append(inv, $" scene={scene} at_load={(atLoad ? 1 : 0)}");
        foreach (var (k, v) in ReadStatus()) sb.Append(inv, $" {k}={v}");
        sb.Append(inv, $" managed={GC.GetTotalMemory(false)} managed_live={gc.HeapSizeBytes - gc.FragmentedBytes} managed_committed={gc.TotalCommittedBytes}");
        sb.Append(inv, $" pictures_cached={pictures.Values.Sum()} pictures_drawn_cpu={r.DrawnPictureCpuBytes} sound_clips={_engine.Audio.ClipBytes}");
        foreach (var (folder, bytes) in pictures.OrderByDescending(p => p.Value)) sb.Append(inv, $" pictures.{folder}={bytes}");
        sb.Append(inv, $" native_heap={malloc} native_free={free}");
        sb.Append(inv, $" gl={r.GpuBytes} gl_textures={r.TextureBytes} gl_texture_count={r.Textures} gl_atlas={r.AtlasBytes} gl_atlas_pages={(r.AtlasPages.Length == 0 ? "-" : r.AtlasPages)} gl_targets={r.TargetBytes} gl_target_count={r.Targets} gl_font={r.FontBytes}");
        sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>Resident size and its anonymous and file-backed parts, in bytes.</summary>
    private static IEnumerable<(string, long)> ReadStatus()
    {
        string[] lines;
        try { lines = File.ReadAllLines("/proc/self/status"); }
        catch (IOException) { yield break; }
        foreach (var l in lines)
        {
            var key = l.StartsWith("VmRSS:") ? "rss" : l.StartsWith("RssAnon:") ? "rss_anon" : l.StartsWith("RssFile:") ? "rss_file" : l.StartsWith("VmHWM:") ? "rss_peak" : null;
            if (key is null) continue;
            var kb = long.Parse(l[(l.IndexOf(':') + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            yield return (key, kb * 1024);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    /// <summary>
    /// Bytes in use on the C heap (glibc), including its large blocks of their own, and the bytes it holds free;
    /// -1 where it cannot tell.
    /// </summary>
    private static (long InUse, long Free) NativeHeap()
    {
        try
        {
            var m = MallInfo();
            return ((long)(m.Uordblks + m.Hblkhd), (long)m.Fordblks);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return (-1, -1); }
    }
}
