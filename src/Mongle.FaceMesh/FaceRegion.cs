using System.Numerics;

namespace Mongle.FaceMesh;

/// <summary>
/// The square of the picture the mesh reads: its centre and side in pixels and its turn (radians, positive
/// clockwise on screen), chosen so that the eye line is level in the crop.
/// </summary>
public readonly record struct FaceRegion(Vector2 Center, float Size, float Angle)
{
    /// <summary>The mesh sees the face with this much room: the side of the square over the face's extent.</summary>
    public const float Margin = 1.5f;

    /// <summary>From a detection: the box's centre, its longer side × <see cref="Margin"/>, the turn of its eyes.</summary>
    public static FaceRegion FromDetection(FaceDetection d)
    {
        var center = new Vector2(d.Box.X + d.Box.Width / 2, d.Box.Y + d.Box.Height / 2);
        var angle = EyeAngle(d.Keypoints[0], d.Keypoints[1]);
        return new FaceRegion(center, Math.Max(d.Box.Width, d.Box.Height) * Margin, angle);
    }

    /// <summary>
    /// From a fitted mesh: the turn of the line between the outer eye corners, and the extent of all points
    /// measured along that turn, × <see cref="Margin"/>.
    /// </summary>
    public static FaceRegion FromMesh(ReadOnlySpan<Vector3> mesh)
    {
        var angle = EyeAngle(Flat(mesh[MeshIndex.OuterEyeLeft]), Flat(mesh[MeshIndex.OuterEyeRight]));
        var (cos, sin) = (MathF.Cos(angle), MathF.Sin(angle));
        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        foreach (var p in mesh)
        {
            // into the level frame: turned back by the angle
            var u = p.X * cos + p.Y * sin;
            var v = -p.X * sin + p.Y * cos;
            minU = Math.Min(minU, u); maxU = Math.Max(maxU, u);
            minV = Math.Min(minV, v); maxV = Math.Max(maxV, v);
        }
        var (cu, cv) = ((minU + maxU) / 2, (minV + maxV) / 2);
        var center = new Vector2(cu * cos - cv * sin, cu * sin + cv * cos);
        return new FaceRegion(center, Math.Max(maxU - minU, maxV - minV) * Margin, angle);
    }

    /// <summary>A point of the crop (pixels of a square of <paramref name="cropSize"/>) in picture pixels.</summary>
    public Vector2 ToPicture(float u, float v, int cropSize)
    {
        var scale = Size / cropSize;
        var x = (u - cropSize / 2f) * scale;
        var y = (v - cropSize / 2f) * scale;
        var (cos, sin) = (MathF.Cos(Angle), MathF.Sin(Angle));
        return new Vector2(Center.X + x * cos - y * sin, Center.Y + x * sin + y * cos);
    }

    private static float EyeAngle(Vector2 left, Vector2 right) => MathF.Atan2(right.Y - left.Y, right.X - left.X);

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
