using OpenCvSharp;

namespace SampleCameraGenerator.Rendering;

/// <summary>
/// The empty room behind the person: the selfie's own wall with the person filled in from the
/// surrounding wall, widened to the landscape frame and slightly out of focus.
/// </summary>
public static class RoomBackground
{
    public static Mat Create(Mat photo, Mat personMask, Size frameSize)
    {
        // Where the person stood, and stray hair on the wall beside the head, become plain wall.
        var wallModel = WallModel.Fit(photo, personMask);
        using var wall = wallModel.Render();
        using var grown = new Mat();
        using var kernel = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(45, 45));
        Cv2.Dilate(personMask, grown, kernel);
        using (var stray = StrayDarkness(photo, wall, personMask))
        {
            Cv2.BitwiseOr(grown, stray, grown);
        }

        using var softMask = new Mat();
        grown.ConvertTo(softMask, MatType.CV_32FC1, 1.0 / 255.0);
        Cv2.GaussianBlur(softMask, softMask, new Size(0, 0), 9);
        using var room = Blend(wall, photo, softMask);

        // The photo is portrait; scale it to the frame's width and keep the upper part,
        // the wall behind the head.
        var scale = (double)frameSize.Width / photo.Width;
        using var wide = new Mat();
        Cv2.Resize(room, wide, new Size(frameSize.Width, (int)Math.Round(photo.Height * scale)), 0, 0, InterpolationFlags.Cubic);
        var top = Math.Clamp((int)(wide.Height * 0.08), 0, Math.Max(0, wide.Height - frameSize.Height));
        var plate = new Mat(wide, new Rect(0, top, frameSize.Width, Math.Min(frameSize.Height, wide.Height - top))).Clone();
        if (plate.Height < frameSize.Height)
        {
            Cv2.CopyMakeBorder(plate, plate, 0, frameSize.Height - plate.Height, 0, 0, BorderTypes.Reflect);
        }

        // A webcam focuses on the face; the wall a metre behind is a little soft.
        Cv2.GaussianBlur(plate, plate, new Size(0, 0), 2.2);
        return plate;
    }

    /// <summary>Dark things beside the person (loose hair) that the person mask missed.</summary>
    private static Mat StrayDarkness(Mat photo, Mat wall, Mat personMask)
    {
        using var photoGrey = new Mat();
        using var wallGrey = new Mat();
        Cv2.CvtColor(photo, photoGrey, ColorConversionCodes.BGR2GRAY);
        Cv2.CvtColor(wall, wallGrey, ColorConversionCodes.BGR2GRAY);
        using var darker = new Mat();
        Cv2.Subtract(wallGrey, photoGrey, darker);
        var stray = new Mat();
        Cv2.Threshold(darker, stray, 14, 255, ThresholdTypes.Binary);

        // Only near the person: the clock further away belongs to the room.
        using var near = new Mat();
        using var reach = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(91, 91));
        Cv2.Dilate(personMask, near, reach);
        Cv2.BitwiseAnd(stray, near, stray);

        // Single loose hairs reach further out; a grey closing finds lines only a few pixels wide.
        using var closed = new Mat();
        using var line = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(7, 7));
        Cv2.MorphologyEx(photoGrey, closed, MorphTypes.Close, line);
        using var thin = new Mat();
        Cv2.Subtract(closed, photoGrey, thin);
        Cv2.Threshold(thin, thin, 8, 255, ThresholdTypes.Binary);
        using var far = new Mat();
        using var farReach = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(181, 181));
        Cv2.Dilate(personMask, far, farReach);
        Cv2.BitwiseAnd(thin, far, thin);
        Cv2.BitwiseOr(stray, thin, stray);
        using var thicken = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(9, 9));
        Cv2.Dilate(stray, stray, thicken);
        return stray;
    }

    /// <summary>a·w + b·(1−w), per pixel.</summary>
    public static Mat Blend(Mat a, Mat b, Mat weight)
    {
        using var af = new Mat();
        using var bf = new Mat();
        a.ConvertTo(af, MatType.CV_32FC3);
        b.ConvertTo(bf, MatType.CV_32FC3);
        using var w3 = new Mat();
        Cv2.Merge([weight, weight, weight], w3);
        using var inv = new Mat();
        Cv2.Subtract(Scalar.All(1.0), w3, inv);
        Cv2.Multiply(af, w3, af);
        Cv2.Multiply(bf, inv, bf);
        Cv2.Add(af, bf, af);
        var result = new Mat();
        af.ConvertTo(result, MatType.CV_8UC3);
        return result;
    }
}
