/*
 * Builds a looping video of several rendered heads over one room, with a JSON truth file beside
 * it. Make loads each selfie, cuts out a person layer and wraps it with its renderer and motion in
 * a Head; Render then drives the frames through LoopWriter. For each frame Compose renders the
 * heads, records their truth and hidden share in the Head's lists and blends them over the room,
 * and FrameNode turns those records into JSON. The lists are indexed by frame number, so frames
 * have to be composed once each, in order from 0. Header and Summarise read the full lists, so
 * they run only after the last frame is written.
 */
using System.Text.Json.Nodes;
using OpenCvSharp;
using SampleCameraGenerator.Faces;
using SampleCameraGenerator.Motion;
using SampleCameraGenerator.Output;
using SampleCameraGenerator.Rendering;

namespace SampleCameraGenerator;

/// <summary>
/// Makes the group loop: two and then three heads, each rendered from its own selfie like the single head, laid
/// over one room nearest last, with truth per head per frame.
/// </summary>
public static class GroupVideo
{
    public const string VideoName = "sample_group.avi";
    public const string TruthName = "sample_group_truth.json";

    /// <summary>
    /// Each head: its stable id, its selfie, its motion, and its place in depth (0 nearest): the one in front stays in
    /// front and the right one behind the left one, whatever their sizes (children's heads differ). The first head's
    /// selfie also gives the room.
    /// </summary>
    public static readonly IReadOnlyList<(int Id, string Photo, Func<HeadMotion> Motion, int Depth)> Heads =
    [
        (0, "lisa/lisa2", GroupTimeline.Left, 1),
        (1, "lisa/lisa1", GroupTimeline.Right, 2),
        (2, "lisa/lisa4", GroupTimeline.Front, 0),
    ];

    /// <summary>A head counts as hidden in the header's runs from this share of its face box covered by nearer ones.</summary>
    public const double HiddenThreshold = 0.5;

    /// <summary>
    /// Times are seconds into the loop and are rounded to frame numbers in Render, where they
    /// become dictionary keys: two entries that round to the same frame would throw. The last entry
    /// lies one frame before the loop's end, because the frame at LoopSeconds itself would be the
    /// first one again.
    /// </summary>
    private static readonly (double Time, string Name)[] Snapshots =
    [
        (0, "two"), (3.9, "mouth-left"), (5.2, "turn-right"), (6.9, "rising"), (8.0, "three"), (9.2, "turn-left"),
        (11.2, "crossing"), (11.5, "behind"), (12.0, "crossed"), (14.9, "ducking"), (15.2, "mouth-front"), (16.0, "two-out"),
        (17.2, "coming-up"), (19.8, "mouth-right"), (22.8, "front-leaving"), (Timeline.LoopSeconds - 1 / SampleVideo.Fps, "last"),
    ];

    /// <summary>
    /// Ties one selfie's renderer to its motion and gathers the results per frame. Truths and
    /// Hidden grow together, one entry each per composed frame, so index i in both belongs to frame
    /// i.
    /// </summary>
    private sealed class Head(int id, string photo, FrameRenderer renderer, HeadMotion motion, float faceWidth, PersonLayer layer, int depth) : IDisposable
    {
        public int Id => id;
        public int Depth => depth;
        public string Photo => photo;
        public FrameRenderer Renderer => renderer;
        public List<FrameTruth> Truths { get; } = [];
        public List<double> Hidden { get; } = [];

        /// <summary>The pose for a frame: the motion's size is a face box width, the renderer wants the photo's scale.</summary>
        public Pose At(double time, Size frame)
        {
            // Dividing by the face's width in the selfie turns a wanted width into a zoom: 110 px
            // wanted from a face 220 px wide gives a scale of 0.5.
            var pose = motion.At(time);
            return SampleVideo.ForFrame(pose with { Scale = pose.Scale / faceWidth }, frame);
        }

        /// <summary>
        /// Releases the layer only. The room handed to the renderer is shared by the heads and is
        /// released by Make.
        /// </summary>
        public void Dispose() => layer.Dispose();
    }

