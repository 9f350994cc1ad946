/*
 * Checks FaceLandmarkDetector on face photographs, made-up pixel buffers and broken model files,
 * covering both its results and its error reports. The usual path is SetImage, then Detect for the
 * rectangles, then DetectLandmark for the points inside one of them. An overload of DetectLandmark
 * takes a pointer and reads a picture in place, without SetImage. No detector is shared between
 * tests. The tests marked FacesFact or FacesTheory are skipped when the photographs or the teacher
 * model are absent, while the others need only the repository's own model.
 */
using System.Drawing;
using System.Numerics;

namespace Mongle.Dlib.Tests;

public sealed class FaceLandmarkDetectorTests
{
    // Our index i is the 68-point layout's index Layout[i].
    private static readonly int[] Layout = [30, 33, 36, 39, 42, 45, 0, 8, 16, 48, 51, 54, 57, 60, 62, 64, 66];

    [FacesTheory]
    [InlineData("lisa/lisa1.jpg")]
    [InlineData("lisa/lisa2.jpg")]
    [InlineData("lisa/lisa3.jpg")]
    [InlineData("lisa/lisa4.jpg")]
    public void Detect_finds_the_one_face_of_a_selfie_around_its_hand_placed_pupils(string photo)
    {
        using var detector = new FaceLandmarkDetector(TestFiles.Model);
        var image = TestFiles.LoadRgba(TestFiles.Face(photo));
        // The stride is in bytes: LoadRgba packs its rows tightly at four bytes a pixel, so a row
        // is width * 4.
        detector.SetImage(image.Data, image.Width, image.Height, image.Width * 4);

        // Assert.Single fails on no face as well as on two, and hands back the one it found.
        var face = Assert.Single(detector.Detect());

        // The first two hand-placed points of these templates are the pupils.
        var pupils = ReadTemplate(Path.ChangeExtension(TestFiles.Face(photo), ".tem")).Take(2).ToArray();
        foreach (var pupil in pupils)
        {
            Assert.True(face.Contains(pupil.X, pupil.Y), $"{face} does not contain the pupil {pupil}");
        }
    }

    [FacesFact]
    public void Our_17_points_agree_with_the_68_point_teacher_on_a_held_out_person()
    {
        // lisa/ and zoom/ show the one person the trainer always keeps out of training.
        using var ours = new FaceLandmarkDetector(TestFiles.Model);
        // The teacher only fits landmarks here. Its own Detect is not called, so a difference
        // between the models cannot come from different rectangles.
        using var teacher = new FaceLandmarkDetector(TestFiles.TeacherModel);
        Assert.Equal(17, ours.LandmarkCount);
        Assert.Equal(68, teacher.LandmarkCount);

        // Directory.GetFiles promises no order, so the paths are sorted to make every run go
        // through the photographs alike.
        var photos = Directory.GetFiles(TestFiles.Face("lisa"), "*.jpg").Concat(Directory.GetFiles(TestFiles.Face("zoom"), "*.jpg")).Order().ToArray();
        var errors = new List<double>();
        foreach (var photo in photos)
        {
            var image = TestFiles.LoadRgba(photo);
            ours.SetImage(image.Data, image.Width, image.Height, image.Width * 4);
            teacher.SetImage(image.Data, image.Width, image.Height, image.Width * 4);
            var faces = ours.Detect();
            // A photograph without a detected face adds no error; the count check after the loop
            // limits how many may be passed over this way.
            if (faces.Count == 0)
            {
                continue;
            }

            var mine = ours.DetectLandmark(faces[0]);
            // Both models get the same rectangle from our detector, which leaves the fit itself as
            // the only thing compared.
            var reference = teacher.DetectLandmark(faces[0]);
            Assert.NotNull(mine);
            Assert.NotNull(reference);
            Assert.Equal(17, mine.Count);
            // Points 36 and 45 are the outer eye corners in the 68-point layout. Dividing by their
            // distance makes the error independent of face size: 4 pixels off with the corners 100
            // pixels apart counts as 0.04.
            var interOcular = Vector2.Distance(reference[36], reference[45]);
            // Point i of ours is measured against the teacher's point Layout[i]; for example, our
            // point 2 is held against the teacher's point 36.
            var perPoint = mine.Select((p, i) => Vector2.Distance(p, reference[Layout[i]]) / interOcular).ToArray();
            // A single point may stray up to a fifth of the eye distance, which is looser than the
            // 5% asked of the mean over all photographs.
            Assert.True(perPoint.Max() < 0.2, $"{Path.GetFileName(photo)}: a point is {perPoint.Max():P1} of the eye distance off");
            errors.Add(perPoint.Average());
        }

        // At most one photograph may go without a face. Otherwise a detector that finds few faces
        // could pass on a handful of easy ones.
        Assert.True(errors.Count >= photos.Length - 1, $"faces found in only {errors.Count} of {photos.Length} photographs");
        Assert.True(errors.Average() < 0.05, $"mean error {errors.Average():P2} of the inter-ocular distance");
    }

