/*
 * Checks the bundled group video against its truth file, and the generator against both. Some
 * tests read only the JSON, for stable ids, depth order, portrait bounds and header runs; another
 * decodes the video and compares brightness at the places the truth names. The last ones rerun the
 * generator for a few frames, comparing the raw JPEG data and truth lines, and check how options
 * choose the file names. The parsed truth is shared through one lazy document, while each test
 * that decodes video opens its own capture.
 */
using System.Text;
using System.Text.Json;
using Mongle.Testing;
using OpenCvSharp;

namespace SampleCameraGenerator.Tests;

/// <summary>The bundled group video and its truth: every head in every frame under one id, where the pictures show it.</summary>
public class GroupVideoTests
{
    private static string VideoPath => Path.Combine(RepoPaths.Assets, "camera", GroupVideo.VideoName);
    private static string TruthPath => Path.Combine(RepoPaths.Assets, "camera", GroupVideo.TruthName);

    private static readonly Lazy<JsonDocument> Truth = new(() => JsonDocument.Parse(File.ReadAllText(TruthPath)));

    /// <summary>
    /// Builds a new array on each access, so the tests keep it in a local before looping.
    /// </summary>
    private static JsonElement[] Frames => Truth.Value.RootElement.GetProperty("frames").EnumerateArray().ToArray();

    private static double[] Xy(JsonElement head, string name) => [head.GetProperty(name)[0].GetDouble(), head.GetProperty(name)[1].GetDouble()];

    [Fact]
    public void Every_frame_lists_every_head_under_the_same_id_and_a_head_moves_on_smoothly()
    {
        var frames = Frames;
        // The block closes the video as soon as its frame count is read; the JSON alone serves the
        // rest of the test.
        using (var capture = new VideoCapture(VideoPath, VideoCaptureAPIs.OPENCV_MJPEG))
        {
            Assert.Equal(frames.Length, (int)capture.Get(VideoCaptureProperties.FrameCount));
        }

        Assert.Equal(frames.Length, Truth.Value.RootElement.GetProperty("frameCount").GetInt32());
        int[] ids = [.. GroupVideo.Heads.Select(h => h.Id)];
        var counts = new HashSet<int>();
        for (int i = 0; i < frames.Length; i++)
        {
            var heads = frames[i].GetProperty("heads").EnumerateArray().ToArray();
            Assert.Equal(i, frames[i].GetProperty("index").GetInt32());
            // Compares the ids in order, not as a set, so position k in the list means the same
            // head in each frame. The comparisons by index below and in the other tests depend on
            // that.
            Assert.Equal(ids, heads.Select(h => h.GetProperty("id").GetInt32()));
            // Sorted ranks must equal 0, 1, 2 and so on, which rules out both ties and gaps.
            Assert.Equal(Enumerable.Range(0, ids.Length), heads.Select(h => h.GetProperty("depthRank").GetInt32()).Order());
            counts.Add(heads.Count(h => h.GetProperty("inPicture").GetBoolean()));
            if (i == 0)
            {
                continue;
            }

            // While it can be seen a head moves by less than the gap between two heads (even ducking away fast): the ids
            // follow the heads, also where they cross.
            var before = frames[i - 1].GetProperty("heads").EnumerateArray().ToArray();
            for (int k = 0; k < heads.Length; k++)
            {
                // A head is compared only if some of it shows in both frames, so a jump made while
                // it is out of sight is allowed.
                if (heads[k].GetProperty("visibleFraction").GetDouble() > 0 && before[k].GetProperty("visibleFraction").GetDouble() > 0)
                {
                    double[] a = Xy(before[k], "eyesCentre"), b = Xy(heads[k], "eyesCentre");
                    // The distance is the sum of the horizontal and vertical moves: 20 across and
                    // 15 down make 35 and pass, while 40 in total fails.
                    Assert.True(Math.Abs(a[0] - b[0]) + Math.Abs(a[1] - b[1]) < 40, $"head {k} jumps from frame {i - 1} to {i}");
                }
            }
        }

        // Over the whole loop the number of heads wholly in the picture takes both values, 2 and
        // 3, and no other.
        Assert.Equal([2, 3], counts.Order());
    }

