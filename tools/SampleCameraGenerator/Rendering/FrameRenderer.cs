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

    public FrameRenderer(PersonLayer layer, Mat room, SensorNoise? noise)
    {
        this.layer = layer;
        this.room = room;
        this.noise = noise;
        mouth = new MouthWarp(layer.Face, layer.Image.Size());
        var geometry = FaceGeometry.Of(layer.Face);
        faceCentre = geometry.Centre;
        distance = geometry.Width * 3.0;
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
            Round(interPupil));
    }

    private static double[] XY(Point2f p) => [Round(p.X), Round(p.Y)];

    private static double Round(double value) => Math.Round(value, 2);
}
