/*
 * Measures engine steps of a camera scene without stickers, the same with 50 stickers and one
 * dragged, tap hit tests among 200, and prop builds. Each scene is disposed before the next is
 * made, since StickerScene reaches its managers through static instances. StepCost returns
 * per-frame means, and Report holds figures against upper limits and counts the misses that decide
 * the exit code.
 */
using System.Diagnostics;
using System.Numerics;
using MongleCamera.Stickers.Bench;

// Prints each measure beside its target and exits with 1 when one is missed.
var missed = 0;
// A value equal to the target passes. Figures printed without this method are for comparison and
// cannot fail the run.
void Report(string what, double value, double target, string unit)
{
    var ok = value <= target;
    if (!ok) missed++;
    Console.WriteLine($"{what,-58} {value,10:0.000} {unit,-6} target ≤ {target} {unit} {(ok ? "ok" : "MISSED")}");
}

const int Warm = 300, Frames = 3000;

(double Ms, double Bytes) StepCost(StickerScene s, Action<int>? perFrame)
{
    for (var i = 0; i < Warm; i++) { perFrame?.Invoke(i); s.H.Step(); }
    GC.Collect();
    GC.WaitForPendingFinalizers();
    // Counts this thread's allocations only, including those made by perFrame; work on other
    // threads is left out.
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    // The index goes on from the warm-up, 300 to 3299, so a path computed from it continues
    // without a jump.
    for (var i = 0; i < Frames; i++) { perFrame?.Invoke(Warm + i); s.H.Step(); }
    watch.Stop();
    return (watch.Elapsed.TotalMilliseconds / Frames, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Frames);
}

using (var idle = new StickerScene(0))
{
    var (ms, bytes) = StepCost(idle, null);
    Console.WriteLine($"camera scene, {idle.Items} menu items, no stickers: {ms:0.000} ms, {bytes:0} B a frame (for comparison)");
}

using (var s = new StickerScene(50))
{
    // One sticker held and moved in a slow circle, as a child drags it.
    var dragged = s.Manager.mStickerList[^1];
    var centre = s.Screen(dragged.Transform.Position);
    var input = s.H.Engine.Input;
    input.SetPointer(centre, true);
    s.H.Step();
    var (ms, bytes) = StepCost(s, i =>
    {
        // At 0.05 radians a frame, one turn takes about 126 frames.
        var a = i * 0.05f;
        input.SetPointer(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 120, true);
    });
    input.SetPointer(centre, false);
    s.H.Step();
    Console.WriteLine($"camera scene, {s.Items} menu items, {s.Manager.ReturnListCount()} stickers, one dragged:");
    Report("  engine step, mean", ms, 0.5, "ms");
    Report("  allocated a frame", bytes, 1024, "B");
}

using (var s = new StickerScene(200))
{
    var manager = s.Manager;
    // The remainder is taken before the addition, so x stays within 60 to 659 and y within 200 to
    // 1099: i = 20 gives 60 + 140 and 200 + 160, the point (200, 360).
    var points = Enumerable.Range(0, 64).Select(i => new Vector2(60 + i * 37 % 600, 200 + i * 53 % 900)).ToArray();
    for (var i = 0; i < 2000; i++) manager.TapHitTest(points[i % points.Length]);
    const int taps = 20000;
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < taps; i++) manager.TapHitTest(points[i % points.Length]);
    watch.Stop();
    Console.WriteLine($"tap hit test, {manager.ReturnListCount()} stickers on the picture:");
    // Its two halves side by side: the content camera's ray into the colliders, and the interface raycast.
    var part = Stopwatch.StartNew();
    for (var i = 0; i < taps; i++) manager.RayHit(points[i % points.Length]);
    Console.WriteLine($"  of which the ray into the colliders    {part.Elapsed.TotalMilliseconds * 1000 / taps,10:0.000} µs");
    part.Restart();
    part.Restart();
    for (var i = 0; i < taps; i++) s.H.Engine.UiEvents!.RaycastAll(points[i % points.Length]);
    Console.WriteLine($"  of which the interface raycast         {part.Elapsed.TotalMilliseconds * 1000 / taps,10:0.000} µs");
    // The watch stopped before the two halves ran, so this covers TapHitTest alone: 1000 ms over
    // 20000 taps is 50 µs, just on the target.
    Report("  per tap", watch.Elapsed.TotalMilliseconds * 1000 / taps, 50, "µs");
}

// The largest props a prop file may describe: a star builds, a comb spends its whole budget and is refused.
foreach (var shape in new[] { "star", "comb" })
{
    var (inCall, onWorker, frames) = PropBuildMeasure.Run(shape);
    Console.WriteLine($"prop of 256 {shape} outlines, main thread held at most ({PropBuildMeasure.Rounds} rounds, alternating):");
    Console.WriteLine($"  built in the call                                        {inCall,10:0.000} ms     (for comparison)");
    Report($"  built on the worker ({frames} frames drawn meanwhile)", onWorker, 16, "ms");
}

return missed == 0 ? 0 : 1;