    [FacesFact]
    public void A_padded_stride_gives_the_same_faces_and_landmarks_as_tight_rows()
    {
        using var detector = new FaceLandmarkDetector(TestFiles.Model);
        var image = TestFiles.LoadRgba(TestFiles.Face("lisa/lisa1.jpg"));
        detector.SetImage(image.Data, image.Width, image.Height, image.Width * 4);
        var tightFace = Assert.Single(detector.Detect());
        var tightPoints = detector.DetectLandmark(tightFace);

        // The 36 extra bytes make each row longer than its pixels: a 640-pixel row takes 2560
        // bytes and the next one starts at 2596.
        var stride = (image.Width * 4) + 36;
        // The padding is not black, so a detector that took it for pixels, or assumed tight rows,
        // would see a different picture.
        var padded = Padded(image, stride, 0xAB);

        detector.SetImage(padded, image.Width, image.Height, stride);
        var faces = new List<RectangleF>();
        // This half uses the overloads that fill the caller's list and span, so they are checked
        // against the ones that return new lists too.
        Assert.Equal(1, detector.Detect(faces));
        Assert.Equal(tightFace, faces[0]);
        Span<Vector2> points = stackalloc Vector2[detector.LandmarkCount];
        Assert.True(detector.DetectLandmark(faces[0], points));
        // Compared without a tolerance: the visible pixels are the same, so the points must match
        // to the last bit.
        Assert.Equal(tightPoints, points.ToArray());
    }

    [FacesTheory]
    [InlineData("lisa/lisa1.jpg", 0f, 0f)]
    [InlineData("lisa/lisa3.jpg", 0.1f, -0.05f)]
    [InlineData("lisa/lisa2.jpg", -0.7f, -0.6f)]
    public void A_fit_on_the_picture_read_in_place_gives_the_points_of_a_fit_after_SetImage(string photo, float shiftX, float shiftY)
    {
        using var detector = new FaceLandmarkDetector(TestFiles.Model);
        var image = TestFiles.LoadRgba(TestFiles.Face(photo));
        var stride = (image.Width * 4) + 20;
        var padded = Padded(image, stride, 0xCD);

        detector.SetImage(padded, image.Width, image.Height, stride);
        var face = Assert.Single(detector.Detect());
        // Moved off the face, the last row reaches past the picture's corner.
        var box = new RectangleF(face.X + (shiftX * face.Width), face.Y + (shiftY * face.Height), face.Width, face.Height);
        // The reference for the in-place fits below, made from the picture handed over by SetImage
        // and with the same shifted box.
        var afterSetImage = detector.DetectLandmark(box);

        // The detection picture is left alone: a different picture read in place does not replace it.
        var other = new byte[padded.Length];
        unsafe
        {
            // The array must stay pinned while its address is in use, or the garbage collector
            // could move it during the call.
            fixed (byte* p = padded)
            {
                Assert.True(detector.DetectLandmark((nint)p, image.Width, image.Height, stride, box, new List<Vector2>()));
            }

            fixed (byte* p = other)
            {
                var inPlace = new List<Vector2>();
                Assert.True(detector.DetectLandmark((nint)p, image.Width, image.Height, stride, box, inPlace));
                // All-zero pixels must give other points. Equal ones would mean that the pointer
                // was ignored and the picture from SetImage was read instead.
                Assert.NotEqual(afterSetImage, inPlace);
            }

            fixed (byte* p = padded)
            {
                var inPlace = new List<Vector2>();
                Assert.True(detector.DetectLandmark((nint)p, image.Width, image.Height, stride, box, inPlace));
                Assert.Equal(afterSetImage, inPlace);
            }
        }

        // Detecting and fitting again without a new SetImage must repeat the first results, which
        // shows that the in-place calls left the detection picture as it was.
        Assert.Equal(face, Assert.Single(detector.Detect()));
        Assert.Equal(afterSetImage, detector.DetectLandmark(box));
    }