    /// <summary>Heads whose faces overlap keep their order in depth: one passing behind another stays behind it all the way.</summary>
    [Fact]
    public void Overlapping_heads_keep_their_order_in_depth()
    {
        static (double X0, double Y0, double X1, double Y1) Box(JsonElement head)
        {
            var b = head.GetProperty("faceBox");
            double x = b.GetProperty("x").GetDouble(), y = b.GetProperty("y").GetDouble();
            return (x, y, x + b.GetProperty("width").GetDouble(), y + b.GetProperty("height").GetDouble());
        }

        var frames = Frames;
        int overlapping = 0;
        for (int i = 1; i < frames.Length; i++)
        {
            var before = frames[i - 1].GetProperty("heads").EnumerateArray().ToArray();
            var heads = frames[i].GetProperty("heads").EnumerateArray().ToArray();
            for (int a = 0; a < heads.Length; a++)
            {
                for (int b = a + 1; b < heads.Length; b++)
                {
                    var (p, q) = (Box(heads[a]), Box(heads[b]));
                    // Boxes that only touch do not count as overlapping: one ending at x = 100 and
                    // one starting there are skipped. The boxes come from the current frame alone;
                    // the previous frame supplies only its ranks.
                    if (p.X0 >= q.X1 || q.X0 >= p.X1 || p.Y0 >= q.Y1 || q.Y0 >= p.Y1)
                    {
                        continue;
                    }

                    overlapping++;
                    // Only a change in the pair's order between the two frames matters, so the
                    // test holds whichever end of the ranking is nearest.
                    bool nearer(JsonElement[] f) => f[a].GetProperty("depthRank").GetInt32() < f[b].GetProperty("depthRank").GetInt32();
                    Assert.True(nearer(before) == nearer(heads), $"heads {a} and {b} swap places in depth at frame {i} while their faces overlap");
                }
            }
        }

        // Without enough overlaps the loop above could pass with nothing checked. The counter
        // rises once per overlapping pair per frame.
        Assert.True(overlapping > 30, $"faces overlap in only {overlapping} frame pairs");
    }

    [Fact]
    public void A_head_in_the_portrait_middle_lies_wholly_inside_it_and_the_header_runs_match_the_frames()
    {
        var root = Truth.Value.RootElement;
        double width = root.GetProperty("width").GetDouble(), height = root.GetProperty("height").GetDouble();
        // Uses exact division, so at 640 × 480 the middle runs from 185 to 455. InRange accepts
        // both ends, so a box that touches an edge passes.
        double middle = height * 9 / 16, left = (width - middle) / 2;
        var frames = Frames;
        var perHead = root.GetProperty("heads").EnumerateArray().ToArray();
        for (int k = 0; k < perHead.Length; k++)
        {
            // Head k of the header is matched with head k of each frame by position, not by id.
            var truths = frames.Select(f => f.GetProperty("heads")[k]).ToArray();
            foreach (var t in truths.Where(t => t.GetProperty("inPortrait").GetBoolean()))
            {
                var box = t.GetProperty("faceBox");
                double x = box.GetProperty("x").GetDouble(), y = box.GetProperty("y").GetDouble();
                Assert.True(t.GetProperty("inPicture").GetBoolean());
                Assert.InRange(x, left, left + middle);
                Assert.InRange(x + box.GetProperty("width").GetDouble(), left, left + middle);
                Assert.InRange(y, 0, height);
                Assert.InRange(y + box.GetProperty("height").GetDouble(), 0, height);
            }

            Assert.All(truths, t => Assert.InRange(t.GetProperty("hiddenFraction").GetDouble(), 0, 1));
            int[][] Runs(string name) => perHead[k].GetProperty(name).EnumerateArray().Select(r => new[] { r[0].GetInt32(), r[1].GetInt32() }).ToArray();
            // Works the runs out again from the per-frame values with the generator's own Runs and
            // expects the header to list the same ones. This catches a header that disagrees with
            // its frames, but not a mistake inside Runs itself.
            Assert.Equal(SampleVideo.Runs(truths, t => t.GetProperty("visibleFraction").GetDouble() == 0), Runs("faceOutFrames"));
            Assert.Equal(SampleVideo.Runs(truths, t => !t.GetProperty("inPortrait").GetBoolean()), Runs("outOfPortraitFrames"));
            Assert.Equal(SampleVideo.Runs(truths, t => t.GetProperty("hiddenFraction").GetDouble() >= GroupVideo.HiddenThreshold), Runs("hiddenFrames"));
        }

        // The loop holds its story: one head leaves and comes back, one passes wholly behind another while in the picture.
        Assert.Contains(perHead, h => h.GetProperty("faceOutFrames").GetArrayLength() == 1 && h.GetProperty("faceOutFrames")[0][0].GetInt32() > 0);
        Assert.Contains(frames, f => f.GetProperty("heads").EnumerateArray().Any(h => h.GetProperty("inPicture").GetBoolean() && h.GetProperty("hiddenFraction").GetDouble() > 0.9));
    }

