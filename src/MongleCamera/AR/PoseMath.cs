using System.Numerics;
using Mongle.Runtime.Scenes;

namespace MongleCamera.AR;

/// <summary>
/// Matrix helpers for the head pose. Matrices here are in column-vector form (M × v, translation in the
/// fourth column), as the pose is written; the engine's transforms use row vectors, so their matrices
/// come in and go out transposed.
/// </summary>
public static class PoseMath
{
    public static Matrix4x4 Scale(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);

    /// <summary>translation(position) × rotation × scale.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.Transpose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>An object's local-to-world matrix in column-vector form.</summary>
    public static Matrix4x4 LocalToWorld(Transform t) => Matrix4x4.Transpose(t.LocalToWorld);

    public static Vector4 Multiply(in Matrix4x4 m, Vector4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);

    public static Vector3 Column(in Matrix4x4 m, int c) => c switch
    {
        0 => new Vector3(m.M11, m.M21, m.M31),
        1 => new Vector3(m.M12, m.M22, m.M32),
        2 => new Vector3(m.M13, m.M23, m.M33),
        _ => new Vector3(m.M14, m.M24, m.M34),
    };

    /// <summary>Rotation by |rvec| radians about rvec ÷ |rvec| (OpenCV's rotation vector).</summary>
    public static Quaternion FromRotationVector(double x, double y, double z)
    {
        var angle = Math.Sqrt(x * x + y * y + z * z);
        if (angle < 1e-12) return Quaternion.Identity;
        var axis = new Vector3((float)(x / angle), (float)(y / angle), (float)(z / angle));
        var degrees = (float)(angle * 57.29578);
        return Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f));
    }

    /// <summary>
    /// The rotation that turns the z axis onto <paramref name="forward"/> and the y axis as near as possible
    /// to <paramref name="up"/>; identity for a zero forward direction.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
        {
            // Up parallel to forward: any perpendicular up will do.
            right = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Sets the object's local position to M's translation column, its rotation to the look rotation of M's
    /// third column (forward) and second column (up), and its scale to the column lengths, the x scale negated
    /// when the normalised cross product of the first and third columns differs from the normalised second.
    /// </summary>
    public static void Apply(Transform target, in Matrix4x4 m)
    {
        var c0 = Column(m, 0);
        var c1 = Column(m, 1);
        var c2 = Column(m, 2);
        target.LocalPosition = Column(m, 3);
        target.LocalRotation = LookRotation(c2, c1);
        var scale = new Vector3(c0.Length(), c1.Length(), c2.Length());
        if (!ApproximatelyEqual(SafeNormalize(Vector3.Cross(c0, c2)), SafeNormalize(c1))) scale.X = -scale.X;
        target.LocalScale = scale;
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-20f ? Vector3.Zero : Vector3.Normalize(v);

    private static bool ApproximatelyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// Perspective projection of a pinhole camera with focal lengths fx, fy, principal point (cx, cy), picture
    /// w × h, and near and far planes (OpenGL clip space).
    /// </summary>
    public static Matrix4x4 Projection(double fx, double fy, double cx, double cy, double w, double h, double near, double far)
    {
        var m = new Matrix4x4
        {
            M11 = (float)(2 * fx / w),
            M13 = (float)(1 - 2 * cx / w),
            M22 = (float)(2 * fy / h),
            M23 = (float)(2 * cy / h - 1),
            M33 = (float)(-(far + near) / (far - near)),
            M34 = (float)(-2 * far * near / (far - near)),
            M43 = -1,
        };
        return m;
    }

    /// <summary>True when the point (in OpenCV camera coordinates) projects outside the viewing volume.</summary>
    public static bool IsOutOfFrustum(in Matrix4x4 vp, Vector3 position)
    {
        var v = Multiply(vp, new Vector4(position, 1));
        if (v.W == 0) return false;
        float x = v.X / v.W, y = v.Y / v.W, z = v.Z / v.W;
        return x < -1 || x > 1 || y < -1 || y > 1 || z < -1 || z > 1;
    }
}
