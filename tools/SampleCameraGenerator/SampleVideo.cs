/*
 * Turns one selfie into a looping video, a truth file that describes each frame, and a log of
 * quality figures. Make loads the photo and its points, builds the person layer, room and noise,
 * then passes LoopWriter one callback that renders a frame and one that inspects it. The rendering
 * callback fills the list of truths, which the snapshots, the header and the summary all read
 * afterwards. Header, LoadPhoto, ForFrame, Runs and MarkTruth are public static and keep no state,
 * so other code can use them without a run of Make.
 */
using OpenCvSharp;
using SampleCameraGenerator.Faces;
using SampleCameraGenerator.Motion;
using SampleCameraGenerator.Output;
using SampleCameraGenerator.Rendering;

namespace SampleCameraGenerator;

/// <summary>Makes the sample camera's looping video and its ground truth from one selfie.</summary>
public sealed class SampleVideo
{
    /// <summary>
    /// Width and Height are the size the timeline's poses are measured in, and ForFrame converts
    /// from it; the frames themselves take their size from the options.
    /// </summary>
    public const int Width = 640;
    public const int Height = 480;
    public const double Fps = 30;
    public const int JpegQuality = 80;
    public const int Seed = 20260627;
    public const string VideoName = "sample.avi";
    public const string TruthName = "sample_truth.json";
    public const string Credit = "Selfie by L. DeBruine, CC0 (public domain dedication).";

    /// <summary>Frames worth looking at: the seam, the turns, the open mouths, the empty room.</summary>
    private static readonly (double Time, string Name)[] Snapshots =
    [
        (0, "first"), (Timeline.LoopSeconds - 1 / Fps, "last"), (4.5, "roll-left"), (9.0, "roll-right"),
        (6.55, "mouth-one"), (17.9, "mouth-two"), (8.5, "zoom-in"), (12.5, "zoom-out"), (11.4, "yaw-right"),
        (12.3, "yaw-left"), (13.5, "nod-down"), (14.0, "nod-up"), (14.15, "leaving"), (14.75, "empty-room"),
        (15.45, "coming-back"), (21.0, "small-turn"), (22.8, "small-nod"),
    ];

