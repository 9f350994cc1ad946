/*
 * Checks how the camera scene keeps its three rows of eleven open flags in the preferences under
 * ObjectManager.OpenListKey. A test puts a text there before the scene starts, or leaves it out,
 * and then compares the lists in memory with the text that is stored. Loading happens during the
 * scene's start and writing back when the controller's object is destroyed, so the order of
 * preparing, starting and destroying matters.
 */
using Mongle.Runtime.Logging;
using Mongle.Testing;
using MongleCamera.Picture;

namespace MongleCamera.Tests.Picture;

public class OpenListTests
{
    private const string Defaults = "[[1,1,1,1,1,1,1,1,1,1,1],[1,1,1,1,1,1,1,1,1,1,1],[1,1,1,1,1,1,1,1,1,1,1]]";

    [Fact]
    public void A_first_run_stores_the_defaults_in_their_exact_text()
    {
        using var h = CameraScene.Start();
        Assert.Equal(Defaults, h.Engine.Prefs.GetString(ObjectManager.OpenListKey));
        // openListLoad stays null when nothing was stored, which tells a first run from a loaded
        // one.
        Assert.Null(h.Controller().openListLoad);
        Assert.All(h.Controller().lockList, a => Assert.All(a, v => Assert.Equal(0, v)));
    }

    [Fact]
    public void A_stored_list_is_loaded_and_written_back_when_the_scene_ends()
    {
        const string stored = "[[1,1,1,1,1,1,1,1,1,1,1],[1,1,0,1,1,1,1,1,1,1,1],[1,1,1,1,1,1,1,1,1,1,1]]";
        using var h = CameraScene.Start(before: h => h.Engine.Prefs.SetString(ObjectManager.OpenListKey, stored));
        var om = h.Controller();
        Assert.Equal(0, om.openList[1][2]);
        Assert.NotNull(om.openListLoad);
        // Changing one flag in memory shows that the text written on destruction comes from the
        // live list: it must hold both the loaded 0 at [1][2] and this new one at [2][4].
        om.openList[2][4] = 0;
        h.Engine.DestroyImmediate(om.Owner);
        Assert.Equal("[[1,1,1,1,1,1,1,1,1,1,1],[1,1,0,1,1,1,1,1,1,1,1],[1,1,1,1,0,1,1,1,1,1,1]]", h.Engine.Prefs.GetString(ObjectManager.OpenListKey));
    }

    // A text the tabs cannot index: reported, the defaults kept and stored.
    [Theory]
    [InlineData("not json")]
    [InlineData("[[1,1,1],[1,1,1],[1,1,1]]")]
    [InlineData("[[1,1,1,1,1,1,1,1,1,1,1],[1,1,1,1,1,1,1,1,1,1,1]]")]
    [InlineData("[[1,1,1,1,1,1,1,1,1,1,1],null,[1,1,1,1,1,1,1,1,1,1,1]]")]
    [InlineData("{\"a\":1}")]
    [InlineData("")]
    public void A_broken_stored_list_is_reported_and_replaced_by_the_defaults(string stored)
    {
        using var h = CameraScene.Start(before: h => h.Engine.Prefs.SetString(ObjectManager.OpenListKey, stored));
        var om = h.Controller();
        Assert.Equal(Defaults, h.Engine.Prefs.GetString(ObjectManager.OpenListKey));
        Assert.Equal(3, om.openList.Count);
        Assert.All(om.openList, a => Assert.Equal(11, a.Length));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("OpenList"));
    }
}
