using System.Drawing;
using System.Numerics;
using OpenCvSharp;

namespace MongleCamera.AR;

/// <summary>
/// Keeps a face that the frontal detector loses while the head turns: the box of the previous frame is moved
/// by the optical flow of that frame's landmarks, for a bounded number of frames. The landmark fit in the moved
/// box must then agree with where the flow put the points, else the face is let go.
/// </summary>
public sealed class FaceBoxCarrier : IDisposable
{
    /// <summary>Frames a face is carried without the detector finding it (about two thirds of a second at 30 fps).</summary>
    public int maxFrames = 20;
    /// <summary>Largest mean distance between the fit and the flow, as a share of the flowed eye distance.</summary>
    public double maxDisagreement = 0.12;
    /// <summary>Share of the points the flow must still track.</summary>
    public double minTracked = 0.8;

    private readonly int count;
    private readonly Mat prevPts, nextPts, status = new(), err = new();
    private readonly Vector2[] flowed;

    public FaceBoxCarrier(int numberOfElements)
    {
        count = numberOfElements;
        prevPts = new Mat(count, 1, MatType.CV_32FC2);
        nextPts = new Mat(count, 1, MatType.CV_32FC2);
        flowed = new Vector2[count];
    }

    /// <summary>Frames carried since the detector last found the face.</summary>
    public int carriedFrames { get; private set; }

    /// <summary>The detector found the face again (or it was let go): the next loss starts a new carry.</summary>
    public void Reset() => carriedFrames = 0;

    /// <summary>
    /// Moves <paramref name="lastBox"/> by the flow of <paramref name="lastPoints"/> from the previous grey frame
    /// into this one. False when the carry has lasted long enough or the flow lost the face.
    /// </summary>
    public bool TryCarry(Mat prevGray, IReadOnlyList<Point2d> lastPoints, Mat gray, RectangleF lastBox, out RectangleF box)
    {
        box = lastBox;
        if (carriedFrames >= maxFrames || lastPoints.Count != count || prevGray.Empty() || prevGray.Size() != gray.Size()) return false;

        var prev = MatArrays.Elements<Point2f>(prevPts);
        for (var i = 0; i < count; i++) prev[i] = new Point2f((float)lastPoints[i].X, (float)lastPoints[i].Y);
        Cv2.CalcOpticalFlowPyrLK(MatArrays.In(prevGray), MatArrays.In(gray), MatArrays.In(prevPts), nextPts, status, err);

        var next = MatArrays.Elements<Point2f>(nextPts);
        var ok = MatArrays.Elements<byte>(status);
        Span<float> dx = stackalloc float[count], dy = stackalloc float[count];
        int tracked = 0;
        Vector2 before = default, after = default;
        for (var i = 0; i < count; i++)
        {
            flowed[i] = new Vector2(next[i].X, next[i].Y);
            if (ok[i] == 0 || !Inside(next[i], gray)) continue;
            dx[tracked] = next[i].X - prev[i].X;
            dy[tracked] = next[i].Y - prev[i].Y;
            before += new Vector2(prev[i].X, prev[i].Y);
            after += flowed[i];
            tracked++;
        }
        if (tracked < count * minTracked) return false;
        before /= tracked;
        after /= tracked;

        // The spread of the tracked points about their centre gives the change of size.
        double spreadBefore = 0, spreadAfter = 0;
        for (var i = 0; i < count; i++)
        {
            if (ok[i] == 0 || !Inside(next[i], gray)) continue;
            spreadBefore += Vector2.Distance(new Vector2(prev[i].X, prev[i].Y), before);
            spreadAfter += Vector2.Distance(flowed[i], after);
        }
        var scale = spreadBefore > 0 ? (float)Math.Clamp(spreadAfter / spreadBefore, 0.8, 1.25) : 1f;
        var move = new Vector2(Median(dx[..tracked]), Median(dy[..tracked]));
        var centre = new Vector2(lastBox.X + lastBox.Width / 2, lastBox.Y + lastBox.Height / 2) + move;
        var w = lastBox.Width * scale;
        var h = lastBox.Height * scale;
        box = new RectangleF(centre.X - w / 2, centre.Y - h / 2, w, h);
        carriedFrames++;
        return true;
    }

    /// <summary>Whether a landmark fit in the carried box lies where the flow moved the points.</summary>
    public bool Agrees(IReadOnlyList<Vector2> fit)
    {
        if (fit.Count != count || count < 6) return false;
        var eyes = Math.Max(1f, Vector2.Distance(flowed[2], flowed[5]));
        double sum = 0;
        for (var i = 0; i < count; i++) sum += Vector2.Distance(fit[i], flowed[i]);
        return sum / count / eyes <= maxDisagreement;
    }

    private static bool Inside(Point2f p, Mat image) => p.X >= 0 && p.Y >= 0 && p.X < image.Cols && p.Y < image.Rows;

    private static float Median(Span<float> v)
    {
        v.Sort();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    public void Dispose()
    {
        prevPts.Dispose();
        nextPts.Dispose();
        status.Dispose();
        err.Dispose();
    }
}
