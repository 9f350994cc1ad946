using Mongle.Runtime.UI;
using MongleCamera.Tests.AR;
using MongleCamera.UI;

namespace MongleCamera.Tests.UI;

/// <summary>The face guide on the sample camera: in full until a face is tracked, then a short fade; back a second after the face is lost.</summary>
public class FaceGuideTests
{
    [Fact]
    public void The_guide_fades_out_once_a_face_is_tracked_and_back_a_second_after_it_is_lost()
    {
        using var rig = new ArRig(configure: m => m.performImageProcessingEachTime = true);
        using var video = new SampleVideo();
        var engine = rig.Harness.Engine;
        var guideObject = engine.CreateObject("Guide");
        var image = guideObject.AddComponent<Image>();
        var guide = guideObject.AddComponent<FaceGuide>();
        guide.image = image;
        guide.face = rig.Manager;
        rig.Harness.Step();
        Assert.Equal(1f, guide.Opacity);

        while (!rig.Manager.faceFound) rig.Feed(video.Next()!);
        var fading = 0;
        while (guide.Opacity > 0)
        {
            Assert.True(rig.Manager.faceFound, "the face was lost while the guide faded");
            Assert.True(++fading <= FaceGuide.FadeSeconds * 60 + 1, $"still {guide.Opacity:0.00} after {fading} frames");
            rig.Feed(video.Next()!);
        }
        Assert.True(fading > 5, $"gone in {fading} frames: a jump rather than a fade");
        Assert.Equal(0f, image.Color.A);

        // An empty room: a second at 60 frames a second without a face, the guide still hidden on its last frame.
        var empty = new byte[640 * 480 * 4];
        Array.Fill(empty, (byte)128);
        var frames = 0;
        while (rig.Manager.faceFound)
        {
            Assert.True(++frames < 10, "the face is still found in an empty room");
            rig.Feed(empty);
        }
        for (var i = 1; i < 60; i++)
        {
            rig.Feed(empty);
            Assert.True(guide.Opacity == 0, $"the guide came back {i} frames after the face was lost");
        }
        for (var i = 0; i < FaceGuide.FadeSeconds * 60 + 2; i++) rig.Feed(empty);
        Assert.Equal(1f, guide.Opacity);
        Assert.Equal(1f, image.Color.A);
    }
}