    /// <summary>Where the truth puts a head's pupils (the head all but unhidden), and its open mouth, the picture is darker than the face around them.</summary>
    [Fact]
    public void The_pictures_show_each_head_where_the_truth_puts_it()
    {
        var frames = Frames;
        using var capture = new VideoCapture(VideoPath, VideoCaptureAPIs.OPENCV_MJPEG);
        using var frame = new Mat();
        using var grey = new Mat();
        int checkedHeads = 0, openMouths = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            // Each frame has to be read, even those skipped below, because the capture only moves
            // forward one picture per Read and i must stay in step with it.
            Assert.True(capture.Read(frame) && !frame.Empty(), $"frame {i}");
            if (i % 3 != 0)
            {
                continue;
            }

            Cv2.CvtColor(frame, grey, ColorConversionCodes.BGR2GRAY);
            foreach (var head in frames[i].GetProperty("heads").EnumerateArray())
            {
                // A head cut by the picture's edge, or more than a tenth hidden, may show
                // something else at its pupils, so its brightness proves nothing.
                if (!head.GetProperty("inPicture").GetBoolean() || head.GetProperty("hiddenFraction").GetDouble() > 0.1)
                {
                    continue;
                }

                var box = head.GetProperty("faceBox");
                // The reference is the mean over a square at the middle of the face box, sized by
                // its width: a box 100 wide gives a radius of 40, so 81 × 81 pixels.
                var face = Mean(grey, box.GetProperty("x").GetDouble() + box.GetProperty("width").GetDouble() / 2, box.GetProperty("y").GetDouble() + box.GetProperty("height").GetDouble() / 2, box.GetProperty("width").GetDouble() / 2.5);
                foreach (var pupil in new[] { "leftPupil", "rightPupil" })
                {
                    var p = Xy(head, pupil);
                    // Averages 5 × 5 pixels around the pupil, which must be more than 15 grey
                    // levels below the face. The mean absorbs compression noise and small errors
                    // of position.
                    Assert.True(Mean(grey, p[0], p[1], 2) < face - 15, $"frame {i}, head {head.GetProperty("id")}: {pupil} is not darker than the face");
                }

                if (head.GetProperty("mouthOpening").GetDouble() >= 0.7)
                {
                    var m = Xy(head, "mouthCentre");
                    // The open mouth is a larger dark area, so it gets a 7 × 7 patch and a
                    // stricter margin of 30 levels.
                    Assert.True(Mean(grey, m[0], m[1], 3) < face - 30, $"frame {i}, head {head.GetProperty("id")}: the open mouth is not dark");
                    openMouths++;
                }

                checkedHeads++;
            }
        }