    public static void Make(Options options, TextWriter log)
    {
        var frameSize = new Size(options.Width, options.Height);
        var heads = new List<Head>();
        // Declared outside the try so that the finally block can release it, also when loading a
        // selfie fails halfway.
        Mat? room = null;
        using var noise = new SensorNoise(frameSize, sigma: 1.5, SampleVideo.Seed);
        try
        {
            foreach (var (id, photoName, motion, depth) in Heads)
            {
                using var photo = SampleVideo.LoadPhoto(options.FacesDir, photoName, out var face);
                using var personMask = PersonSegmenter.Segment(photo, face);
                // Only the first pass creates the room; later heads reuse it, so reordering Heads
                // changes the background as well as the ids' order in the truth.
                room ??= RoomBackground.Create(photo, personMask, frameSize);
                var layer = PersonLayer.Create(photo, face, personMask, trimmed: true);
                heads.Add(new Head(id, photoName, new FrameRenderer(layer, room, null), motion(), FaceGeometry.Of(face).Width, layer, depth));
                log.WriteLine($"head {id}: selfie {photoName} ({photo.Width}x{photo.Height}), face {FaceGeometry.Of(face).Width:F0} px wide in it");
            }

            Render(options, log, frameSize, heads, room!, noise);
        }
        finally
        {
            // Runs after a failure too, and then releases the heads added up to that point.
            foreach (var head in heads)
            {
                head.Dispose();
            }

            room?.Dispose();
        }
    }

    private static void Render(Options options, TextWriter log, Size frameSize, List<Head> heads, Mat room, SensorNoise noise)
    {
        int frameCount = (int)Math.Round(Timeline.LoopSeconds * SampleVideo.Fps);
        // FrameLimit can shorten the loop but not lengthen it; null means the whole loop.
        int toWrite = Math.Min(frameCount, options.FrameLimit ?? frameCount);
        string videoName = options.GroupVideoName, truthName = options.GroupTruthName;
        // Keyed by frame number so the writer's callback can look up each frame directly. A
        // snapshot beyond a shortened loop is simply not reached.
        var snapshotFrames = Snapshots.ToDictionary(s => (int)Math.Round(s.Time * SampleVideo.Fps), s => s.Name);
        if (options.SnapshotDir is not null)
        {
            Directory.CreateDirectory(options.SnapshotDir);
        }

        var frames = new List<JsonNode>(toWrite);
        // The first callback makes frame i, the second gets the finished picture. SaveSnapshot
        // reads Truths[i] and Hidden[i], which Compose has filled by then. Noise goes on after
        // blending, so heads and room share one grain.
        LoopWriter.Write(options.OutDir, videoName, frameSize, SampleVideo.Fps, toWrite, SampleVideo.JpegQuality, i =>
        {
            double time = i / SampleVideo.Fps;
            var frame = Compose(heads, i, time, frameSize, room, out var ranks);
            noise.Apply(frame, i);
            frames.Add(FrameNode(heads, i, time, ranks));
            return frame;
        }, (i, frame) =>
        {
            if (options.SnapshotDir is not null && snapshotFrames.TryGetValue(i, out string? name))
            {
                SaveSnapshot(options.SnapshotDir, i, name, frame, heads);
            }
        }, log);

        string truthPath = Path.Combine(options.OutDir, truthName);
        // Has to follow the writing of the video: the header's runs are computed from the truths
        // that the frame callback collected.
        TruthFile.Write(truthPath, Header(videoName, frameSize, toWrite, heads), frames);
        log.WriteLine($"wrote {truthPath}");
        Summarise(heads, toWrite, log);
    }

