using System.Numerics;
using Mongle.Runtime.Capture;
using MongleCamera.AR;
using OpenCvSharp;

namespace MongleCamera.Tests.AR;

public class HeadPoseTests
{
    private static readonly Point3f[] Model =
        [new(-34, 90, 83), new(34, 90, 83), new(0, 50, 117), new(0, 32, 97), new(-79, 90, 10), new(79, 90, 10)];

    /// <summary>A rig whose camera model is made for a w × h picture (one frame without a face).</summary>
    private static ArRig Rig(int w = 640, int h = 480)
    {
        var rig = new ArRig();
        rig.Feed(new byte[w * h * 4], w, h);
        return rig;
    }

    /// <summary>A face turned from facing the camera upright by <paramref name="roll"/> degrees in the picture and <paramref name="yaw"/> about its vertical axis.</summary>
    private static (double[] R, double[] T) Pose(double roll, double yaw, Vector3 t)
    {
        // Facing the camera upright is a half turn about x (model y up and z towards the viewer, OpenCV y down and z away).
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)(roll * Math.PI / 180))
              * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)
              * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(yaw * Math.PI / 180));
        var angle = 2 * Math.Acos(Math.Clamp(q.W, -1, 1));
        var s = Math.Sqrt(Math.Max(1e-12, 1 - q.W * q.W));
        return ([q.X / s * angle, q.Y / s * angle, q.Z / s * angle], [t.X, t.Y, t.Z]);
    }

    private static Point2f[] Project(AR_WebCam_Manager m, double[] r, double[] t, params Point3f[] points)
    {
        using var obj = new Mat(points.Length, 1, MatType.CV_32FC3);
        for (var i = 0; i < points.Length; i++) obj.Set(i, 0, points[i]);
        using var rv = new Mat(3, 1, MatType.CV_64FC1);
        using var tv = new Mat(3, 1, MatType.CV_64FC1);
        for (var i = 0; i < 3; i++) { rv.Set(i, 0, r[i]); tv.Set(i, 0, t[i]); }
        using var img = new Mat();
        Cv2.ProjectPoints(obj, rv, tv, m.camMatrix!, m.distCoeffs!, img);
        return Enumerable.Range(0, points.Length).Select(i => img.At<Point2f>(i, 0)).ToArray();
    }

    /// <summary>
    /// 17 landmarks (whole pixels) whose model points are the projections. Points 2 and 3 straddle the eye so
    /// that |p3.y − p1.y| is exactly 20 while their midpoint stays on it; the lips (14, 16) are <paramref name="mouthGap"/> apart.
    /// </summary>
    private static List<Vector2> Landmarks(Point2f[] six, float mouthGap = 0, bool exact = false)
    {
        var p = Enumerable.Repeat(Vector2.Zero, 17).ToList();
        Vector2 V(Point2f q) => exact ? new(q.X, q.Y) : new(MathF.Round(q.X), MathF.Round(q.Y));
        var eye = V(six[0]);
        p[0] = V(six[2]);
        p[1] = V(six[3]);
        p[3] = exact ? eye : new Vector2(eye.X, p[1].Y - 20);
        p[2] = exact ? eye : new Vector2(eye.X, 2 * eye.Y - p[3].Y);
        p[4] = p[5] = V(six[1]);
        p[6] = V(six[4]);
        p[8] = V(six[5]);
        p[14] = p[1] + new Vector2(0, 20);
        p[16] = p[14] + new Vector2(0, mouthGap);
        return p;
    }

    [Theory]
    [InlineData(480, 640, 2.66667f, 2.0f, 53.13f)]
    [InlineData(640, 480, 2.0f, 2.66667f, 41.11f)]
    public void Camera_model_and_field_of_view_follow_the_frame_size(int w, int h, float p00, float p11, float fov)
    {
        using var rig = Rig(w, h);
        var m = rig.Manager;
        Assert.Equal(640, m.camMatrix!.At<double>(0, 0));
        Assert.Equal(w / 2.0, m.camMatrix.At<double>(0, 2));
        Assert.Equal(h / 2.0, m.camMatrix.At<double>(1, 2));
        Assert.Equal(fov, rig.ArCamera.FieldOfView, 2);
        var p = PoseMath.Projection(640, 640, w / 2.0, h / 2.0, w, h, 0.3, 2000);
        Assert.Equal(p00, p.M11, 4);
        Assert.Equal(p11, p.M22, 4);
        Assert.Equal(0f, p.M13, 6);
        Assert.Equal(0f, p.M23, 6);
        Assert.Equal(-1.00030f, p.M33, 4);
        Assert.Equal(-0.60009f, p.M34, 4);
        // VP mirrors z: the third column of P negated.
        Assert.Equal(-p.M33, m.VP.M33, 5);
        Assert.Equal(p.M34, m.VP.M34, 5);
        Assert.True(rig.LogHas("fovYScale 1"));
    }

    [Theory]
    [InlineData(0, 0, 500, false)]
    [InlineData(0, 0, 0.3f, false)]
    [InlineData(0, 0, 2000, false)]
    [InlineData(0, 0, 0.2f, true)]
    [InlineData(0, 0, 2100, true)]
    [InlineData(0, 0, -50, true)]
    [InlineData(249, 0, 500, false)]   // |x| ≤ z·w/2f = 250
    [InlineData(251, 0, 500, true)]
    [InlineData(0, -187, 500, false)]  // |y| ≤ z·h/2f = 187.5
    [InlineData(0, 188, 500, true)]
    public void Frustum_test_is_the_viewing_volume_of_the_camera_model(float x, float y, float z, bool outside)
    {
        var vp = PoseMath.Projection(640, 640, 320, 240, 640, 480, 0.3, 2000) * PoseMath.Scale(1, 1, -1);
        Assert.Equal(outside, PoseMath.IsOutOfFrustum(vp, new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(15, 0)]
    [InlineData(-20, 10)]
    public void Pose_from_landmarks_of_a_known_pose_places_the_AR_object_where_the_head_is(double roll, double yaw)
    {
        using var rig = Rig();
        var m = rig.Manager;
        var (r, t) = Pose(roll, yaw, new Vector3(30, -20, 600));
        m.UpdatePose(Landmarks(Project(m, r, t, Model), exact: true));

        Assert.Equal(30, m.tvec!.At<double>(0), 1);
        Assert.Equal(-20, m.tvec.At<double>(1), 1);
        Assert.Equal(600, m.tvec.At<double>(2), 0);
        Assert.True(rig.ArParent.ActiveSelf);
        Assert.True(rig.Head.ActiveSelf);

        // A point of a prop (face-model units, under the prop parent) projects through the AR camera onto the
        // same pixel as that point of the face model, moved by the prop space's offset, under the true pose.
        foreach (var local in new[] { new Vector3(0, 200, 0), new Vector3(30, 150, -40), new Vector3(-60, 90, 20) })
        {
            var world = Vector3.Transform(local, rig.ArParent.Transform.LocalToWorld);
            var px = new Vector2(640 * world.X / world.Z + 320, 240 - 640 * world.Y / world.Z);
            var model = local + MongleCamera.AR.PropSpaceOffset.For(m.faceTracker ?? MongleCamera.App.AppSettings.Of(rig.Harness.Engine).FaceTracker);
            var expected = Project(m, r, t, new Point3f(model.X, model.Y, model.Z))[0];
            Assert.True(Vector2.Distance(px, new Vector2(expected.X, expected.Y)) < 0.5f, $"{local}: {px} vs {expected}");
        }
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.5f, true)]
    public void Mouth_opens_when_the_lips_part_more_than_half_the_eye_to_nose_height(float gap, bool open)
    {
        using var rig = Rig();
        var m = rig.Manager;
        var (r, t) = Pose(0, 0, new Vector3(0, 0, 600));
        m.UpdatePose(Landmarks(Project(m, r, t, Model), gap));
        Assert.Equal(open, m.isMouthOpen);
        Assert.Equal(open, rig.Mouth.ActiveSelf);
    }

    [Fact]
    public void Display_switches_only_allow_switching_on_and_a_destroyed_mouth_is_left_alone()
    {
        using var rig = Rig();
        var m = rig.Manager;
        var (r, t) = Pose(0, 0, new Vector3(0, 0, 600));
        var lm = Landmarks(Project(m, r, t, Model), 15);
        m.displayAR_Parent = false;
        m.displayHead = false;
        m.displayEffects = false;
        m.UpdatePose(lm);
        Assert.False(rig.ArParent.ActiveSelf);
        Assert.False(rig.Head.ActiveSelf);
        Assert.False(rig.Mouth.ActiveSelf);

        m.displayAR_Parent = m.displayHead = m.displayEffects = true;
        m.UpdatePose(lm);
        Assert.True(rig.ArParent.ActiveSelf && rig.Head.ActiveSelf && rig.Mouth.ActiveSelf);
        // Clearing the switch leaves an active prop parent active.
        m.displayAR_Parent = false;
        m.UpdatePose(lm);
        Assert.True(rig.ArParent.ActiveSelf);

        rig.Harness.Engine.Destroy(rig.Mouth);
        rig.Harness.Step();
        m.UpdatePose(Landmarks(Project(m, r, t, Model), 0));
        Assert.True(rig.Mouth.IsDestroyed);
    }

    [Fact]
    public void A_pose_outside_the_frustum_is_not_shown_and_the_next_solve_starts_afresh()
    {
        using var rig = Rig();
        var m = rig.Manager;
        var (r, t) = Pose(0, 0, new Vector3(0, 0, 600));
        var lm = Landmarks(Project(m, r, t, Model));
        m.UpdatePose(lm);
        var placed = rig.ArObject.Transform.LocalPosition;
        rig.ArParent.SetActive(false);

        // A held pose behind the camera: nothing switched, the placement matrix kept, then a fresh solve.
        m.tvec!.Set(2, 0, -100.0);
        m.UpdatePose(lm);
        Assert.False(rig.ArParent.ActiveSelf);
        Assert.Equal(placed, rig.ArObject.Transform.LocalPosition);
        Assert.Equal(600, m.tvec.At<double>(2), 0);
        m.UpdatePose(lm);
        Assert.True(rig.ArParent.ActiveSelf);
    }
}
