/*
 * Runs the AR manager on simulated cameras through ArRig and checks its camera source, its log and
 * the visibility of the props. Constructing the rig already starts the scene, so the search for a
 * camera is under way before a test's next statement. A pushed frame needs an engine step after it
 * before the tests expect a running source.
 */
using Mongle.Runtime.Capture;

namespace MongleCamera.Tests.AR;

/// <summary>The camera side of the AR component: which camera it opens, and what it does when cameras are missing or go away.</summary>
public class ArCameraSideTests
{
    private static readonly Color32 Grey = new(90, 90, 90);

    [Fact]
    public void No_camera_at_all_logs_twice_and_leaves_the_props_hidden()
    {
        // The empty action matters: with a null plug the rig would connect "webcam" by itself.
        using var rig = new ArRig(plug: _ => { });
        rig.Harness.Frames(5);
        Assert.Null(rig.Manager.cameraSource!.activeCamera);
        Assert.Equal(2, rig.Harness.Log.Count("Camera device does not exist"));
        Assert.False(rig.ArParent.ActiveSelf);
        Assert.False(rig.Head.ActiveSelf);
        Assert.False(rig.Mouth.ActiveSelf);
        // Switching lenses with no camera only has to get through the next step without an
        // exception.
        rig.Manager.OnChangeCameraButtonClick();
        rig.Harness.Step();
    }

    [Fact]
    public void Without_a_camera_of_the_asked_facing_the_other_one_is_used()
    {
        using var rig = new ArRig(plug: c => c.Plug("rear", frontFacing: false));
        // The fallback is logged while the rig is being built, before any frame arrives.
        Assert.True(rig.LogHas("Camera is null. Consider using rear camera."));
        rig.Cameras.PushFrame("rear", 64, 48, Grey);
        rig.Harness.Step();
        Assert.True(rig.Manager.cameraSource!.isRunning);
        Assert.False(rig.Manager.useFrontCamera);
        Assert.True(rig.LogHas("WebCam camera source started with resolution: 64x48 isFrontFacing: False"));
    }

    [Fact]
    public void After_an_unplug_the_lens_switch_picks_the_camera_up_again_when_it_is_back()
    {
        using var rig = new ArRig();
        rig.Cameras.PushFrame("webcam", 64, 48, Grey);
        rig.Harness.Step();
        // Counted before the unplug, so that started + 1 below proves exactly one restart, however
        // many starts came earlier.
        var started = rig.Harness.Log.Count("WebCam camera source started");
        rig.Cameras.Unplug("webcam");
        rig.Harness.Frames(3);
        Assert.False(rig.Manager.cameraSource!.isRunning);
        Assert.True(rig.LogHas("Camera \"webcam\" stopped playing"));

        rig.Cameras.Plug("webcam");
        rig.Manager.OnChangeCameraButtonClick();
        // The size differs from the first 64x48, so a texture kept from before the unplug would
        // fail the last check.
        rig.Cameras.PushFrame("webcam", 80, 60, Grey);
        rig.Harness.Step();
        Assert.True(rig.Manager.cameraSource.isRunning);
        Assert.Equal(started + 1, rig.Harness.Log.Count("WebCam camera source started"));
        // A new frame size gives a new display texture.
        Assert.Equal((80, 60), (rig.Manager.texture!.Width, rig.Manager.texture.Height));
    }

    [Fact]
    public void Stop_and_play_buttons_close_the_source_and_make_it_again()
    {
        using var rig = new ArRig();
        // Stopping drops the source altogether, so the manager's cameraSource has to be read
        // afresh after play.
        rig.Manager.OnStopButtonClick();
        Assert.Null(rig.Manager.cameraSource);
        rig.Manager.OnPlayButtonClick();
        rig.Cameras.PushFrame("webcam", 64, 48, Grey);
        rig.Harness.Step();
        Assert.True(rig.Manager.cameraSource!.isRunning);
        Assert.NotNull(rig.Manager.meshTracker);

        rig.Manager.OnOffFlashLightClick();
        Assert.True(rig.Manager.isFlashLight);
    }
}
