using System.Diagnostics;
using Mongle.Testing;
using MongleCamera.Stickers;
using Limits = MongleCamera.Stickers.PropTemplateSource.Limits;

namespace MongleCamera.Stickers.Bench;

/// <summary>
/// How long one prop file of the largest outlines holds the main thread: built in the call, as the catalogue
/// once did, beside built on the engine's worker, where the main thread's share is the call and the longest frame
/// until the hand-over. The two ways alternate, so a loaded machine weighs on both alike.
/// </summary>
public static class PropBuildMeasure
{
    public const int Rounds = 4;

    /// <summary>The longest the main thread was held, in milliseconds, for each way of building one shape.</summary>
    public static (double InTheCall, double OnTheWorker, int Frames) Run(string shape)
    {
        var folder = Directory.CreateTempSubdirectory("mgl_cam_bench_props_").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "props"));
            File.WriteAllText(Path.Combine(folder, "props", "big.json"), TestOutlines.LargestProp(shape, Limits.MaxNodes, Limits.MaxOutlinePoints));
            double inCall = 0, onWorker = 0;
            var frames = 0;
            for (var round = 0; round < Rounds; round++)
            {
                using (var h = new RuntimeHarness(assets: folder))
                {
                    var watch = Stopwatch.StartNew();
                    new PropTemplateSource(h.Engine).Load("props/big.json");
                    inCall = Math.Max(inCall, watch.Elapsed.TotalMilliseconds);
                }
                using (var h = new RuntimeHarness(assets: folder))
                {
                    var source = new PropTemplateSource(h.Engine, offMainThread: true);
                    var watch = Stopwatch.StartNew();
                    var template = source.Load("props/big.json")!;
                    var longest = watch.Elapsed.TotalMilliseconds;
                    var done = false;
                    source.WhenBuilt(template, _ => done = true);
                    var n = 0;
                    while (!done)
                    {
                        watch.Restart();
                        h.Step();
                        longest = Math.Max(longest, watch.Elapsed.TotalMilliseconds);
                        n++;
                        // Frames at the display's pace, as the window steps them.
                        if (!done) Thread.Sleep(1);
                    }
                    onWorker = Math.Max(onWorker, longest);
                    frames = Math.Max(frames, n);
                }
            }
            return (inCall, onWorker, frames);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
