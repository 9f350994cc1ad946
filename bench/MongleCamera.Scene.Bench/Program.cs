/*
 * Measures the mean time and managed allocation of one engine step in four states of the camera
 * scene. Each state is run five times in a new harness, warmed up, then stepped 3000 times between
 * two readings of the clock and the allocation counter. The medians are collected first and judged
 * together at the end, and the exit code is 1 if any state misses either target.
 */
using System.Diagnostics;
using Mongle.Runtime.Logging;
using Mongle.Testing;
using MongleCamera.AR;
using MongleCamera.Picture;
using MongleCamera.Scenes;
using MongleCamera.UI;

// Engine steps of the whole camera scene, headless, without the face pipeline: the frame cost of the
// scene's own objects (panels, menus, the content camera's canvas, tasks and value animations).
const int warmup = 600, frames = 3000, runs = 5;
const double targetMs = 0.5, targetBytes = 1024;

var medians = new List<(string State, double Ms, double Bytes)>();
foreach (var state in new[] { "intro panel", "intro panel, raining", "step panel, folding", "step panel, option panel open" })
{
    var ms = new List<double>();
    var bytes = new List<double>();
    for (var run = 0; run < runs; run++)
    {
        // A new harness per run keeps objects, animations and panel state of one run out of the
        // next.
        using var h = new RuntimeHarness();
        h.Log.MinimumLevel = LogLevel.Warning;
        h.AddScene(new MainScene());
        h.Start(MainScene.SceneName);
        var om = h.Engine.FindFirst<ObjectManager>()!;
        // The face pipeline is measured by its own bench.
        h.Engine.FindFirst<AR_WebCam_Manager>()!.Enabled = false;
        if (state != "intro panel") om.ActiveStepPanel(2);
        if (state.EndsWith("option panel open")) om.OnClickOptionBtn();
        if (state.EndsWith("raining")) h.Engine.FindFirst<RainControll>(includeInactive: true)!.Enabled = true;
        var folding = state.EndsWith("folding");
        void Frame(int i)
        {
            // Toggling every 30 frames keeps the folding going: 20 calls fall in the 600 warm-up
            // frames and 100 in the 3000 measured ones.
            if (folding && i % 30 == 0) om.Fold();
            h.Step();
        }
        for (var i = 0; i < warmup; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) Frame(i);
        sw.Stop();
        ms.Add(sw.Elapsed.TotalMilliseconds / frames);
        bytes.Add((GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }
    // Times and allocations are sorted separately, so the two medians (index 2 of 5) may come from
    // different runs.
    ms.Sort();
    bytes.Sort();
    medians.Add((state, ms[runs / 2], bytes[runs / 2]));
}

Console.WriteLine($"Camera scene engine step, headless, face pipeline off; median of {runs} runs of {frames} frames after {warmup}");
Console.WriteLine($"targets: mean ≤ {targetMs} ms a frame, ≤ {targetBytes} bytes allocated a frame");
var ok = true;
foreach (var (state, ms, b) in medians)
{
    var pass = ms <= targetMs && b <= targetBytes;
    ok &= pass;
    Console.WriteLine($"  {state,-32} {ms,7:0.000} ms  {b,8:0} B  {(pass ? "ok" : "MISSED")}");
}
return ok ? 0 : 1;
