using System.Numerics;
using MongleCamera.Tests.Navigation;
using MongleCamera.UI;

namespace MongleCamera.Tests.Effects;

public class ReplayTests
{
    [Theory]
    // 9:16, a long portrait window (the layout shrinks), a wide one.
    [InlineData(720, 1280)]
    [InlineData(360, 800)]
    [InlineData(1270, 420)]
    public void The_Play_button_lies_clear_of_the_back_button_and_each_does_its_own_job(int width, int height)
    {
        using var h = NavigationApp.At("mgl_cam_Ani", width, height);
        h.Seconds(3.5);
        var play = h.Engine.FindFirst<Button_EffectPlay>()!;
        var r = play.Rect();
        // The button's rectangle is from the top-left; the pointer and the bounds are from the bottom-left.
        var (playMin, playMax) = (new Vector2(r.X, height - r.Y - r.W), new Vector2(r.X + r.Z, height - r.Y));
        var (backMin, backMax) = h.ScreenBounds(h.Object("BackBtn"));
        Assert.True(playMin.Y >= backMax.Y || playMax.Y <= backMin.Y || playMin.X >= backMax.X || playMax.X <= backMin.X,
            $"Play {playMin}–{playMax} covers the back button {backMin}–{backMax}");
        Assert.Contains(Button_EffectPlay.Label, h.DrawnTexts());

        var before = h.Engine.Scenes.ActiveScene;
        Assert.Null(h.Engine.Find("MeshRenderer"));
        h.TapScreen((playMin + playMax) / 2);
        h.Frames(2);
        Assert.Equal("mgl_cam_Ani", h.ActiveSceneName);
        Assert.NotEqual(before, h.Engine.Scenes.ActiveScene);
        Assert.NotNull(h.Engine.Find("MeshRenderer"));
        h.Seconds(h.ButtonClipLength() + 0.1);
        Assert.Equal(0, h.Log.Count("sssss: Ani"));

        // The back button, tapped at its centre, goes back rather than replaying.
        h.Tap(h.Object("BackBtn"));
        h.Seconds(h.ButtonClipLength() + 0.1);
        Assert.Equal(1, h.Log.Count("sssss: Ani"));
    }
}
