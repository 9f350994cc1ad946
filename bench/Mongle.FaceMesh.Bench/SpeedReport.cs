/*
 * Loads both trackers, builds one frame per size from the same photograph, and prepares a face
 * region or box beforehand so that finding the face is no part of a fit's time. Each measured step
 * goes through the local function Time, which files milliseconds and bytes per call under a label
 * in rows. The printed table and most limits are read back from rows. A missing photograph folder
 * or a frame without a face throws before the rounds begin.
 */
using System.Diagnostics;
using System.Drawing;
using System.Numerics;
using Mongle.Dlib;

namespace Mongle.FaceMesh.Bench;

/// <summary>
/// Times the mesh path and the dlib path side by side: rounds that alternate between the two, on the same camera-
/// shaped frames of a real face (640 × 480, 1280 × 720, 1920 × 1080), with the managed bytes allocated per call.
/// Prints the targets and returns 1 when one is missed.
/// </summary>
internal static class SpeedReport
{
    private const double MeshLimitMs = 3, DetectorLimitMs = 1.5, LoadLimitMs = 200, AllocationLimit = 1024;
    private const int Calls = 100;

    public static int Run(int threads, int rounds)
    {
        var photo = Path.Combine(FacesFolder(), "lisa", "lisa1.jpg");
        var sizes = new[] { (640, 480), (1280, 720), (1920, 1080) };
        var frames = sizes.Select(s => CameraFrame(photo, s.Item1, s.Item2)).ToArray();

        var load = Stopwatch.StartNew();
        var tracker = new FaceMeshTracker(BenchPaths.Detector, BenchPaths.Mesh, threads);
        load.Stop();
        // Kept apart from loads: the first creation also pays one-off costs such as JIT
        // compilation, so it is printed but not held to the limit.
        var firstLoadMs = load.Elapsed.TotalMilliseconds;
        var loads = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            load.Restart();
            new FaceMeshTracker(BenchPaths.Detector, BenchPaths.Mesh, threads).Dispose();
            loads.Add(load.Elapsed.TotalMilliseconds);
        }
        using var dlib = new FaceLandmarkDetector(BenchPaths.Dlib17);

        // Each region comes from a mesh fitted once here, so the timed fit starts from a crop
        // already placed on the face and runs no detector.
        var regions = frames.Select(f =>
        {
            var faces = tracker.DetectFaces(f.View);
            if (faces.Count == 0) throw new InvalidDataException($"no face found in the {f.Width} × {f.Height} bench frame");
            var mesh = new Vector3[MeshIndex.Count];
            tracker.FitStill(f.View, faces[0], mesh);
            return FaceRegion.FromMesh(mesh);
        }).ToArray();
        using var fitter = new FaceMeshFitter(BenchPaths.Mesh, threads);
        using var detector = new FaceDetector(BenchPaths.Detector, threads);
        var detections = new List<FaceDetection>();
        var meshPoints = new Vector3[MeshIndex.Count];
        var crop = new float[3 * FaceMeshFitter.InputSize * FaceMeshFitter.InputSize];
        var dlibPoints = new List<Vector2>(17);
        var hogFaces = new List<RectangleF>();
        // HOG runs on half-size frames; the box found at 320 × 240 is doubled below to give
        // coordinates in the 640 × 480 frame.
        var halfFrames = frames.Select(f => CameraFrame(photo, f.Width / 2, f.Height / 2)).ToArray();
        dlib.SetImage(halfFrames[0].Address, halfFrames[0].Width, halfFrames[0].Height, halfFrames[0].Width * 4);
        dlib.Detect(hogFaces);
        var hogBox = hogFaces.Count > 0 ? ScaleBox(hogFaces[0], 2) : throw new InvalidDataException("HOG found no face in the bench frame");

        var rows = new Dictionary<string, List<(double Ms, double Bytes)>>();
        var warmUp = true;
        void Time(string name, Action call)
        {
            if (warmUp)
            {
                // a round untimed first, as BenchmarkDotNet warms up: the JIT's second tier and the caches
                for (var i = 0; i < Calls; i++) call();
                return;
            }
            // Counts only this thread's managed allocations, so bytes taken by worker threads or
            // native code do not show. The Stopwatch is created inside the window, but spread over
            // the calls it adds less than a byte to each.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < Calls; i++) call();
            clock.Stop();
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Calls;
            if (!rows.TryGetValue(name, out var list)) rows[name] = list = new();
            list.Add((clock.Elapsed.TotalMilliseconds / Calls, bytes));
        }

