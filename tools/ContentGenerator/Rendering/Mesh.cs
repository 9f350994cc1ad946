namespace ContentGenerator.Rendering;

/// <summary>A triangle mesh with per-vertex normals and one colour (straight alpha, 0..1).</summary>
public sealed class Mesh
{
    public List<double[]> Positions { get; } = [];
    public List<double[]> Normals { get; } = [];
    public List<int[]> Triangles { get; } = [];
    public double[] Color { get; set; } = [1, 1, 1, 1];

    public int AddVertex(double x, double y, double z, double nx, double ny, double nz)
    {
        Positions.Add([x, y, z]);
        Normals.Add([nx, ny, nz]);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) => Triangles.Add([a, b, c]);
}