    /// <summary>
    /// The photo, mask, room, layer and noise stay alive until the method returns, because the
    /// renderer draws from them for each frame.
    /// </summary>
    public static void Make(Options options, TextWriter log)
    {
        using var photo = LoadPhoto(options.FacesDir, options.Photo, out var face);
        log.WriteLine($"selfie {options.Photo} ({photo.Width}x{photo.Height}), {face.Points.Count} points");

        var frameSize = new Size(options.Width, options.Height);
        using var personMask = PersonSegmenter.Segment(photo, face);
        using var room = RoomBackground.Create(photo, personMask, frameSize);
        using var layer = PersonLayer.Create(photo, face, personMask);
        using var noise = new SensorNoise(frameSize, sigma: 1.5, Seed);
        var renderer = new FrameRenderer(layer, room, noise);
        var timeline = new Timeline();

        // A frame limit can only shorten the video: a limit above the loop's own frame count is
        // cut back to one loop.
        int frameCount = (int)Math.Round(Timeline.LoopSeconds * Fps);
        int toWrite = Math.Min(frameCount, options.FrameLimit ?? frameCount);
        var truths = new List<FrameTruth>(toWrite);
        using var firstFrame = new Mat();
        using var lastFrame = new Mat();
        using var previous = new Mat();
        var steps = new List<double>(toWrite);
        // Times become frame numbers, so 4.5 s at 30 fps is frame 135. Two snapshots that round to
        // the same frame would make ToDictionary throw, so keep their times at least a frame
        // apart.
        var snapshotFrames = Snapshots.ToDictionary(s => (int)Math.Round(s.Time * Fps), s => s.Name);
        if (options.SnapshotDir is not null)
        {
            Directory.CreateDirectory(options.SnapshotDir);
        }

        // The first callback appends the truth of frame i and the second reads truths[i], so
        // frames must be rendered in order from 0 and each one rendered before it is inspected.
        LoopWriter.Write(options.OutDir, options.VideoName, frameSize, Fps, toWrite, JpegQuality, i =>
        {
            double time = i / Fps;
            var (frame, truth) = renderer.Render(ForFrame(timeline.At(time), frameSize), i, time);
            truths.Add(truth);
            return frame;
        }, (i, frame) =>
        {
            if (i == 0)
            {
                frame.CopyTo(firstFrame);
            }
            else
            {
                // Here previous still holds frame i - 1, because it is overwritten only after this
                // comparison. N frames therefore give N - 1 steps.
                steps.Add(VideoReadBack.MeanAbsDiff(frame, previous));
            }

            frame.CopyTo(previous);
            frame.CopyTo(lastFrame);
            if (options.SnapshotDir is not null && snapshotFrames.TryGetValue(i, out string? name))
            {
                SaveSnapshot(options.SnapshotDir, i, name, frame, truths[i]);
            }
        }, log);

        // The header lists runs of frames, so it can be built only once the truths are complete.
        var header = Header(options.VideoName, frameSize, toWrite, options.Photo + ".jpg", renderer, truths);
        string truthPath = Path.Combine(options.OutDir, options.TruthName);
        TruthFile.Write(truthPath, header, truths);
        log.WriteLine($"wrote {truthPath}");
        var top = renderer.HeadTopOnHead;
        log.WriteLine($"generic head on the selfie: worst anchor {renderer.FitResidual:F1} photo px off, head top at ({top.X:F0}, {top.Y:F0}, {top.Z:F0}); turned head: at most {renderer.MostHidden:P1} of it hidden, {renderer.MostFolded:P2} of the ring folded");
        Summarise(truths, log);
        // A single frame has no step to compare with, and the sorted list below would be empty.
        if (steps.Count > 0)
        {
            // The seam should look like any other step from one frame to the next.
            double seam = VideoReadBack.MeanAbsDiff(lastFrame, firstFrame);
            // The median is the upper middle value for an even count: four steps use index 2. For
            // the 95th percentile, 100 steps use index 95; the truncated index stays below the
            // count, even for one step, where it is 0. After a shortened run the seam figure
            // compares the last written frame with the first, which is not the loop's real seam.
            var sorted = steps.Order().ToList();
            log.WriteLine($"frame-to-frame change (mean abs, levels): median {sorted[sorted.Count / 2]:F2}, 95th percentile {sorted[(int)(sorted.Count * 0.95)]:F2}, max {sorted[^1]:F2}; last frame to first {seam:F2}");
        }
    }

    /// <summary>What the truth file says about a whole video of one head (and, for a group, of each head).</summary>
    public static TruthHeader Header(string video, Size frameSize, int frameCount, string source, FrameRenderer renderer, IReadOnlyList<FrameTruth> truths)
    {
        var (portraitLeft, portraitWidth) = renderer.Portrait;
        // The descriptive texts travel with the data and take their numbers from the renderer and
        // its constants, so a changed threshold or focal length shows up in the file. The run
        // lists split the frames by visible fraction: exactly 0 is out, and above 0 without the
        // whole box in the picture is partly in. Out of portrait is judged separately and also
        // covers frames that are out altogether.
        return new TruthHeader(
            video, frameSize.Width, frameSize.Height, Fps, frameCount, source, Credit,
            FaceBoxIs: "bounding box of the jaw line and brows after the mouth warp, in frame pixels",
            InPictureIs: "the whole face box lies inside the picture",
            InPortraitIs: $"the whole face box lies inside the picture's 9:16 middle (x {portraitLeft:F0} to {portraitLeft + portraitWidth:F0}), what a portrait screen shows",
            MouthOpenIs: $"mouthOpening >= {FrameRenderer.OpenThreshold} (1 = lower lip dropped by {renderer.MaxOpening:F1} photo pixels)",
            AnglesAre: "degrees as placed: the head turns in 3D about its centre, pitch first, then yaw, as seen along the line from " +
                       "the pinhole to the head's centre; yaw > 0 turns the picture-right side of the face away from the camera, pitch > 0 " +
                       "its lower part; then roll > 0 turns the picture clockwise on screen",
            HeadTopIs: "a point on the head: the top of the head's outline (hair included) in the selfie, straight above the middle of the " +
                       "pupils and square to the line between them, lifted onto the generic head's surface, then turned and projected like " +
                       "every other point; in frame pixels",
            EyesCentreIs: "the middle of the two pupils, in frame pixels",
            MouthCentreIs: "the middle of the mouth's opening (the inner edges of both lips after the mouth warp), in frame pixels",
            CrownTopIs: "the top of the head's outline (hair included) in this frame: where the person's outline is crossed going up from " +
                        "the middle of the eyes, square to the line between them; in frame pixels",
            DistanceIs: $"from the pinhole to the head's centre in face-model units (eyes 68 apart); the pinhole's focal length is {renderer.FocalLength:F0} frame pixels",
            FaceOutFrames: Runs(truths, t => t.VisibleFraction == 0),
            PartlyInFrames: Runs(truths, t => t.VisibleFraction > 0 && !t.InPicture),
            OutOfPortraitFrames: Runs(truths, t => !t.InPortrait),
            MouthOpenFrames: Runs(truths, t => t.MouthOpen));
    }