        // Round −1 is the warm-up, so 5 rounds make 6 passes. At least one timed round is needed,
        // because the targets look up rows that only timed rounds add.
        for (var round = -1; round < rounds; round++)
        {
            warmUp = round < 0;
            // The lambdas below capture the variable s itself, not its value; that works because
            // Time runs them before it returns, so they must not be kept for later.
            for (var s = 0; s < frames.Length; s++)
            {
                var f = frames[s];
                var h = halfFrames[s];
                var size = $"{f.Width}×{f.Height}";
                Time($"mesh fit, {size}", () => fitter.Fit(f.View, regions[s], meshPoints));
                Time($"  of which the 192 × 192 crop, {size}", () => CropSampler.Sample(f.View, regions[s], FaceMeshFitter.InputSize, 1f / 255, 0, crop));
                Time($"dlib 17-point fit, {size}", () => dlib.DetectLandmark(f.Address, f.Width, f.Height, f.Width * 4, ScaleBox(hogBox, f.Width / 640f), dlibPoints));
                Time($"mesh detector, {size}", () => detector.Detect(f.View, detections));
                // The square's side is the frame's longer edge: 1280 × 720 gives 1280, leaving 280
                // rows outside the picture above and below.
                Time($"  of which the 128 × 128 letterbox, {size}", () => CropSampler.Sample(f.View,
                    new FaceRegion(new Vector2(f.Width / 2f, f.Height / 2f), Math.Max(f.Width, f.Height), 0), FaceDetector.InputSize, 2f / 255, -1, crop, smooth: true));
                // The smallest frame is timed in every round, the larger ones only in the warm-up
                // and round 0: with 5 rounds, 640×480 gets five entries and the others one each.
                if (s == 0 || round <= 0)
                    Time($"dlib HOG detector (half size), {size}", () =>
                    {
                        dlib.SetImage(h.Address, h.Width, h.Height, h.Width * 4);
                        dlib.Detect(hogFaces);
                    });
            }
        }

        Console.WriteLine($"{rounds} alternating rounds of {Calls} calls, {threads} ONNX Runtime thread(s), {Environment.ProcessorCount} cores, load average {LoadAverage()}");
        foreach (var (name, list) in rows)
            Console.WriteLine($"  {name,-40} {list.Average(r => r.Ms),8:0.000} ms (rounds {string.Join(" / ", list.Select(r => r.Ms.ToString("0.000")))}), {list.Average(r => r.Bytes),6:0} B a call");
        Console.WriteLine($"  model load (detector + mesh): first {firstLoadMs:0.0} ms, then {string.Join(" / ", loads.Select(l => l.ToString("0.0")))} ms");

        var missed = 0;
        void Target(string what, double value, double limit, string unit)
        {
            var ok = value <= limit;
            missed += ok ? 0 : 1;
            Console.WriteLine($"target {what} <= {limit} {unit}: {value:0.000} {unit} {(ok ? "met" : "MISSED")}");
        }
        // These keys must repeat the labels given to Time character for character, × sign
        // included, or the lookup throws. The 1920×1080 rows are printed but have no limit.
        Target("mesh a face (640×480)", rows[$"mesh fit, 640×480"].Average(r => r.Ms), MeshLimitMs, "ms");
        Target("mesh a face (1280×720)", rows[$"mesh fit, 1280×720"].Average(r => r.Ms), MeshLimitMs, "ms");
        Target("detector (640×480)", rows[$"mesh detector, 640×480"].Average(r => r.Ms), DetectorLimitMs, "ms");
        Target("detector (1280×720)", rows[$"mesh detector, 1280×720"].Average(r => r.Ms), DetectorLimitMs, "ms");
        Target("model load", loads.Average(), LoadLimitMs, "ms");
        Target("mesh fit allocation", rows[$"mesh fit, 640×480"].Average(r => r.Bytes), AllocationLimit, "B");
        Target("detector allocation", rows[$"mesh detector, 640×480"].Average(r => r.Bytes), AllocationLimit, "B");
        tracker.Dispose();
        // Freed only now because the timed calls read these pixels by pointer.
        foreach (var f in frames.Concat(halfFrames)) f.Dispose();
        return missed == 0 ? 0 : 1;
    }

    private static RectangleF ScaleBox(RectangleF r, float k) => new(r.X * k, r.Y * k, r.Width * k, r.Height * k);

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    public static string FacesFolder()
    {
        var folder = Mongle.Testing.RepoPaths.Faces;
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"the face photographs are not at {folder} (set MONGLE_FACES)");
        return folder;
    }

    /// <summary>A camera-shaped frame: the photograph centre-cropped to the aspect, then scaled (area-like: nearest of the centre).</summary>
    private static Picture CameraFrame(string path, int width, int height)
    {
        using var photo = Picture.Read(path);
        // Photograph pixels per frame pixel; the smaller ratio keeps the crop inside the
        // photograph. A 1000 × 1000 photograph for a 640 × 480 frame gives min(1.5625, 2.083) =
        // 1.5625, so a 1000 × 750 crop starting at x0 = 0, y0 = 125.
        var scale = Math.Min(photo.Width / (double)width, photo.Height / (double)height);
        var x0 = (photo.Width - width * scale) / 2;
        var y0 = (photo.Height - height * scale) / 2;
        var frame = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Adding 0.5 samples at the pixel's centre; the clamp keeps rounding from reaching a
            // row past the end.
            var sy = Math.Min(photo.Height - 1, (int)(y0 + (y + 0.5) * scale));
            for (var x = 0; x < width; x++)
            {
                var sx = Math.Min(photo.Width - 1, (int)(x0 + (x + 0.5) * scale));
                photo.Pixels.AsSpan((sy * photo.Width + sx) * 4, 4).CopyTo(frame.AsSpan((y * width + x) * 4));
            }
        }
        return new Picture(frame, width, height);
    }
}
