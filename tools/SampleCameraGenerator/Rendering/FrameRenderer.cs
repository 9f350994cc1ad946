using OpenCvSharp;
using SampleCameraGenerator.Faces;
using SampleCameraGenerator.Motion;
using SampleCameraGenerator.Output;

namespace SampleCameraGenerator.Rendering;

/// <summary>Draws one frame of the sample camera for a pose and says where the face went.</summary>
public sealed class FrameRenderer
{
    /// <summary>A mouth counts as open in the ground truth from this share of a full opening on.</summary>
    public const double OpenThreshold = 0.4;

    private readonly PersonLayer layer;
    private readonly Mat room;
    private readonly MouthWarp mouth;
    private readonly SensorNoise? noise;
    private readonly Point2f faceCentre;
    private readonly double distance;
    private readonly Point2f headTop;

    public FrameRenderer(PersonLayer layer, Mat room, SensorNoise? noise)
    {
        this.layer = layer;
        this.room = room;
        this.noise = noise;
        mouth = new MouthWarp(layer.Face, layer.Image.Size());
        var geometry = FaceGeometry.Of(layer.Face);
        faceCentre = geometry.Centre;
        distance = geometry.Width * 3.0;
        headTop = HeadTop(layer);
    }

    /// <summary>
    /// The top of the head in the padded photo: where the person's outline (hair included) is crossed going up
    /// from the middle of the pupils, square to the line between them.
    /// </summary>
    private static Point2f HeadTop(PersonLayer layer)
    {
        var l = layer.Face[FaceTemplate.LeftPupil];
        var r = layer.Face[FaceTemplate.RightPupil];
        var mid = new Point2f((l.X + r.X) / 2, (l.Y + r.Y) / 2);
        double ex = r.X - l.X, ey = r.Y - l.Y, len = Math.Sqrt(ex * ex + ey * ey);
        // Up in the picture, square to the eye line.
        double ux = ey / len, uy = -ex / len;
        var top = mid;
        for (double t = 0; t < len * 6; t += 0.25)
        {
            var p = new Point2f((float)(mid.X + ux * t), (float)(mid.Y + uy * t));
            if (p.Y < 0 || layer.Alpha.At<float>((int)p.Y, (int)p.X) < 0.5f) break;
            top = p;
        }

        return top;
    }

    public Size FrameSize => room.Size();

    /// <summary>Drop of the lower lip (photo pixels) at a full opening.</summary>
    public float MaxOpening => mouth.MaxOpening;

    public (Mat Frame, FrameTruth Truth) Render(Pose pose, int index, double time)
    {
        using var h = FacePlacement.Homography(pose, faceCentre, distance);
        using var face = mouth.Apply(layer.Image, pose.Mouth);
        using var person = new Mat();
        using var alpha = new Mat();
        Cv2.WarpPerspective(face, person, h, FrameSize, InterpolationFlags.Linear, BorderTypes.Replicate);
        Cv2.WarpPerspective(layer.Alpha, alpha, h, FrameSize, InterpolationFlags.Linear, BorderTypes.Replicate);
        var frame = RoomBackground.Blend(person, room, alpha);
        noise?.Apply(frame, index);
        return (frame, Truth(h, pose, index, time));
    }

    private FrameTruth Truth(Mat h, Pose pose, int index, double time)
    {
        var f = layer.Face;
        var outline = f.OutlinePoints().Select(p => mouth.Move(p, pose.Mouth));
        var box = FacePlacement.Apply(h, outline);
        float minX = box.Min(p => p.X);
        float maxX = box.Max(p => p.X);
        float minY = box.Min(p => p.Y);
        float maxY = box.Max(p => p.Y);
        var faceBox = new FaceBox(Round(minX), Round(minY), Round(maxX - minX), Round(maxY - minY));

        double visibleWidth = Math.Max(0, Math.Min(maxX, FrameSize.Width) - Math.Max(minX, 0));
        double visibleHeight = Math.Max(0, Math.Min(maxY, FrameSize.Height) - Math.Max(minY, 0));
        double visible = visibleWidth * visibleHeight / Math.Max(1e-6, (maxX - minX) * (maxY - minY));

        var keys = FacePlacement.Apply(h, [
            f[FaceTemplate.LeftPupil], f[FaceTemplate.RightPupil], f[FaceTemplate.NoseBase],
            f[FaceTemplate.MouthLeft], f[FaceTemplate.MouthRight]]);
        double interPupil = Math.Sqrt(Math.Pow(keys[1].X - keys[0].X, 2) + Math.Pow(keys[1].Y - keys[0].Y, 2));
        var top = FacePlacement.Apply(h, [headTop])[0];
        // From the selfie's own pixels (the layer pads them by PersonLayer.Pad on every side).
        var photoToFrame = new double[9];
        h.GetArray(out double[] hv);
        for (int i = 0; i < 9; i++)
        {
            photoToFrame[i] = hv[i];
        }

        photoToFrame[2] += hv[0] * PersonLayer.Pad + hv[1] * PersonLayer.Pad;
        photoToFrame[5] += hv[3] * PersonLayer.Pad + hv[4] * PersonLayer.Pad;
        photoToFrame[8] += hv[6] * PersonLayer.Pad + hv[7] * PersonLayer.Pad;
        for (int i = 0; i < 9; i++)
        {
            photoToFrame[i] = Math.Round(photoToFrame[i] / (hv[6] * PersonLayer.Pad + hv[7] * PersonLayer.Pad + hv[8]), 9);
        }

        return new FrameTruth(
            index,
            Math.Round(time, 4),
            InPicture: visible >= 0.999,
            VisibleFraction: Math.Round(visible, 3),
            MouthOpen: pose.Mouth >= OpenThreshold,
            MouthOpening: Math.Round(pose.Mouth, 3),
            faceBox,
            XY(keys[0]), XY(keys[1]), XY(keys[2]), XY(keys[3]), XY(keys[4]),
            Math.Round(pose.Roll, 2), Math.Round(pose.Yaw, 2), Math.Round(pose.Pitch, 2),
            Round(interPupil),
            XY(top),
            photoToFrame);
    }

    private static double[] XY(Point2f p) => [Round(p.X), Round(p.Y)];

    private static double Round(double value) => Math.Round(value, 2);
}
