using MongleCamera.AR;
using System.Numerics;
using Mongle.Runtime.Rendering;
using MongleCamera.Scenes;

namespace MongleCamera.Tests.AR;

/// <summary>Where the props sit on the sample camera's face, against its per-frame truth, and what the head hides.</summary>
public class PropPlacementTests
{
    /// <summary>
    /// The sample head turns and nods in 3D and its truth follows a point on top of it. The misses are the frames
    /// of the widest turns (the landmark model reads the 22° turn to the left as about 15°), the first frame back
    /// after the face has been out of the picture.
    /// </summary>
    [Theory]
    [InlineData(FaceTrackerKind.mesh)]
    [InlineData(FaceTrackerKind.dlib)]
    public void The_props_head_top_lies_within_8_px_of_the_heads_top_on_almost_every_frame(FaceTrackerKind tracker)
    {
        using var rig = ArRig.EveryFrame(tracker);
        using var video = new SampleVideo();
        var misses = new List<string>();
        var frames = 0;
        for (var i = 0; i < video.Truth.Count; i++)
        {
            rig.Feed(video.Next()!);
            var t = video.Truth[i];
            if (!t.InPicture || !rig.Manager.faceFound) continue;
            frames++;
            // The picture is mirrored like a looking glass.
            var top = new Vector2(639 - t.HeadTopX, t.HeadTopY);
            var d = Vector2.Distance(rig.PictureOf(ArArrangement.HeadTop), top);
            if (d > 8) misses.Add($"{i}: {d:0.0} px");
        }
        Assert.True(frames > 600, $"only {frames} frames with a face");
        Assert.True(misses.Count <= frames * 0.05, $"{misses.Count} of {frames} frames more than 8 px off: {string.Join(", ", misses.Take(30))}");
    }

    /// <summary>
    /// Beads on a ring round the head a little below its top: three in front (towards the viewer) and three at the
    /// back, which the head hides even when it is turned. Rendered headless with and without the head's occluder.
    /// </summary>
    [Theory]
    [InlineData(30, FaceTrackerKind.mesh)]   // facing the camera
    [InlineData(342, FaceTrackerKind.mesh)]  // turned 22° one way
    [InlineData(369, FaceTrackerKind.mesh)]  // and 22° the other
    [InlineData(30, FaceTrackerKind.dlib)]
    [InlineData(342, FaceTrackerKind.dlib)]
    [InlineData(369, FaceTrackerKind.dlib)]
    public void The_head_hides_the_back_of_what_goes_round_it_and_leaves_the_front(int frame, FaceTrackerKind tracker)
    {
        using var rig = ArRig.EveryFrame(tracker);
        using var video = new SampleVideo();
        video.Seek(frame - 8);
        for (var i = 0; i < 8; i++) rig.Feed(video.Next()!);
        Assert.True(rig.Manager.faceFound);

        var front = Color.FromHex("#FF2020");
        var back = Color.FromHex("#2020FF");
        foreach (var degrees in new[] { -15f, 0f, 15f, 165f, 180f, 195f })
        {
            var a = degrees * MathF.PI / 180;
            var bead = rig.Harness.Engine.CreateObject("Bead" + degrees, rig.ArParent.Transform);
            bead.Transform.LocalPosition = new Vector3(84 * MathF.Sin(a), 150, 5 + 96 * MathF.Cos(a));
            bead.Transform.LocalScale = new Vector3(14, 14, 14);
            var r = bead.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Sphere;
            r.Color = MathF.Cos(a) > 0 ? front : back;
        }
        var occluder = rig.Head.Transform.Find("HeadOccluder")!.Owner.GetComponent<MeshRenderer>()!;
        Assert.True(occluder.DepthOnly);

        var (frontWith, backWith) = Count(rig, front, back);
        occluder.Enabled = false;
        var (frontWithout, backWithout) = Count(rig, front, back);

        // (only that the back beads are on the screen at all)
        Assert.True(backWithout > 150, $"the back beads cover {backWithout} pixels without the occluder");
        Assert.True(backWith < backWithout * 0.15, $"back beads: {backWith} pixels shown of {backWithout}");
        Assert.True(frontWith > frontWithout * 0.9, $"front beads: {frontWith} pixels shown of {frontWithout}");
    }

    private static (int Front, int Back) Count(ArRig rig, Color front, Color back)
    {
        var cam = rig.ArCamera;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        var image = Mongle.Testing.CameraCapture.Render(cam, 640, 480);
        int f = 0, b = 0;
        for (var y = 0; y < 480; y++)
            for (var x = 0; x < 640; x++)
            {
                var c = image.GetPixel(x, y);
                // Shading darkens turned surfaces; the hue tells the halves apart.
                if (c.R > 0.3f && c.R > c.B * 2) f++;
                else if (c.B > 0.3f && c.B > c.R * 2) b++;
            }
        return (f, b);
    }
}
