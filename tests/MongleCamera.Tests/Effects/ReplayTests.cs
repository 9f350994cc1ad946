using System.Numerics;
using MongleCamera.Tests.Navigation;
using MongleCamera.UI;

namespace MongleCamera.Tests.Effects;

public class ReplayTests
{
    /// <summary>A point of the " Play" button (20, 40, 80 × 20 from the top-left) for the pointer (from the bottom-left).</summary>
    private static Vector2 PlayPoint(int screenHeight, float x, float y) => new(x, screenHeight - y);

    [Theory]
    [InlineData(60, 50, true)]
    [InlineData(22, 58, true)]
    [InlineData(60, 70, false)]    // just under the button: the back button's picture
    public void The_Play_button_loads_the_animation_scene_again_and_the_show_restarts(float x, float y, bool replays)
    {
        using var h = NavigationApp.At("mgl_cam_Ani");
        h.Seconds(3.5);
        var before = h.Engine.Scenes.ActiveScene;
        Assert.Null(h.Engine.Find("MeshRenderer"));
        Assert.Contains(Button_EffectPlay.Label, h.DrawnTexts());

        h.TapScreen(PlayPoint(h.Engine.Screen.Height, x, y));
        h.Frames(2);
        Assert.Equal("mgl_cam_Ani", h.ActiveSceneName);
        Assert.Equal(replays, h.Engine.Scenes.ActiveScene != before);
        Assert.Equal(replays, h.Engine.Find("MeshRenderer") is not null);
        // A press on the Play button never reaches the back button under it; one beside it does.
        h.Seconds(h.ButtonClipLength() + 0.1);
        Assert.Equal(replays ? 0 : 1, h.Log.Count("sssss: Ani"));
    }
}
