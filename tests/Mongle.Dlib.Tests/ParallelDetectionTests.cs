/*
 * Runs one detector twice over the same pixels, first with SingleThreaded on and then off, and
 * demands equal rectangles and equal confidences in equal order. The detection tests each build a
 * tightly packed RGBA buffer (a photograph, two joined, one flipped, a video frame) and pass it to
 * AssertSameAsDlib, which compares the two runs and returns the number of faces. The tests check
 * that number too, because two empty results would also agree. The last test covers only the mode
 * switch on a disposed detector.
 */
using System.Drawing;
using OpenCvSharp;

namespace Mongle.Dlib.Tests;

/// <summary>The bridge's parallel detector against dlib's own single-threaded one, rectangle for rectangle.</summary>
public sealed class ParallelDetectionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the model is loaded again
    /// each time and no image or mode carries over.
    /// </summary>
    private readonly FaceLandmarkDetector detector = new(TestFiles.Model);

    public void Dispose() => detector.Dispose();

    [FacesTheory]
    [InlineData("lisa")]
    [InlineData("zoom")]
    [InlineData("composite")]
    [InlineData("canada")]
    [InlineData("london")]
    public void Every_photo_of_a_folder_gives_dlibs_rectangles_in_dlibs_order(string folder)
    {
        // The file system promises no order, so the names are sorted and the same photograph fails
        // first on each run.
        var photos = Directory.GetFiles(TestFiles.Face(folder), "*.jpg").Order().ToArray();
        // Counts photographs with at least one face, not faces. The last assertion allows one
        // photograph without any: 4 of 5 passes, 3 of 5 fails.
        var withFace = 0;
        foreach (var photo in photos)
        {
            var image = TestFiles.LoadRgba(photo);
            withFace += AssertSameAsDlib(image.Data, image.Width, image.Height, Path.GetFileName(photo)) > 0 ? 1 : 0;
        }

        // Not a detection-rate test; only that the comparison was not made on empty results.
        Assert.True(withFace >= photos.Length - 1, $"faces in only {withFace} of {photos.Length} photographs");
    }

    [FacesFact]
    public void Two_photos_side_by_side_give_the_same_two_faces_in_the_same_order()
    {
        var left = TestFiles.LoadRgba(TestFiles.Face("lisa/lisa1.jpg"));
        var right = TestFiles.LoadRgba(TestFiles.Face("canada/003f.jpg"));
        // The loop copies row y of both photographs into row y of the pair, which only works when
        // the heights agree.
        Assert.Equal(left.Height, right.Height);
        var width = left.Width + right.Width;
        var pair = new byte[width * 4 * left.Height];
        for (var y = 0; y < left.Height; y++)
        {
            // Offsets are in bytes, four to a pixel. With widths 100 and 50 a joined row takes 600
            // bytes, so row 1 of the left photograph goes to 600 and row 1 of the right one to
            // 1000.
            left.Data.AsSpan(y * left.Width * 4, left.Width * 4).CopyTo(pair.AsSpan(y * width * 4));
            right.Data.AsSpan(y * right.Width * 4, right.Width * 4).CopyTo(pair.AsSpan((y * width * 4) + (left.Width * 4)));
        }

        Assert.Equal(2, AssertSameAsDlib(pair, width, left.Height, "side by side"));
    }

    [FacesFact]
    public void A_picture_without_a_face_gives_no_rectangle_either_way()
    {
        // The frontal detector does not find upside-down faces: a real photograph with no face for it.
        var photo = TestFiles.LoadRgba(TestFiles.Face("lisa/lisa1.jpg"));
        var rowBytes = photo.Width * 4;
        var flipped = new byte[photo.Data.Length];
        for (var y = 0; y < photo.Height; y++)
        {
            // Reverses the order of the rows but not the pixels within a row: row 0 lands in the
            // last row.
            photo.Data.AsSpan(y * rowBytes, rowBytes).CopyTo(flipped.AsSpan((photo.Height - 1 - y) * rowBytes));
        }

        Assert.Equal(0, AssertSameAsDlib(flipped, photo.Width, photo.Height, "upside down"));
        // A new array is all zeros, so the picture is black and its alpha is zero as well.
        Assert.Equal(0, AssertSameAsDlib(new byte[320 * 240 * 4], 320, 240, "black"));
    }

    [Theory]
    [InlineData(320, 240)]
    [InlineData(640, 480)]
    public void Frames_of_the_sample_video_give_dlibs_rectangles_in_dlibs_order(int width, int height)
    {
        var path = Path.Combine(TestFiles.RepoRoot, "assets", "camera", "sample.avi");
        using var video = new VideoCapture(path, VideoCaptureAPIs.OPENCV_MJPEG);
        Assert.True(video.IsOpened(), $"cannot open {path}");
        using var bgr = new Mat();
        using var sized = new Mat();
        using var rgba = new Mat();
        var frames = 0;
        var withFace = 0;
        for (var index = 0; video.Read(bgr) && !bgr.Empty(); index++)
        {
            // Takes frames 0, 15, 30 and so on; the ten frames demanded below therefore need a
            // video of at least 136 frames.
            if (index % 15 != 0)
            {
                continue;
            }

            // Stretches the frame to the size under test without keeping its aspect ratio.
            Cv2.Resize(bgr, sized, new OpenCvSharp.Size(width, height), 0, 0, InterpolationFlags.Area);
            Cv2.CvtColor(sized, rgba, ColorConversionCodes.BGR2RGBA);
            // Marshal.Copy below reads one unbroken block, so padding between the rows would shift
            // the pixels.
            Assert.True(rgba.IsContinuous());
            var pixels = new byte[width * height * 4];
            System.Runtime.InteropServices.Marshal.Copy(rgba.Data, pixels, 0, pixels.Length);
            withFace += AssertSameAsDlib(pixels, width, height, $"frame {index}") > 0 ? 1 : 0;
            frames++;
        }

        Assert.True(frames >= 10, $"only {frames} frames read from {path}");
        Assert.True(withFace > 0, "no face in any frame of the sample video");
    }

    [Fact]
    public void Switching_modes_on_a_disposed_detector_is_refused()
    {
        var disposed = new FaceLandmarkDetector(TestFiles.Model);
        disposed.Dispose();
        Assert.Throws<ObjectDisposedException>(() => disposed.SingleThreaded = true);
    }

    /// <summary>
    /// Returns the number of faces, which is the same for both modes once the assertions have
    /// passed.
    /// </summary>
    private int AssertSameAsDlib(byte[] rgba, int width, int height, string what)
    {
        // The image is set once, so both runs work on the same input and only the mode differs.
        detector.SetImage(rgba, width, height, width * 4);
        detector.SingleThreaded = true;
        var reference = detector.Detect();
        var referenceConfidences = new List<float>();
        // Read before the second Detect, so that these confidences belong to the single-threaded
        // run.
        detector.DetectionConfidences(referenceConfidences);
        detector.SingleThreaded = false;
        var parallel = detector.Detect();
        var confidences = new List<float>();
        detector.DetectionConfidences(confidences);
        // Compares floats exactly and by position: a rectangle moved by a fraction of a pixel or
        // two swapped faces fail.
        Assert.True(reference.SequenceEqual(parallel), $"{what}: dlib [{Describe(reference)}], parallel [{Describe(parallel)}]");
        // one confidence a rectangle, best first, the same either way
        Assert.Equal(reference.Count, referenceConfidences.Count);
        Assert.Equal(referenceConfidences, confidences);
        // The sort is stable and compares values only, so equal confidences next to each other
        // pass.
        Assert.True(confidences.SequenceEqual(confidences.OrderByDescending(c => c)), $"{what}: confidences {string.Join(", ", confidences)}");
        Assert.All(confidences, c => Assert.True(c >= 0));
        return reference.Count;
    }

    private static string Describe(List<RectangleF> faces) => string.Join("; ", faces);
}
