using System.Numerics;

namespace Mongle.FaceMesh;

/// <summary>
/// The face mesh: 468 points in 3D and a face score from a 192 × 192 crop of a <see cref="FaceRegion"/>. The
/// points come back in picture pixels (z in the same scale, smaller towards the camera).
/// <para>Not thread-safe: one instance is used by one thread at a time.</para>
/// </summary>
public sealed class FaceMeshFitter : IDisposable
{
    public const int InputSize = 192;

    private readonly OnnxModel model;
    private readonly Vector3[] scratch = new Vector3[MeshIndex.Count];

    public FaceMeshFitter(string modelPath, int threads = 1)
    {
        model = new OnnxModel(modelPath, threads, "input", new long[] { 1, 3, InputSize, InputSize },
            ("output_mesh", new long[] { 1, MeshIndex.Count * 3 }),
            ("output_faceflag", new long[] { 1, 1 }));
    }

    /// <summary>Fits the mesh in the region; returns the face score (0–1) and writes the points into <paramref name="mesh"/>.</summary>
    public float Fit(in RgbaImage image, FaceRegion region, Span<Vector3> mesh)
    {
        if (mesh.Length < MeshIndex.Count) throw new ArgumentException($"room for {MeshIndex.Count} points needed", nameof(mesh));
        CropSampler.Sample(image, region, InputSize, 1f / 255, 0f, model.Input);
        model.Run();
        var raw = model.Outputs[0];
        var depthScale = region.Size / InputSize;
        for (var i = 0; i < MeshIndex.Count; i++)
        {
            var p = region.ToPicture(raw[3 * i], raw[3 * i + 1], InputSize);
            mesh[i] = new Vector3(p, raw[3 * i + 2] * depthScale);
        }
        return model.Outputs[1][0];
    }

    /// <summary>
    /// Fits the mesh in the region into <paramref name="mesh"/> only when its face score reaches <paramref name="minScore"/>
    /// (otherwise the mesh keeps what it held); returns the score.
    /// </summary>
    public float FitKeeping(in RgbaImage image, FaceRegion region, Span<Vector3> mesh, float minScore)
    {
        var score = Fit(image, region, scratch);
        if (score >= minScore) scratch.AsSpan().CopyTo(mesh);
        return score;
    }

    public void Dispose() => model.Dispose();
}
