using OpenCvSharp;
using SampleCameraGenerator.Faces;

namespace SampleCameraGenerator.Rendering;

/// <summary>
/// Opens the mouth of a still face. The inner edge of the upper lip is the hinge: everything above
/// it stays, the lower lip drops by the full opening between the corners (tapering to nothing at
/// them), the chin and jaw follow with a smooth fall-off towards the cheeks, and the neck below the
/// chin takes up the shift. The gap that opens between the lips is painted as a dark mouth with
/// a hint of upper teeth.
/// </summary>
public sealed class MouthWarp
{
    private static readonly Vec3f TeethColour = new(112, 124, 142);
    private static readonly Vec3f LipShadowColour = new(34, 28, 66);
    private static readonly Vec3f ThroatColour = new(9, 7, 16);
    private static readonly Vec3f TongueColour = new(50, 56, 122);

    private readonly Point2f[] hinge;
    private readonly float centreX;
    private readonly float halfWidth;
    private readonly float chinDrop;
    private readonly float neckFade;
    private readonly Rect region;

    public MouthWarp(FaceTemplate face, Size imageSize)
    {
        hinge = FaceTemplate.UpperInnerLip.Select(i => face[i]).OrderBy(p => p.X).ToArray();
        var left = face[FaceTemplate.MouthLeft];
        var right = face[FaceTemplate.MouthRight];
        centreX = (left.X + right.X) / 2;
        halfWidth = Math.Abs(right.X - left.X) / 2;
        if (halfWidth < 2)
        {
            throw new InvalidDataException("the mouth corners of this face template are on top of each other");
        }

        chinDrop = Math.Max(halfWidth * 0.8f, face[FaceTemplate.Chin].Y - HingeY(centreX));
        // A child's wide "aaah": the lips part by about nine tenths of the eyes-to-nose-base height.
        var eyesY = (face[FaceTemplate.LeftPupil].Y + face[FaceTemplate.RightPupil].Y) / 2;
        MaxOpening = Math.Max(halfWidth * 0.85f, (face[FaceTemplate.NoseBase].Y - eyesY) * 0.9f);
        // The neck below the chin takes up the shift over a span long enough that the map never folds.
        neckFade = Math.Max(chinDrop * 1.25f, MaxOpening * 2.6f);

        var bounds = new Rect(
            (int)(centreX - halfWidth * 4),
            (int)(HingeY(centreX) - halfWidth * 0.5f),
            (int)(halfWidth * 8),
            (int)(halfWidth * 0.5f + chinDrop * 1.05f + neckFade + MaxOpening * 1.2f));
        region = bounds.Intersect(new Rect(0, 0, imageSize.Width, imageSize.Height));
    }

    /// <summary>Drop of the lower lip's middle (source pixels) when the mouth is fully open.</summary>
    public float MaxOpening { get; }

    /// <summary>
    /// Returns the face with its mouth open by <paramref name="amount"/> (0..1) as a new image;
    /// <paramref name="source"/> is left as it is.
    /// </summary>
    public Mat Apply(Mat source, double amount)
    {
        var result = source.Clone();
        var drop = (float)(Math.Clamp(amount, 0, 1) * MaxOpening);
        if (drop < 0.25f)
        {
            return result;
        }

        using var mapX = new Mat(region.Size, MatType.CV_32FC1);
        using var mapY = new Mat(region.Size, MatType.CV_32FC1);
        using var inside = new Mat(region.Size, MatType.CV_32FC1);
        using var inner = new Mat(region.Size, MatType.CV_32FC3);
        var width = region.Width;
        var mx = new float[region.Height * width];
        var my = new float[mx.Length];
        var cover = new float[mx.Length];
        var colour = new Vec3f[mx.Length];
        for (var r = 0; r < region.Height; r++)
        {
            float y = region.Y + r;
            for (var c = 0; c < region.Width; c++)
            {
                float x = region.X + c;
                var below = y - HingeY(x);
                var shift = drop * Weight(x, below);
                mx[r * width + c] = c;
                my[r * width + c] = r - shift;

                // Between the hinge and the dropped lower lip lies the open mouth.
                var gap = shift - below;
                var coverage = below < -0.5f || gap <= 0 ? 0 : Math.Clamp(gap, 0, 1) * Math.Clamp(below + 0.5f, 0, 1);
                cover[r * width + c] = coverage;
                colour[r * width + c] = coverage > 0 ? InnerColour(x, below, shift) : default;
            }
        }

        mapX.SetArray(mx);
        mapY.SetArray(my);
        inside.SetArray(cover);
        inner.SetArray(colour);

        using var roi = new Mat(source, region);
        using var warped = new Mat();
        Cv2.Remap(roi, warped, mapX, mapY, InterpolationFlags.Linear, BorderTypes.Replicate);

        // Soften the painted inside so its edge reads like a shadowed lip, not a cut-out.
        Cv2.GaussianBlur(inner, inner, new Size(0, 0), 0.8);
        using var warpedF = new Mat();
        warped.ConvertTo(warpedF, MatType.CV_32FC3);
        using var cover3 = new Mat();
        Cv2.Merge([inside, inside, inside], cover3);
        using var keep = new Mat();
        Cv2.Subtract(Scalar.All(1.0), cover3, keep);
        using var blended = new Mat();
        Cv2.Multiply(warpedF, keep, warpedF);
        using var paint = new Mat();
        Cv2.Multiply(inner, cover3, paint);
        Cv2.Add(warpedF, paint, blended);
        using var target = new Mat(result, region);
        blended.ConvertTo(target, MatType.CV_8UC3);
        return result;
    }

