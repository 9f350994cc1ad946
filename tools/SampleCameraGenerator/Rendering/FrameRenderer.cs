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
    private readonly HeadFit head;
    private readonly Point2f headTop;

    public FrameRenderer(PersonLayer layer, Mat room, SensorNoise? noise)
    {
        this.layer = layer;
        this.room = room;
        this.noise = noise;
        mouth = new MouthWarp(layer.Face, layer.Image.Size());
        faceCentre = FaceGeometry.Of(layer.Face).Centre;
        head = HeadFit.Of(layer.Face);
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

    /// <summary>The sample camera's focal length in frame pixels: the frame's width, a webcam's field of view of about 53°.</summary>
    public double FocalLength => FrameSize.Width;

    /// <summary>How well the generic head fits the selfie's points: the worst anchor's distance in photo pixels.</summary>
    public double FitResidual => head.WorstResidual;

    /// <summary>The head top on the generic head (model units: x, y and the surface's depth there).</summary>
    public (double X, double Y, double Z) HeadTopOnHead
    {
        get
        {
            var (x, y) = head.ToModel(new Point2d(headTop.X, headTop.Y));
            return (x, y, GenericHead.Depth(x, y));
        }
    }

    /// <summary>Over the frames rendered so far: the largest share of the head hidden by a turn, and of the ring folded over.</summary>
    public double MostHidden { get; private set; }

    public double MostFolded { get; private set; }

    /// <summary>Drop of the lower lip (photo pixels) at a full opening.</summary>
    public float MaxOpening => mouth.MaxOpening;

    public (Mat Frame, FrameTruth Truth) Render(Pose pose, int index, double time)
    {
        var (person, alpha, truth) = RenderPerson(pose, index, time);
        using (person)
        using (alpha)
        {
            var frame = RoomBackground.Blend(person, room, alpha);
            noise?.Apply(frame, index);
            return (frame, truth);
        }
    }

    /// <summary>The person alone, turned and placed for a pose: the picture, its coverage (32FC1, 0..1) and where the face went.</summary>
    public (Mat Person, Mat Alpha, FrameTruth Truth) RenderPerson(Pose pose, int index, double time)
    {
        var placement = FacePlacement.Of(pose, faceCentre);
        // The pinhole is as far from the head as a camera with this focal length needs to show it at this size.
        var distance = Distance(pose);
        var turn = new HeadTurn(head, pose.Yaw, pose.Pitch, distance);
        using var face = mouth.Apply(layer.Image, pose.Mouth);
        var (mapX, mapY) = turn.InverseMap(placement, FrameSize);
        MostHidden = Math.Max(MostHidden, turn.HiddenShare);
        MostFolded = Math.Max(MostFolded, turn.FoldedRingShare);
        using (mapX)
        using (mapY)
        {
            var person = new Mat();
            var alpha = new Mat();
            Cv2.Remap(face, person, mapX, mapY, InterpolationFlags.Linear, BorderTypes.Replicate);
            Cv2.Remap(layer.Alpha, alpha, mapX, mapY, InterpolationFlags.Linear, BorderTypes.Replicate);
            return (person, alpha, Truth(turn, placement, distance, pose, index, time, alpha));
        }
    }

    /// <summary>From the pinhole to the head's centre (face-model units) for a pose: nearer heads show larger.</summary>
    public double Distance(Pose pose) => FocalLength / (pose.Scale * head.PixelsPerUnit);

    /// <summary>The 9:16 middle of the frame, the part a portrait screen shows: its left edge and width.</summary>
    public (double Left, double Width) Portrait
    {
        get
        {
            double width = FrameSize.Height * 9.0 / 16;
            return ((FrameSize.Width - width) / 2, width);
        }
    }

    private FrameTruth Truth(HeadTurn turn, Similarity placement, double distance, Pose pose, int index, double time, Mat alpha)
    {
        var f = layer.Face;
        Point2f[] ToFrame(IEnumerable<Point2f> points) => points.Select(p => placement.Apply(turn.Move(p))).ToArray();
        var box = ToFrame(f.OutlinePoints().Select(p => mouth.Move(p, pose.Mouth)));
        var minX = box.Min(p => p.X);
        var maxX = box.Max(p => p.X);
        var minY = box.Min(p => p.Y);
        var maxY = box.Max(p => p.Y);
        var faceBox = new FaceBox(Round(minX), Round(minY), Round(maxX - minX), Round(maxY - minY));

        double visibleWidth = Math.Max(0, Math.Min(maxX, FrameSize.Width) - Math.Max(minX, 0));
        double visibleHeight = Math.Max(0, Math.Min(maxY, FrameSize.Height) - Math.Max(minY, 0));
        var visible = visibleWidth * visibleHeight / Math.Max(1e-6, (maxX - minX) * (maxY - minY));

        var keys = ToFrame([
            f[FaceTemplate.LeftPupil], f[FaceTemplate.RightPupil], f[FaceTemplate.NoseBase],
            f[FaceTemplate.MouthLeft], f[FaceTemplate.MouthRight]]);
        var interPupil = Math.Sqrt(Math.Pow(keys[1].X - keys[0].X, 2) + Math.Pow(keys[1].Y - keys[0].Y, 2));
        var top = ToFrame([headTop])[0];
        var eyes = new Point2f((keys[0].X + keys[1].X) / 2, (keys[0].Y + keys[1].Y) / 2);
        // The middle of the mouth's opening: the inner edges of both lips, after the mouth warp.
        var lips = ToFrame(FaceTemplate.UpperInnerLip[1..^1].Concat(FaceTemplate.LowerInnerLip[1..^1]).Select(i => mouth.Move(f[i], pose.Mouth)));
        var mouthCentre = new Point2f(lips.Average(p => p.X), lips.Average(p => p.Y));
        var (portraitLeft, portraitWidth) = Portrait;
        bool inPortrait = minX >= portraitLeft && maxX <= portraitLeft + portraitWidth && minY >= 0 && maxY <= FrameSize.Height;
        return new FrameTruth(
            index,
            Math.Round(time, 4),
            InPicture: visible >= 0.999,
            InPortrait: inPortrait,
            VisibleFraction: Math.Round(visible, 3),
            MouthOpen: pose.Mouth >= OpenThreshold,
            MouthOpening: Math.Round(pose.Mouth, 3),
            faceBox,
            XY(keys[0]), XY(keys[1]), XY(keys[2]), XY(keys[3]), XY(keys[4]),
            Math.Round(pose.Roll, 2), Math.Round(pose.Yaw, 2), Math.Round(pose.Pitch, 2),
            Round(interPupil),
            XY(top),
            XY(eyes),
            XY(mouthCentre),
            XY(CrownTop(alpha, keys[0], keys[1])),
            Round(distance));
    }

    /// <summary>
    /// The top of the head's outline in this frame (hair included): where the person's outline is crossed going
    /// up from the middle of the eyes, square to the line between them; the frame's edge when the head leaves it.
    /// </summary>
    private static Point2f CrownTop(Mat alpha, Point2f left, Point2f right)
    {
        var mid = new Point2f((left.X + right.X) / 2, (left.Y + right.Y) / 2);
        double ex = right.X - left.X, ey = right.Y - left.Y, len = Math.Max(1e-6, Math.Sqrt(ex * ex + ey * ey));
        double ux = ey / len, uy = -ex / len;
        var top = mid;
        for (double t = 0; t < len * 6; t += 0.25)
        {
            var p = new Point2f((float)(mid.X + ux * t), (float)(mid.Y + uy * t));
            if (p.X < 0 || p.Y < 0 || p.X >= alpha.Cols || p.Y >= alpha.Rows)
            {
                break;
            }

            if (alpha.At<float>((int)p.Y, (int)p.X) < 0.5f)
            {
                break;
            }

            top = p;
        }

        return top;
    }

    private static double[] XY(Point2f p) => [Round(p.X), Round(p.Y)];

    private static double Round(double value) => Math.Round(value, 2);
}