    /// <summary>The selfie and its points; a missing or unreadable one stops the run with one clear message.</summary>
    public static Mat LoadPhoto(string facesDir, string name, out FaceTemplate face)
    {
        // The photo and its points share one base name and differ only in extension, so both paths
        // come from the same option.
        string photoPath = Path.Combine(facesDir, name + ".jpg");
        string templatePath = Path.Combine(facesDir, name + ".tem");
        if (!File.Exists(photoPath) || !File.Exists(templatePath))
        {
            throw new FileNotFoundException($"the selfie {photoPath} and its points {templatePath} must both exist (faces folder: {facesDir})");
        }

        // ImRead reports an undecodable file by returning an empty Mat, not by throwing, so the
        // result has to be tested.
        var photo = Cv2.ImRead(photoPath, ImreadModes.Color);
        if (photo.Empty())
        {
            // The caller never receives this Mat when the method throws, so it is released here.
            // On success the caller owns the photo and must dispose of it.
            photo.Dispose();
            throw new InvalidDataException($"{photoPath}: not a picture OpenCV can read");
        }

        face = FaceTemplate.Load(templatePath);
        return photo;
    }

    /// <summary>
    /// The timeline is laid out for a 640 × 480 frame; another size shows the same framing: scaled by the height
    /// ratio and centred on the wider or narrower frame.
    /// </summary>
    public static Pose ForFrame(Pose pose, Size frame)
    {
        // For a 1280 × 720 frame k is 1.5: a pose at x = 420, 100 right of the middle, lands at
        // 640 + 150 = 790, and y = 240 becomes 360. Only the height sets the scale, so a wider
        // frame shows more room at the sides, not a larger head.
        double k = (double)frame.Height / Height;
        return pose with { X = frame.Width / 2.0 + (pose.X - Width / 2.0) * k, Y = pose.Y * k, Scale = pose.Scale * k };
    }

    /// <summary>First and last index of each run of frames that match.</summary>
    public static int[][] Runs<T>(IReadOnlyList<T> truths, Func<T, bool> match)
    {
        // Both ends of a run are inclusive. The loop goes one index past the end, where hit is
        // false, so that a run reaching the last frame is closed too. For no, yes, yes, no, yes
        // the result is [1, 2] and [4, 4]; an empty list gives no runs.
        var runs = new List<int[]>();
        int start = -1;
        for (int i = 0; i <= truths.Count; i++)
        {
            bool hit = i < truths.Count && match(truths[i]);
            if (hit && start < 0)
            {
                start = i;
            }
            else if (!hit && start >= 0)
            {
                runs.Add([start, i - 1]);
                start = -1;
            }
        }

        return runs.ToArray();
    }

