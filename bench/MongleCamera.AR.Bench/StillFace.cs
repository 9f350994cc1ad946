using System.Numerics;

namespace MongleCamera.AR.Bench;

/// <summary>
/// The props' steadiness on a still face: the same frame again and again with fresh Gaussian sensor noise (σ = 3
/// grey levels); the largest move of the props' head top between frames, in the frame's pixels.
/// </summary>
public static class StillFace
{
    public static double Measure(byte[] frame, FaceTrackerKind tracker = FaceTrackerKind.dlib, int width = SampleFrames.Width, int height = SampleFrames.Height)
    {
        using var rig = new ArBenchRig(true, tracker: tracker, width: width, height: height);
        var rng = new Random(5);
        var noisy = new byte[frame.Length];
        Vector2? last = null;
        var worst = 0f;
        var f = Math.Max(width, height);
        for (var i = 0; i < 60; i++)
        {
            for (var k = 0; k < frame.Length; k++)
                noisy[k] = (k & 3) == 3 ? (byte)255 : (byte)Math.Clamp(frame[k] + (int)Math.Round(Gauss(rng) * 3), 0, 255);
            rig.Feed(noisy);
            if (i < 4 || !rig.Manager!.faceFound) continue;
            var w = Vector3.Transform(MongleCamera.Scenes.ArArrangement.HeadTop, rig.Manager.ar_Parent!.Transform.LocalToWorld);
            var px = new Vector2(f * w.X / w.Z + width / 2f, height / 2f - f * w.Y / w.Z);
            if (last is { } l) worst = MathF.Max(worst, Vector2.Distance(l, px));
            last = px;
        }
        return worst;
    }

    private static double Gauss(Random r) => Math.Sqrt(-2 * Math.Log(1 - r.NextDouble())) * Math.Cos(2 * Math.PI * r.NextDouble());
}