    [Theory]
    [InlineData("missing", DlibStatus.ModelNotFound)]
    [InlineData("directory", DlibStatus.ModelNotFound)]
    [InlineData("empty", DlibStatus.ModelInvalid)]
    [InlineData("text", DlibStatus.ModelInvalid)]
    [InlineData("random", DlibStatus.ModelInvalid)]
    [InlineData("truncated", DlibStatus.ModelInvalid)]
    public void A_missing_or_corrupt_model_gives_a_clear_error(string kind, DlibStatus expected)
    {
        var dir = Directory.CreateTempSubdirectory("mgl-dlib-");
        try
        {
            var path = Path.Combine(dir.FullName, "sp_human_face_17_for_mobile.dat");
            // The kind "missing" has no case on purpose: nothing is created, so the path leads
            // nowhere.
            switch (kind)
            {
                case "directory":
                    Directory.CreateDirectory(path);
                    break;
                case "empty":
                    File.WriteAllBytes(path, []);
                    break;
                case "text":
                    File.WriteAllText(path, "version lfs-pointer-v1\noid sha256:0\nsize 42\n");
                    break;
                case "random":
                    File.WriteAllBytes(path, RandomBytes(64 * 1024));
                    break;
                case "truncated":
                    var model = File.ReadAllBytes(TestFiles.Model);
                    // The first half of the real model starts out valid and then breaks off, so
                    // the fault shows only once reading is under way.
                    File.WriteAllBytes(path, model[..(model.Length / 2)]);
                    break;
            }

            var error = Assert.Throws<FaceLandmarkDetectorException>(() => new FaceLandmarkDetector(path));
            Assert.Equal(expected, error.Status);
            Assert.Contains(path, error.Message);

            // TryCreate must meet the same failure without throwing: it returns false, gives a
            // null detector and carries the exception's message word for word.
            Assert.False(FaceLandmarkDetector.TryCreate(path, out var detector, out var message));
            Assert.Null(detector);
            Assert.Equal(error.Message, message);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each row breaks one rule of a good 64 x 48 picture with a 256-byte stride (64 * 4). A stride
    /// of 255 is one byte short of a row, and 49 rows need 12544 bytes where the buffer holds
    /// 12288. The null pointer row has good numbers, since its fault is the pointer.
    /// </summary>
    public static TheoryData<string, int, int, int> BadImages => new()
    {
        { "null pointer", 64, 48, 256 },
        { "stride below 4 * width", 64, 48, 255 },
        { "zero width", 0, 48, 256 },
        { "negative height", 64, -1, 256 },
        { "buffer shorter than the rows", 64, 49, 256 },
    };

    [Theory]
    [MemberData(nameof(BadImages))]
    public void A_bad_image_gives_an_invalid_argument_error_and_keeps_the_detector_usable(string kind, int width, int height, int stride)
    {
        using var detector = new FaceLandmarkDetector(TestFiles.Model);
        var pixels = new byte[64 * 48 * 4];

        var error = Assert.Throws<FaceLandmarkDetectorException>(() =>
        {
            if (kind == "null pointer")
            {
                // The constant 0 picks the pointer overload; an array overload cannot take it.
                detector.SetImage(0, width, height, stride);
            }
            else
            {
                detector.SetImage(pixels, width, height, stride);
            }
        });

        Assert.Equal(DlibStatus.InvalidArgument, error.Status);
        Assert.False(string.IsNullOrEmpty(error.Message));
        Assert.Equal(DlibStatus.InvalidArgument, detector.LastStatus);

        // Nothing was taken as the image, and a good one still works afterwards.
        Assert.Equal(DlibStatus.NoImage, Assert.Throws<FaceLandmarkDetectorException>(() => detector.Detect()).Status);
        // The same buffer with its true measurements is accepted. It is plain black, so success
        // shows as an empty list and not as an exception.
        detector.SetImage(pixels, 64, 48, 64 * 4);
        Assert.Empty(detector.Detect());
    }

    [Fact]
    public void Landmark_fits_report_bad_rectangles_and_small_buffers_instead_of_throwing()
    {
        using var detector = new FaceLandmarkDetector(TestFiles.Model);
        // Without an image a landmark fit returns null and sets LastStatus, whereas Detect throws
        // for the same state.
        Assert.Null(detector.DetectLandmark(new RectangleF(10, 10, 50, 50)));
        Assert.Equal(DlibStatus.NoImage, detector.LastStatus);

        detector.SetImage(new byte[64 * 48 * 4], 64, 48, 64 * 4);
        Assert.Null(detector.DetectLandmark(new RectangleF(10, 10, 0, 50)));
        Assert.Equal(DlibStatus.InvalidArgument, detector.LastStatus);
        // NaN needs a case of its own because every ordering comparison with it is false, so a
        // test such as "width <= 0" would not catch it.
        Assert.Null(detector.DetectLandmark(new RectangleF(float.NaN, 10, 50, 50)));
        Assert.Equal(DlibStatus.InvalidArgument, detector.LastStatus);

        // One element fewer than LandmarkCount, the largest buffer that must still be refused.
        Assert.False(detector.DetectLandmark(new RectangleF(10, 10, 40, 40), new Vector2[detector.LandmarkCount - 1]));
        Assert.Equal(DlibStatus.BufferTooSmall, detector.LastStatus);

        // Read in place, the picture is checked as SetImage checks it.
        var points17 = new List<Vector2>();
        Assert.False(detector.DetectLandmark(0, 64, 48, 64 * 4, new RectangleF(10, 10, 40, 40), points17));
        Assert.Equal(DlibStatus.InvalidArgument, detector.LastStatus);
        unsafe
        {
            fixed (byte* p = new byte[64 * 48 * 4])
            {
                // A stride of 63 * 4 = 252 bytes cannot hold a row of 64 pixels, which takes 256.
                Assert.False(detector.DetectLandmark((nint)p, 64, 48, 63 * 4, new RectangleF(10, 10, 40, 40), points17));
                Assert.Equal(DlibStatus.InvalidArgument, detector.LastStatus);
                Assert.False(detector.DetectLandmark((nint)p, 64, 48, 64 * 4, new RectangleF(10, 10, 40, float.PositiveInfinity), points17));
                Assert.Equal(DlibStatus.InvalidArgument, detector.LastStatus);
                // The three refused calls shared this list, and none of them may have left points
                // in it.
                Assert.Empty(points17);
            }
        }

        // A rectangle reaching past the picture is still fitted (outside pixels read as black).
        var points = detector.DetectLandmark(new RectangleF(-20, -20, 100, 100));
        Assert.NotNull(points);
        // A successful fit resets the status and the message that the refused calls before it had
        // set.
        Assert.Equal(DlibStatus.Ok, detector.LastStatus);
        Assert.Equal(string.Empty, detector.LastError);
    }

    [Fact]
    public void Disposing_twice_is_safe_and_later_use_is_refused()
    {
        // Declared without using, because the test calls Dispose itself and then goes on with the
        // disposed object.
        var detector = new FaceLandmarkDetector(TestFiles.Model);
        detector.Dispose();
        detector.Dispose();

        Assert.True(detector.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => detector.Detect());
        // 16 bytes are a valid 2 x 2 picture with a stride of 8, so only the disposal can be the
        // reason for the refusal.
        Assert.Throws<ObjectDisposedException>(() => detector.SetImage(new byte[16], 2, 2, 8));
        Assert.Throws<ObjectDisposedException>(() => detector.DetectLandmark(new RectangleF(0, 0, 2, 2)));
    }

    /// <summary>The picture's rows <paramref name="stride"/> bytes apart, the padding filled with <paramref name="fill"/>.</summary>
    private static byte[] Padded(StbImageSharp.ImageResult image, int stride, byte fill)
    {
        var padded = new byte[stride * image.Height];
        // The fill has to come before the rows are copied, as it covers the whole array and would
        // wipe the pixels.
        Array.Fill(padded, fill);
        for (var y = 0; y < image.Height; y++)
        {
            // Row y moves from y * width * 4 in the tight picture to y * stride in the padded one;
            // only the bytes between the rows keep the fill.
            image.Data.AsSpan(y * image.Width * 4, image.Width * 4).CopyTo(padded.AsSpan(y * stride));
        }

        return padded;
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // A fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(1234).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Reads a text file whose first line is the number of points, followed by one tab-separated x
    /// and y pair a line. It is an iterator, so nothing is read until it is enumerated, and a
    /// caller that takes two points parses no more than those two. Numbers are parsed with the
    /// invariant culture, so a machine with a decimal comma reads them alike.
    /// </summary>
    private static IEnumerable<PointF> ReadTemplate(string path)
    {
        var lines = File.ReadAllLines(path);
        var count = int.Parse(lines[0].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 1; i <= count; i++)
        {
            var parts = lines[i].Split('\t', StringSplitOptions.RemoveEmptyEntries);
            yield return new PointF(
                float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