    /// <summary>
    /// Lays the heads over the room, furthest first, and measures how much of each face box the nearer heads cover.
    /// <paramref name="ranks"/> gives each head's place counted from the nearest (0).
    /// </summary>
    private static Mat Compose(List<Head> heads, int index, double time, Size frameSize, Mat room, out int[] ranks)
    {
        // ToList renders each head exactly once. Left lazy, the query would render again on every
        // pass, and the finally block would dispose other Mats than the ones blended.
        var layers = heads.Select(h =>
        {
            var pose = h.At(time, frameSize);
            var (person, alpha, truth) = h.Renderer.RenderPerson(pose, index, time);
            return (Head: h, Person: person, Alpha: alpha, Truth: truth);
        }).ToList();
        try
        {
            // Holds indices into heads, nearest first. Depths 1, 2, 0 give the order 2, 0, 1 and
            // hence the ranks 1, 2, 0.
            var order = Enumerable.Range(0, heads.Count).OrderBy(k => heads[k].Depth).ToArray();
            ranks = new int[heads.Count];
            // Running coverage of the heads already visited. It starts at zero, so the nearest
            // head always gets a hidden share of 0.
            using var nearer = new Mat(frameSize, MatType.CV_32FC1, Scalar.All(0));
            foreach (var (k, rank) in order.Select((k, rank) => (k, rank)))
            {
                var l = layers[k];
                ranks[k] = rank;
                l.Head.Truths.Add(l.Truth);
                // Measured before this head's own alpha is merged in below; the other way round,
                // each head would count as hiding itself.
                l.Head.Hidden.Add(Math.Round(CoveredShare(nearer, l.Truth.FaceBox), 3));
                // The maximum, not the sum, keeps coverage within the range of a single alpha: two
                // nearer heads at 0.3 on a pixel stay 0.3 and do not add up to a covered one.
                Cv2.Max(nearer, l.Alpha, nearer);
            }

            // A copy, since the blending below writes into it and the room is needed unchanged for
            // the next frame.
            var frame = room.Clone();
            foreach (var k in order.Reverse())
            {
                using var over = RoomBackground.Blend(layers[k].Person, frame, layers[k].Alpha);
                over.CopyTo(frame);
            }

            return frame;
        }
        finally
        {
            foreach (var l in layers)
            {
                l.Person.Dispose();
                l.Alpha.Dispose();
            }
        }
    }

    /// <summary>Share of the box's part inside the picture where nearer heads' coverage is at least a half; 0 off the picture.</summary>
    private static double CoveredShare(Mat nearer, FaceBox box)
    {
        // Rounds the box outwards to whole pixels and cuts it at the picture's edges: X = -10.4
        // with a width of 100 gives columns 0 to 90, the end not included.
        int x0 = Math.Clamp((int)Math.Floor(box.X), 0, nearer.Cols), y0 = Math.Clamp((int)Math.Floor(box.Y), 0, nearer.Rows);
        int x1 = Math.Clamp((int)Math.Ceiling(box.X + box.Width), 0, nearer.Cols), y1 = Math.Clamp((int)Math.Ceiling(box.Y + box.Height), 0, nearer.Rows);
        // A box wholly off the picture collapses to no pixels here, which also keeps the division
        // below away from zero.
        if (x1 <= x0 || y1 <= y0)
        {
            return 0;
        }

        using var part = new Mat(nearer, new Rect(x0, y0, x1 - x0, y1 - y0));
        using var covered = new Mat();
        // Pixels above 0.5 become 1 and the rest 0, so the sum counts covered pixels: 500 in a
        // part of 40 by 50 give 0.25.
        Cv2.Threshold(part, covered, 0.5, 1, ThresholdTypes.Binary);
        return Cv2.Sum(covered).Val0 / ((x1 - x0) * (y1 - y0));
    }

    /// <summary>
    /// Needs Compose to have run for this index, as it reads the entries added there.
    /// </summary>
    private static JsonNode FrameNode(List<Head> heads, int index, double time, int[] ranks)
    {
        var list = new JsonArray();
        for (int k = 0; k < heads.Count; k++)
        {
            var head = new JsonObject { ["id"] = heads[k].Id };
            foreach (var (key, value) in TruthFile.ToNode(heads[k].Truths[index]).ToList())
            {
                // A JsonNode can have only one parent, so a value still held by the truth's node
                // must be cloned before it goes into this object.
                head[key] = value?.DeepClone();
            }

            head["hiddenFraction"] = heads[k].Hidden[index];
            head["depthRank"] = ranks[k];
            list.Add(head);
        }

        return new JsonObject { ["index"] = index, ["time"] = Math.Round(time, 4), ["heads"] = list };
    }

