using System.Numerics;

namespace Mongle.FaceMesh;

/// <summary>One landmark as a fixed blend of two mesh points: mesh[A] + T · (mesh[B] − mesh[A]).</summary>
public readonly record struct MeshPoint(int A, int B, float T)
{
    public static MeshPoint Single(int index) => new(index, index, 0);

    public Vector2 From(ReadOnlySpan<Vector3> mesh)
    {
        var a = new Vector2(mesh[A].X, mesh[A].Y);
        var b = new Vector2(mesh[B].X, mesh[B].Y);
        return a + T * (b - a);
    }

    public override string ToString() => A == B || T == 0 ? $"{A}" : $"{A}→{B}×{T:0.##}";
}