        // Guards against an empty pass: if the filters above let too few heads or open mouths
        // through, the test fails.
        Assert.True(checkedHeads > 200 && openMouths >= 5, $"{checkedHeads} heads, {openMouths} open mouths checked");
    }

    /// <summary>
    /// Averages a square of side 2r + 1, with the radius rounded up, cut to the picture. With r = 2
    /// and x = 1 the columns would run from -1 to 3, and 0 to 3 remain. The part is a view on the
    /// grey image's pixels, so disposing of it leaves the image intact.
    /// </summary>
    private static double Mean(Mat grey, double x, double y, double radius)
    {
        int r = (int)Math.Ceiling(radius);
        var rect = new Rect((int)Math.Round(x) - r, (int)Math.Round(y) - r, 2 * r + 1, 2 * r + 1).Intersect(new Rect(0, 0, grey.Cols, grey.Rows));
        using var part = new Mat(grey, rect);
        return Cv2.Mean(part).Val0;
    }

    [FacesFact]
    public void The_generator_makes_the_bundled_video_and_truth_again_byte_for_byte()
    {
        using var temp = new TempFolder("mgl_group_video_");
        const int frames = 8;
        var options = Options.Parse([RepoPaths.Faces, "--group", "--frames", $"{frames}", "--out", temp.Path], RepoPaths.Root);
        GroupVideo.Make(options, TextWriter.Null);

        // Only the bundled side is cut to eight frames, so a generated video with too many frames
        // fails as well as one with different bytes.
        Assert.Equal(JpegFrames(VideoPath).Take(frames), JpegFrames(Path.Combine(temp.Path, GroupVideo.VideoName)), new BytesComparer());
        // Keeps only the lines that hold a frame, since header values such as the frame count
        // differ in a short run. The comma is trimmed because the eighth frame ends the short list
        // but is followed by another in the bundled file.
        static IEnumerable<string> FrameLines(string path) => File.ReadLines(path).Where(l => l.StartsWith("{\"index\":", StringComparison.Ordinal)).Select(l => l.TrimEnd(','));
        Assert.Equal(FrameLines(TruthPath).Take(frames), FrameLines(Path.Combine(temp.Path, GroupVideo.TruthName)));
    }

    /// <summary>
    /// The group file names are worked out even when the option is absent, as the first case shows,
    /// and only a size given explicitly here adds a suffix.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, "sample_group.avi")]
    [InlineData(new[] { "--group" }, true, "sample_group.avi")]
    [InlineData(new[] { "--group", "--size", "1280x720" }, true, "sample_group_1280x720.avi")]
    public void The_group_option_picks_the_group_video_named_by_its_size(string[] args, bool group, string video)
    {
        var options = Options.Parse(args, RepoPaths.Root);
        Assert.Equal(group, options.Group);
        Assert.Equal(video, options.GroupVideoName);
        Assert.Equal(Path.GetFileNameWithoutExtension(video) + "_truth.json", options.GroupTruthName);
    }

    /// <summary>The JPEG of every "00dc" chunk of a Motion-JPEG AVI, in order.</summary>
    private static IEnumerable<byte[]> JpegFrames(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The frame chunks start right after the four letters of the list's type, hence the 4.
        int at = IndexOf(bytes, "movi") + 4;
        // Stops at the first chunk with another name, such as an index after the frames, or when
        // fewer than the 8 header bytes are left.
        while (at + 8 <= bytes.Length && Encoding.ASCII.GetString(bytes, at, 4) == "00dc")
        {
            int size = BitConverter.ToInt32(bytes, at + 4);
            yield return bytes[(at + 8)..(at + 8 + size)];
            // RIFF chunks are padded to an even length and the padding is not counted in the size:
            // a 1001-byte JPEG moves on by 8 + 1001 + 1 = 1010.
            at += 8 + size + (size & 1);
        }
    }

    private static int IndexOf(byte[] bytes, string text)
    {
        var needle = Encoding.ASCII.GetBytes(text);
        return bytes.AsSpan().IndexOf(needle);
    }

    private sealed class BytesComparer : IEqualityComparer<byte[]>
    {
        /// <summary>
        /// Compares contents, not references. A null array turns into an empty span, so null equals
        /// an empty array here.
        /// </summary>
        public bool Equals(byte[]? a, byte[]? b) => a.AsSpan().SequenceEqual(b);

        /// <summary>
        /// Equal arrays have equal lengths, so this cheap hash keeps the contract with Equals;
        /// different arrays of one length merely collide.
        /// </summary>
        public int GetHashCode(byte[] bytes) => bytes.Length;
    }
}