    /// <summary>
    /// Starts from the first head's single-head header for the loop-wide fields, then moves what
    /// differs per head into the "heads" entries.
    /// </summary>
    private static JsonObject Header(string video, Size frameSize, int frameCount, List<Head> heads)
    {
        var first = heads[0];
        var header = TruthFile.ToNode(SampleVideo.Header(video, frameSize, frameCount, first.Photo + ".jpg", first.Renderer, first.Truths));
        var runs = new[] { "faceOutFrames", "partlyInFrames", "outOfPortraitFrames", "mouthOpenFrames" };
        var perHead = new JsonArray();
        foreach (var head in heads)
        {
            // A full header is built for each head just to take its run lists; the names in runs
            // must exist in it, or the clone below fails on null.
            var own = TruthFile.ToNode(SampleVideo.Header(video, frameSize, frameCount, head.Photo + ".jpg", head.Renderer, head.Truths));
            var entry = new JsonObject { ["id"] = head.Id, ["source"] = head.Photo + ".jpg" };
            foreach (var name in runs)
            {
                entry[name] = own[name]!.DeepClone();
            }

            entry["hiddenFrames"] = RunsNode(SampleVideo.Runs(head.Hidden, h => h >= HiddenThreshold));
            perHead.Add(entry);
        }

        // These lists describe the first head alone, so at the top level they would read as if
        // they held for the group.
        foreach (var name in runs)
        {
            header.Remove(name);
        }

        header["source"] = string.Join(", ", heads.Select(h => h.Photo + ".jpg"));
        header["headsAre"] = "every frame lists every head, in id order, in or out of the picture; a head's id stays with it for the whole loop";
        header["hiddenFractionIs"] = "the share of the face box's part inside the picture that nearer heads (hair and shoulders included) cover at least half; " +
                                     "inPicture and inPortrait are about the picture's edges only";
        header["depthRankIs"] = "the head's place counted from the nearest to the camera (0), the same all through the loop; nearer heads are " +
                                "drawn over further ones (distance assumes one head size, and these heads differ a little)";
        header["heads"] = perHead;
        header["threeHeadsInPictureFrames"] = RunsNode(SampleVideo.Runs(Enumerable.Range(0, frameCount).ToList(), i => heads.All(h => h.Truths[i].InPicture)));
        return header;
    }

    private static JsonArray RunsNode(int[][] runs) => new(runs.Select(r => (JsonNode)new JsonArray(r[0], r[1])).ToArray());

    private static void Summarise(List<Head> heads, int frameCount, TextWriter log)
    {
        // Each frame falls under exactly one n, from none to all heads, so the printed counts add
        // up to frameCount.
        for (int n = 0; n <= heads.Count; n++)
        {
            int count = Enumerable.Range(0, frameCount).Count(i => heads.Count(h => h.Truths[i].InPicture) == n);
            log.WriteLine($"{n} heads wholly in the picture in {count} frames");
        }

        foreach (var head in heads)
        {
            var present = head.Truths.Where(t => t.InPicture).ToList();
            int inPortrait = head.Truths.Count(t => t.InPortrait);
            int hidden = head.Hidden.Count(h => h >= HiddenThreshold);
            // Min and Max throw on an empty list, hence the separate text for a head that is never
            // wholly in the picture.
            string widths = present.Count > 0 ? $"face box {present.Min(t => t.FaceBox.Width):F0}..{present.Max(t => t.FaceBox.Width):F0} px wide" : "never wholly in";
            log.WriteLine($"head {head.Id} ({head.Photo}): in picture {present.Count}, in the 9:16 middle {inPortrait}, at least half hidden {hidden} of {frameCount} frames; {widths}; " +
                          $"turned head at most {head.Renderer.MostHidden:P1} hidden, {head.Renderer.MostFolded:P2} of the ring folded");
        }
    }

    private static void SaveSnapshot(string dir, int index, string name, Mat frame, List<Head> heads)
    {
        Cv2.ImWrite(Path.Combine(dir, $"group-{index:D3}-{name}.png"), frame);
        // Marks are drawn on a copy, so the caller's frame stays as it was and the picture saved
        // above has no labels.
        using var marked = frame.Clone();
        foreach (var head in heads)
        {
            var truth = head.Truths[index];
            SampleVideo.MarkTruth(marked, truth);
            Cv2.PutText(marked, $"{head.Id} h={head.Hidden[index]:F2}", new Point((int)truth.FaceBox.X, (int)truth.FaceBox.Y - 4), HersheyFonts.HersheySimplex, 0.45, Scalar.Yellow, 1);
        }

        Cv2.PutText(marked, $"{index} {name}", new Point(8, 20), HersheyFonts.HersheySimplex, 0.55, Scalar.Yellow, 1);
        Cv2.ImWrite(Path.Combine(dir, $"group-{index:D3}-{name}-truth.png"), marked);
    }
}
