/*
 * Pins down the camera's conversions between world, viewport, screen and ray, and the projection
 * matrices behind them. A RenderFixture of a chosen screen size supplies the camera, and expected
 * positions are worked out by hand or by trigonometry. Most tests need no frame step, as the
 * camera answers straight from its current settings. Screen and viewport points share one
 * convention: y grows upward and z is the distance along the camera's forward axis.
 */
using System.Numerics;
using Mongle.Runtime.Rendering;
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// The default tolerance is in the unit of the points compared, pixels for screen points and
    /// world units for world points.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    // position, euler angles, orthographic, viewport rect
    [InlineData(0, 0, 0, 0, 0, 0, false, 0, 0, 1, 1)]
    [InlineData(3, -2, 5, 20, 45, 10, false, 0, 0, 1, 1)]
    [InlineData(0, 1, -10, 0, 180, 0, true, 0, 0, 1, 1)]
    [InlineData(-4, 0, 2, -30, 300, 0, false, 0, 0.125f, 1, 0.75f)]
    [InlineData(1, 1, 1, 10, 0, 90, true, 0.25f, 0, 0.5f, 1)]
    public void A_point_on_the_forward_axis_lands_in_the_viewport_centre(float x, float y, float z, float ex, float ey, float ez,
        bool ortho, float rx, float ry, float rw, float rh)
    {
        using var f = new RenderFixture(800, 600);
        var cam = f.Camera(ortho: ortho);
        cam.Transform.LocalPosition = new Vector3(x, y, z);
        cam.Transform.LocalEulerAngles = new Vector3(ex, ey, ez);
        cam.Rect = new Vector4(rx, ry, rw, rh);
        // Seven units straight ahead, so the screen point must report a depth of 7 whatever the
        // rotation or projection.
        var point = cam.Transform.Position + cam.Transform.Forward * 7;
        var s = cam.WorldToScreenPoint(point);
        var r = cam.PixelRect;
        Near(new Vector3(r.X + r.Z / 2, r.Y + r.W / 2, 7), s);
        // The way back must undo the way there, using the depth carried in z.
        Near(point, cam.ScreenToWorldPoint(s));
    }

    [Theory]
    [InlineData(60, 720, 1280)]
    [InlineData(53.13f, 480, 640)]
    [InlineData(41.11f, 640, 480)]
    public void The_vertical_field_of_view_spans_the_viewport_height_and_the_aspect_its_width(float fov, int w, int h)
    {
        using var f = new RenderFixture(w, h);
        var cam = f.Camera(fov: fov);
        Assert.Equal(w / (float)h, cam.Aspect, 5);
        var d = 10f;
        // fov × π / 360 is half the angle in radians. For 60 degrees at distance 10 the half
        // height is about 5.77.
        var half = MathF.Tan(fov * MathF.PI / 360) * d;
        Near(new Vector3(0.5f, 1, d), cam.WorldToViewportPoint(new Vector3(0, half, d)), 1e-4f);
        Near(new Vector3(0.5f, 0, d), cam.WorldToViewportPoint(new Vector3(0, -half, d)), 1e-4f);
        // The half width is the half height times the aspect, so the field of view given is the
        // vertical one.
        Near(new Vector3(1, 0.5f, d), cam.WorldToViewportPoint(new Vector3(half * cam.Aspect, 0, d)), 1e-4f);
        Near(new Vector3(0, 0.5f, d), cam.WorldToViewportPoint(new Vector3(-half * cam.Aspect, 0, d)), 1e-4f);
    }

    [Fact]
    public void Orthographic_size_6_4_maps_plus_and_minus_6_4_to_the_viewport_edges()
    {
        using var f = new RenderFixture(720, 1280);
        var cam = f.Camera(at: new Vector3(0, 0, -10), ortho: true, size: 6.4f);
        // The camera stands at z -10, so a point at z 0 has depth 10; the upper edge is y 1280,
        // not 0.
        Near(new Vector3(360, 1280, 10), cam.WorldToScreenPoint(new Vector3(0, 6.4f, 0)));
        Near(new Vector3(360, 0, 10), cam.WorldToScreenPoint(new Vector3(0, -6.4f, 0)));
        // 9:16 makes the half width 3.6 units.
        Near(new Vector3(720, 640, 10), cam.WorldToScreenPoint(new Vector3(3.6f, 0, 0)));
        Near(new Vector3(0, 640, 10), cam.WorldToScreenPoint(new Vector3(-3.6f, 0, 0)));
        // Depth does not change where an orthographic camera shows a point.
        Near(new Vector3(720, 640, 30), cam.WorldToScreenPoint(new Vector3(3.6f, 0, 20)));
        // Viewport (0, 1) is the top left corner, and depth 10 from z -10 comes back to z 0.
        Near(new Vector3(-3.6f, 6.4f, 0), cam.ViewportToWorldPoint(new Vector3(0, 1, 10)));
    }

    [Theory]
    // screen, viewport rect, expected pixel rect
    [InlineData(1280, 960, 0, 0.125f, 1, 0.75f, 0, 120, 1280, 720)]
    [InlineData(1280, 640, 0.0556f, 0, 0.8889f, 1, 71, 0, 1138, 640)]
    [InlineData(720, 1280, 0, 0, 1, 1, 0, 0, 720, 1280)]
    [InlineData(720, 1280, -0.5f, 0.5f, 1, 1, 0, 640, 360, 640)]
    public void A_viewport_with_bars_keeps_its_own_pixels_and_aspect(int w, int h, float rx, float ry, float rw, float rh,
        float px, float py, float pw, float ph)
    {
        using var f = new RenderFixture(w, h);
        var cam = f.Camera(ortho: true, size: 5);
        cam.Rect = new Vector4(rx, ry, rw, rh);
        // Edges are rounded to whole pixels and cut to the screen. In the second case 0.0556 ×
        // 1280 = 71.2 gives 71 and 0.8889 × 1280 = 1137.8 gives 1138. In the fourth, x from -360
        // to 360 is cut to 0 to 360, and the height stops at the screen's top, leaving 640.
        Assert.Equal(new Vector4(px, py, pw, ph), cam.PixelRect);
        // The aspect follows the cut rectangle: 360 / 640 in the fourth case, not that of the
        // rectangle asked for.
        Assert.Equal(pw / ph, cam.Aspect, 4);
        f.Harness.Step();
        // The rendered pass must use the same rectangle as the point conversions, or taps and
        // pictures would drift apart.
        Assert.Equal(new Vector4(px, py, pw, ph), f.Engine.LastFrame.PassOf(cam)!.Viewport);
        // The top of the view is the top of the viewport, not of the screen.
        Near(new Vector3(px + pw / 2, py + ph, 0), cam.WorldToScreenPoint(new Vector3(0, 5, 0)), 0.05f);
    }

    [Fact]
    public void The_pinhole_projection_of_a_480_by_640_camera_model_is_the_perspective_of_its_vertical_field_of_view()
    {
        // A centred camera model (f = 640, cx = 240, cy = 320, near 0.3, far 2000) in OpenCV's right-handed form,
        // with the z mirror that makes it look along +z, written for column vectors.
        float w = 480, h = 640, fx = 640, near = 0.3f, far = 2000;
        // With the centre at half the width and height both offset terms come to 0, for example 1
        // - 480 / 480.
        var p = new Matrix4x4(
            2 * fx / w, 0, 1 - 2 * 240 / w, 0,
            0, 2 * fx / h, 2 * 320 / h - 1, 0,
            0, 0, -(far + near) / (far - near), -2 * far * near / (far - near),
            0, 0, -1, 0);
        var vp = p * Matrix4x4.CreateScale(1, 1, -1);
        // Half the height over the focal length is 320 / 640, so the angle is 2 × atan(0.5), about
        // 53.13 degrees.
        var fovy = 2 * MathF.Atan(h / (2 * fx)) * 180 / MathF.PI;
        Assert.Equal(53.13f, fovy, 2);
        var ours = RenderCamera.PerspectiveProjection(fovy, w / h, near, far);
        // System.Numerics multiplies row vectors, so the column-vector matrix has to be transposed
        // before comparing. Equality also fixes the depth range: near maps to -1 and far to 1.
        var theirs = Matrix4x4.Transpose(vp);
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                Assert.Equal(theirs[r, c], ours[r, c], 4);
    }

    [Fact]
    public void A_set_projection_overrides_the_field_of_view_until_reset()
    {
        using var f = new RenderFixture(400, 400);
        var cam = f.Camera(fov: 90);
        var before = cam.WorldToViewportPoint(new Vector3(1, 0, 1));
        // The point lies 45 degrees to the right, exactly the edge of a 90 degree view.
        Assert.Equal(1f, before.X, 4);
        cam.ProjectionMatrix = RenderCamera.PerspectiveProjection(60, 1, 0.3f, 100);
        Assert.True(cam.HasProjectionOverride);
        // Set while the override is active: the next result must still come from 60 degrees, 0.5 +
        // 0.5 / tan 30°, about 1.366.
        cam.FieldOfView = 120;
        Assert.Equal(0.5f + 0.5f / MathF.Tan(MathF.PI / 6), cam.WorldToViewportPoint(new Vector3(1, 0, 1)).X, 3);
        cam.ResetProjectionMatrix();
        // The 120 degrees set earlier was remembered and takes effect now: 0.5 + 0.5 / tan 60°,
        // about 0.789.
        Assert.Equal(0.5f + 0.5f / MathF.Tan(MathF.PI / 3), cam.WorldToViewportPoint(new Vector3(1, 0, 1)).X, 3);
    }

    [Fact]
    public void A_screen_ray_starts_on_the_near_plane_and_runs_through_the_point()
    {
        using var f = new RenderFixture(600, 600);
        var cam = f.Camera(at: new Vector3(1, 2, 3));
        cam.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        // An off-centre point given in camera space, then turned and moved into the world.
        var target = cam.Transform.Position + Vector3.Transform(new Vector3(0.5f, -0.4f, 6), cam.Transform.Rotation);
        var ray = cam.ScreenPointToRay(new Vector2(cam.WorldToScreenPoint(target).X, cam.WorldToScreenPoint(target).Y));
        // Only the depth along the camera axis equals the near distance; the ray's own length to
        // that plane is longer off centre.
        Assert.Equal(cam.NearClipPlane, Vector3.Transform(ray.Origin, cam.WorldToCameraMatrix).Z, 3);
        // The projection of the target onto the ray serves as a distance, which works because the
        // direction has length 1.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Near(target, ray.GetPoint(along), 1e-3f);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_MainCamera()
    {
        using var f = new RenderFixture();
        f.Camera("Other");
        var main = f.Camera("Main");
        // The name "Main" is not enough; the tag decides.
        Assert.Null(RenderCamera.Main);
        main.Owner.Tag = RenderCamera.MainCameraTag;
        Assert.Same(main, RenderCamera.Main);
        main.Enabled = false;
        Assert.Null(RenderCamera.Main);
        main.Enabled = true;
        // The camera itself is enabled again here, so this shows that an inactive owner also rules
        // it out.
        main.Owner.SetActive(false);
        Assert.Null(RenderCamera.Main);
    }
}
