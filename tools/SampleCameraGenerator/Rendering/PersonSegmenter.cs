using OpenCvSharp;
using SampleCameraGenerator.Faces;

namespace SampleCameraGenerator.Rendering;

/// <summary>
/// Separates the person from the room with GrabCut, seeded from the hand-placed points:
/// the face is certainly person, the head ellipse and the body below the chin probably are,
/// the top corners of the room certainly are not.
/// </summary>
public static class PersonSegmenter
{
    /// <summary>Returns an 8UC1 mask, 255 where the person is.</summary>
    public static Mat Segment(Mat photo, FaceTemplate face)
    {
        var geometry = FaceGeometry.Of(face);
        using var seeds = new Mat(photo.Size(), MatType.CV_8UC1, new Scalar((int)GrabCutClasses.PR_BGD));

        // The room far from the head and above the shoulders.
        var w = photo.Width;
        var h = photo.Height;
        var headCentre = new Point((int)geometry.Centre.X, (int)(geometry.Centre.Y - geometry.Height * 0.25f));
        var headAxes = new Size((int)(geometry.Width * 0.95f), (int)(geometry.Height * 1.05f));
        using (var farRoom = new Mat(photo.Size(), MatType.CV_8UC1, Scalar.All(255)))
        {
            Cv2.Ellipse(farRoom, headCentre, new Size(headAxes.Width * 1.35, headAxes.Height * 1.3), 0, 0, 360, Scalar.All(0), -1);
            var shoulderTop = (int)(geometry.Chin.Y + geometry.Height * 0.15f);
            Cv2.Rectangle(farRoom, new Rect(0, shoulderTop, w, h - shoulderTop), Scalar.All(0), -1);
            Cv2.Rectangle(farRoom, new Rect(0, 0, (int)(geometry.Centre.X - geometry.Width * 0.9f), shoulderTop), Scalar.All(255), -1);
            seeds.SetTo(new Scalar((int)GrabCutClasses.BGD), farRoom);
        }

        Cv2.Ellipse(seeds, headCentre, headAxes, 0, 0, 360, new Scalar((int)GrabCutClasses.PR_FGD), -1);

        // The body below the chin probably is person; the middle of the chest, the neck
        // and the face certainly are.
        var chinX = (int)geometry.Chin.X;
        var chinY = (int)geometry.Chin.Y;
        var bodyTop = (int)(chinY + geometry.Height * 0.1f);
        var bodyRight = Math.Min(w, (int)(chinX + geometry.Width * 1.5f));
        Cv2.Rectangle(seeds, new Rect(0, bodyTop, bodyRight, h - bodyTop), new Scalar((int)GrabCutClasses.PR_FGD), -1);
        var chestTop = (int)(chinY + geometry.Height * 0.6f);
        var chestLeft = Math.Max(0, (int)(chinX - geometry.Width * 1.2f));
        var chestRight = Math.Min(w, (int)(chinX + geometry.Width * 1.2f));
        if (chestTop < h)
        {
            Cv2.Rectangle(seeds, new Rect(chestLeft, chestTop, chestRight - chestLeft, h - chestTop), new Scalar((int)GrabCutClasses.FGD), -1);
        }

        var outline = face.OutlinePoints().Select(p => new Point((int)p.X, (int)p.Y)).ToArray();
        var hull = Cv2.ConvexHull(outline);
        Cv2.FillConvexPoly(seeds, hull, new Scalar((int)GrabCutClasses.FGD));
        var neckHalf = (int)(geometry.Width * 0.22f);
        Cv2.Rectangle(seeds, new Rect(chinX - neckHalf, (int)geometry.Centre.Y, neckHalf * 2, h - (int)geometry.Centre.Y), new Scalar((int)GrabCutClasses.FGD), -1);

        // The room beside the neck, under the hair, and right of the shoulder.
        var besideNeck = (int)(chinX + geometry.Width * 0.75f);
        var neckTop = (int)geometry.Centre.Y;
        Cv2.Rectangle(seeds, new Rect(besideNeck, neckTop, Math.Max(1, w - besideNeck), (int)(chinY + geometry.Height * 0.2f) - neckTop), new Scalar((int)GrabCutClasses.BGD), -1);
        if (bodyRight < w)
        {
            Cv2.Rectangle(seeds, new Rect(bodyRight, 0, w - bodyRight, h), new Scalar((int)GrabCutClasses.BGD), -1);
        }

        using var bgModel = new Mat();
        using var fgModel = new Mat();
        Cv2.SetTheRNG(0x5eed);
        Cv2.GrabCut(photo, seeds, new Rect(), bgModel, fgModel, 6, GrabCutModes.InitWithMask);

        var mask = new Mat();
        using (var fg = new Mat())
        using (var prFg = new Mat())
        {
            Cv2.Compare(seeds, new Scalar((int)GrabCutClasses.FGD), fg, CmpTypes.EQ);
            Cv2.Compare(seeds, new Scalar((int)GrabCutClasses.PR_FGD), prFg, CmpTypes.EQ);
            Cv2.BitwiseOr(fg, prFg, mask);
        }

        // Keep the largest blob and close small holes, so no stray bits of room ride along.
        using var kernel = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(7, 7));
        Cv2.MorphologyEx(mask, mask, MorphTypes.Close, kernel);
        Cv2.MorphologyEx(mask, mask, MorphTypes.Open, kernel);
        KeepLargestComponent(mask);
        return mask;
    }

    private static void KeepLargestComponent(Mat mask)
    {
        using var labels = new Mat();
        using var stats = new Mat();
        using var centroids = new Mat();
        var count = Cv2.ConnectedComponentsWithStats(mask, labels, stats, centroids);
        if (count <= 2)
        {
            return;
        }

        var best = 1;
        for (var i = 2; i < count; i++)
        {
            if (stats.At<int>(i, (int)ConnectedComponentsTypes.Area) > stats.At<int>(best, (int)ConnectedComponentsTypes.Area))
            {
                best = i;
            }
        }

        using var keep = new Mat();
        Cv2.Compare(labels, new Scalar(best), keep, CmpTypes.EQ);
        keep.CopyTo(mask);
    }
}