    /// <summary>Where a source point ends up when the mouth is open by <paramref name="amount"/>.</summary>
    public Point2f Move(Point2f point, double amount)
    {
        var drop = (float)(Math.Clamp(amount, 0, 1) * MaxOpening);
        var hingeY = HingeY(point.X);
        if (drop <= 0 || point.Y - hingeY <= 0)
        {
            return point;
        }

        // The warp is defined backwards (output to source), so solve y' = y + shift(y') by iteration.
        var y = point.Y;
        for (var i = 0; i < 8; i++)
        {
            y = point.Y + drop * Weight(point.X, y - hingeY);
        }

        return new Point2f(point.X, y);
    }

    /// <summary>Share of the opening (0..1) that moves the pixel at <paramref name="x"/>, <paramref name="below"/> pixels under the hinge.</summary>
    private float Weight(float x, float below)
    {
        if (below < 0)
        {
            return 0;
        }

        var u = (x - centreX) / halfWidth;
        var lip = Math.Abs(u) < 1 ? MathF.Pow(1 - u * u, 0.7f) : 0;
        var jaw = MathF.Exp(-u * u / (2 * 1.5f * 1.5f));
        // The jaw beside the mouth ramps in slowly enough that no gap opens past the corners.
        var toChin = SmoothStep(0, Math.Max(chinDrop * 0.55f, MaxOpening * 1.8f), below);
        var underChin = 1 - SmoothStep(chinDrop * 1.05f, chinDrop * 1.05f + neckFade, below);
        return (lip * (1 - toChin) + jaw * toChin) * underChin;
    }

    private Vec3f InnerColour(float x, float below, float shift)
    {
        var depth = shift > 0 ? Math.Clamp(below / shift, 0, 1) : 0;
        var u = Math.Abs((x - centreX) / halfWidth);
        var dark = 1.8f * (1 - MathF.Abs(depth - 0.5f) / 0.5f);
        var baseColour = Lerp(LipShadowColour, ThroatColour, Math.Clamp(dark, 0, 1) * (1 - u * 0.6f));
        // Upper teeth: a band of fixed height under the upper lip, shaded off towards the corners.
        var teethHeight = Math.Max(2.5f, MaxOpening * 0.14f);
        var teeth = (1 - SmoothStep(teethHeight * 0.7f, teethHeight, below)) * (1 - SmoothStep(0.5f, 0.85f, u)) * SmoothStep(3, 6, shift);
        var lit = Lerp(baseColour, TeethColour * (0.75f + 0.25f * (1 - u)), teeth * 0.9f);
        // The tongue rests on the lower teeth and fills the bottom of a wide-open mouth.
        var fromBottom = shift - below;
        var tongue = (1 - SmoothStep(MaxOpening * 0.18f, MaxOpening * 0.32f, fromBottom)) * (1 - SmoothStep(0.45f, 0.8f, u))
            * SmoothStep(MaxOpening * 0.35f, MaxOpening * 0.6f, shift);
        return Lerp(lit, TongueColour * (0.8f + 0.2f * (1 - u)), tongue * 0.85f);
    }

    private float HingeY(float x)
    {
        if (x <= hinge[0].X)
        {
            return hinge[0].Y;
        }

        for (var i = 1; i < hinge.Length; i++)
        {
            if (x <= hinge[i].X)
            {
                var t = (x - hinge[i - 1].X) / Math.Max(1e-3f, hinge[i].X - hinge[i - 1].X);
                return hinge[i - 1].Y + (hinge[i].Y - hinge[i - 1].Y) * t;
            }
        }

        return hinge[^1].Y;
    }

    private static Vec3f Lerp(Vec3f a, Vec3f b, float t) => new(
        a.Item0 + (b.Item0 - a.Item0) * t,
        a.Item1 + (b.Item1 - a.Item1) * t,
        a.Item2 + (b.Item2 - a.Item2) * t);

    private static float SmoothStep(float from, float to, float value)
    {
        var t = Math.Clamp((value - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
