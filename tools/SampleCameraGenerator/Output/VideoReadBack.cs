using OpenCvSharp;

namespace SampleCameraGenerator.Output;

/// <summary>
/// Reads the written video back the way the app's sample camera will: OpenCV's own MJPEG
/// reader, frame by frame, then a seek to frame 0 for the next loop.
/// </summary>
public static class VideoReadBack
{
    /// <summary>Checks the file and returns a one-line summary; throws with a clear message when it fails.</summary>
    public static string Check(string path, int expectedFrames, Size expectedSize, Mat firstFrame, Mat lastFrame)
    {
        using var capture = new VideoCapture(path, VideoCaptureAPIs.OPENCV_MJPEG);
        if (!capture.IsOpened())
        {
            throw new InvalidOperationException($"{path}: OpenCV's MJPEG reader cannot open it");
        }

        var reported = (int)capture.Get(VideoCaptureProperties.FrameCount);
        var fps = capture.Get(VideoCaptureProperties.Fps);
        using var frame = new Mat();
        using var decodedFirst = new Mat();
        using var decodedLast = new Mat();
        using var decodedMiddle = new Mat();
        var middle = expectedFrames / 2;
        var read = 0;
        while (capture.Read(frame) && !frame.Empty())
        {
            if (frame.Size() != expectedSize)
            {
                throw new InvalidOperationException($"{path}: frame {read} is {frame.Width}x{frame.Height}, expected {expectedSize.Width}x{expectedSize.Height}");
            }

            if (read == 0)
            {
                frame.CopyTo(decodedFirst);
            }

            if (read == middle)
            {
                frame.CopyTo(decodedMiddle);
            }

            frame.CopyTo(decodedLast);
            read++;
        }

        if (read != expectedFrames)
        {
            throw new InvalidOperationException($"{path}: read {read} frames back, wrote {expectedFrames}");
        }

        // Loop: seek back to the start and the first frame must come again.
        capture.Set(VideoCaptureProperties.PosFrames, 0);
        using var again = new Mat();
        if (!capture.Read(again) || again.Empty())
        {
            throw new InvalidOperationException($"{path}: no frame after seeking back to frame 0");
        }

        var seekDiff = MeanAbsDiff(again, decodedFirst);
        if (seekDiff > 0.01)
        {
            throw new InvalidOperationException($"{path}: after seeking to frame 0 the frame differs from the first one (mean diff {seekDiff:F2})");
        }

        // Seeking into the middle lands on the right frame too.
        capture.Set(VideoCaptureProperties.PosFrames, middle);
        using var sought = new Mat();
        if (!capture.Read(sought) || MeanAbsDiff(sought, decodedMiddle) > 0.01)
        {
            throw new InvalidOperationException($"{path}: seeking to frame {middle} does not give frame {middle}");
        }

        // The app may also open it with OpenCV's default choice of reader.
        using var anyReader = new VideoCapture(path);
        using var anyFirst = new Mat();
        var anyResult = anyReader.IsOpened() && anyReader.Read(anyFirst) && MeanAbsDiff(anyFirst, decodedFirst) < 1.0
            ? $"the default reader ({anyReader.GetBackendName()}) plays it too"
            : "the default reader cannot play it";

        var firstError = MeanAbsDiff(decodedFirst, firstFrame);
        var lastError = MeanAbsDiff(decodedLast, lastFrame);
        return $"read back {read} frames (container says {reported}, {fps:F2} fps), seeks to 0 and {middle} land right, {anyResult}, " +
               $"mean JPEG error first {firstError:F2} last {lastError:F2} levels";
    }

    public static double MeanAbsDiff(Mat a, Mat b)
    {
        using var diff = new Mat();
        Cv2.Absdiff(a, b, diff);
        var mean = Cv2.Mean(diff);
        return (mean.Val0 + mean.Val1 + mean.Val2) / 3;
    }
}
