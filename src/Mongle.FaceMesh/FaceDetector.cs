using System.Drawing;
using System.Numerics;

namespace Mongle.FaceMesh;

/// <summary>
/// The short-range face detector: the whole picture, letterboxed into 128 × 128, gives 896 anchored guesses of a
/// face box with six key points and a score; guesses above <see cref="MinScore"/> are merged by weighted non-maximum
/// suppression (overlapping guesses averaged by score), best first.
/// <para>Not thread-safe: one instance is used by one thread at a time.</para>
/// </summary>
public sealed class FaceDetector : IDisposable
{
    public const int InputSize = 128;
    private const int Values = 17; // score logit, box (4), six key points (12)
    private const float OverlapToMerge = 0.3f;

    private readonly OnnxModel model;
    private readonly Vector2[] anchors = SsdAnchors.ShortRange();
    private readonly int[] candidates;
    private readonly float[] scores;
    private readonly bool[] taken;
    private readonly List<FaceDetection> pool = new();

    public FaceDetector(string modelPath, int threads = 1)
    {
        model = new OnnxModel(modelPath, threads, "input", new long[] { 1, 3, InputSize, InputSize },
            ("objects", new long[] { 1, anchors.Length, Values }));
        candidates = new int[anchors.Length];
        scores = new float[anchors.Length];
        taken = new bool[anchors.Length];
    }

    /// <summary>Guesses below this score are dropped.</summary>
    public float MinScore { get; set; } = 0.5f;

    /// <summary>
    /// Finds the faces of the picture into <paramref name="faces"/> (cleared first), best score first. The
    /// detection objects are reused by the next call.
    /// </summary>
    public void Detect(in RgbaImage image, List<FaceDetection> faces)
    {
        faces.Clear();
        var frame = new FaceRegion(new Vector2(image.Width / 2f, image.Height / 2f), Math.Max(image.Width, image.Height), 0);
        CropSampler.Sample(image, frame, InputSize, 2f / 255, -1f, model.Input, smooth: true);
        model.Run();
        var raw = model.Outputs[0];

        var count = 0;
        for (var i = 0; i < anchors.Length; i++)
        {
            var logit = Math.Clamp(raw[i * Values], -100f, 100f);
            var score = 1f / (1f + MathF.Exp(-logit));
            if (score < MinScore) continue;
            scores[i] = score;
            candidates[count++] = i;
        }
        // best first (few candidates: insertion sort, no allocation)
        for (var i = 1; i < count; i++)
        {
            var c = candidates[i];
            var j = i - 1;
            while (j >= 0 && scores[candidates[j]] < scores[c]) { candidates[j + 1] = candidates[j]; j--; }
            candidates[j + 1] = c;
        }
        Array.Clear(taken);
        for (var i = 0; i < count; i++)
        {
            var top = candidates[i];
            if (taken[top]) continue;
            var topBox = Box(raw, top);
            float weightSum = 0;
            var box = Vector4.Zero;
            var face = Rent(faces.Count);
            Array.Clear(face.Keypoints);
            for (var j = i; j < count; j++)
            {
                var other = candidates[j];
                if (taken[other]) continue;
                var otherBox = Box(raw, other);
                if (Overlap(topBox, otherBox) < OverlapToMerge) continue;
                taken[other] = true;
                var w = scores[other];
                weightSum += w;
                box += otherBox * w;
                for (var k = 0; k < FaceDetection.KeypointCount; k++)
                    face.Keypoints[k] += Keypoint(raw, other, k) * w;
            }
            box /= weightSum;
            for (var k = 0; k < FaceDetection.KeypointCount; k++)
                face.Keypoints[k] = frame.ToPicture(face.Keypoints[k].X / weightSum * InputSize, face.Keypoints[k].Y / weightSum * InputSize, InputSize);
            var min = frame.ToPicture(box.X * InputSize, box.Y * InputSize, InputSize);
            var max = frame.ToPicture(box.Z * InputSize, box.W * InputSize, InputSize);
            face.Box = new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            face.Score = scores[top];
            faces.Add(face);
        }
    }

    /// <summary>(left, top, right, bottom) of an anchor's box, in the input's 0–1 coordinates.</summary>
    private Vector4 Box(float[] raw, int i)
    {
        var o = i * Values;
        var cx = raw[o + 1] / InputSize + anchors[i].X;
        var cy = raw[o + 2] / InputSize + anchors[i].Y;
        var w = raw[o + 3] / InputSize;
        var h = raw[o + 4] / InputSize;
        return new Vector4(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);
    }

    private Vector2 Keypoint(float[] raw, int i, int k)
    {
        var o = i * Values + 5 + 2 * k;
        return new Vector2(raw[o] / InputSize + anchors[i].X, raw[o + 1] / InputSize + anchors[i].Y);
    }

    private static float Overlap(Vector4 a, Vector4 b)
    {
        var w = Math.Min(a.Z, b.Z) - Math.Max(a.X, b.X);
        var h = Math.Min(a.W, b.W) - Math.Max(a.Y, b.Y);
        if (w <= 0 || h <= 0) return 0;
        var inter = w * h;
        var union = (a.Z - a.X) * (a.W - a.Y) + (b.Z - b.X) * (b.W - b.Y) - inter;
        return union <= 0 ? 0 : inter / union;
    }

    private FaceDetection Rent(int index)
    {
        while (pool.Count <= index) pool.Add(new FaceDetection());
        return pool[index];
    }

    public void Dispose() => model.Dispose();
}