    private static void Summarise(IReadOnlyList<FrameTruth> truths, TextWriter log)
    {
        int inPicture = truths.Count(t => t.InPicture);
        int inPortrait = truths.Count(t => t.InPortrait);
        int gone = truths.Count(t => t.VisibleFraction == 0);
        int open = truths.Count(t => t.MouthOpen);
        // The end time is that of the frame after the run, so the span covers the last frame's own
        // duration: frames 30 to 59 at 30 fps print as 1.00-2.00 s.
        string Ranges(int[][] runs) => string.Join(", ", runs.Select(r => $"{r[0] / Fps:F2}-{(r[1] + 1) / Fps:F2} s (frames {r[0]}-{r[1]})"));
        log.WriteLine($"face out of the picture {Ranges(Runs(truths, t => t.VisibleFraction == 0))}; mouth open {Ranges(Runs(truths, t => t.MouthOpen))}");
        var present = truths.Where(t => t.InPicture).ToList();
        // The partly visible count is what remains, which holds as long as no frame is both wholly
        // in the picture and at visible fraction 0.
        log.WriteLine($"face wholly in picture in {inPicture} frames, wholly out in {gone}, partly in {truths.Count - inPicture - gone}; mouth open in {open}");
        // The divisor is at least 1, so an empty list prints a share of 0 and not NaN.
        log.WriteLine($"face inside the 9:16 middle in {inPortrait} of {truths.Count} frames ({(double)inPortrait / Math.Max(1, truths.Count):P1}); outside in {Ranges(Runs(truths, t => !t.InPortrait))}");
        // Min and Max throw on an empty sequence, so the ranges are logged only if some frame
        // holds the whole face.
        if (present.Count > 0)
        {
            log.WriteLine($"face box width {present.Min(t => t.FaceBox.Width):F0}..{present.Max(t => t.FaceBox.Width):F0} px, " +
                          $"roll {present.Min(t => t.Roll):F1}..{present.Max(t => t.Roll):F1}°, yaw {present.Min(t => t.Yaw):F1}..{present.Max(t => t.Yaw):F1}°, " +
                          $"pitch {present.Min(t => t.Pitch):F1}..{present.Max(t => t.Pitch):F1}°");
        }
    }

    /// <summary>
    /// Saves the clean frame first, then draws on a clone, so the caller's frame stays unmarked.
    /// The three-digit index makes the files sort in frame order.
    /// </summary>
    private static void SaveSnapshot(string dir, int index, string name, Mat frame, FrameTruth truth)
    {
        Cv2.ImWrite(Path.Combine(dir, $"{index:D3}-{name}.png"), frame);
        using var marked = frame.Clone();
        MarkTruth(marked, truth);
        Cv2.PutText(marked, $"{index} {name} open={truth.MouthOpening:F2} in={truth.InPicture}", new Point(8, 20), HersheyFonts.HersheySimplex, 0.55, Scalar.Yellow, 1);
        Cv2.ImWrite(Path.Combine(dir, $"{index:D3}-{name}-truth.png"), marked);
    }

    /// <summary>Draws one head's truth and the portrait middle's edges on a frame.</summary>
    public static void MarkTruth(Mat marked, FrameTruth truth)
    {
        // Draws straight onto the Mat it is given; pass a copy if the frame is still needed clean.
        // Box values are truncated to whole pixels.
        var b = truth.FaceBox;
        Cv2.Rectangle(marked, new Rect((int)b.X, (int)b.Y, (int)b.Width, (int)b.Height), Scalar.Lime, 1);
        foreach (var p in new[] { truth.LeftPupil, truth.RightPupil, truth.NoseBase, truth.MouthLeft, truth.MouthRight })
        {
            Cv2.Circle(marked, new Point(p[0], p[1]), 3, Scalar.Red, -1);
        }

        Cv2.Circle(marked, new Point(truth.HeadTop[0], truth.HeadTop[1]), 4, Scalar.Cyan, 2);
        Cv2.DrawMarker(marked, new Point(truth.CrownTop[0], truth.CrownTop[1]), Scalar.Magenta, MarkerTypes.TriangleDown, 10, 2);
        Cv2.DrawMarker(marked, new Point(truth.EyesCentre[0], truth.EyesCentre[1]), Scalar.Yellow, MarkerTypes.Cross, 10, 1);
        Cv2.DrawMarker(marked, new Point(truth.MouthCentre[0], truth.MouthCentre[1]), Scalar.Yellow, MarkerTypes.Cross, 10, 1);
        // The 9:16 middle a portrait screen shows.
        int middle = marked.Height * 9 / 16, left = (marked.Width - middle) / 2;
        // Whole-number arithmetic places these edges: a 640 × 480 frame gives a middle 270 wide
        // from x = 185 to 455. At 1280 × 720 the left edge is 437, half a pixel short of the exact
        // 437.5.
        Cv2.Line(marked, new Point(left, 0), new Point(left, marked.Height), Scalar.White, 1);
        Cv2.Line(marked, new Point(left + middle, 0), new Point(left + middle, marked.Height), Scalar.White, 1);
    }
}
