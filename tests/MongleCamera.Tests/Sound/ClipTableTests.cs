/*
 * Checks the table that AudioList builds from its clip array at creation, with each clip's own
 * name as the key. SoundScene.Start supplies the array, and the tests then look clips up by name
 * or count them.
 */
namespace MongleCamera.Tests.Sound;

using MongleCamera.Sound;

public class ClipTableTests
{
    [Fact]
    public void The_table_maps_each_clip_name_to_its_clip_and_skips_empty_entries()
    {
        var btn = SoundScene.Clip("BtnSnd", 1);
        var bgm = SoundScene.Clip("bgm", 1);
        using var h = SoundScene.Start([btn, null, bgm]);
        var table = h.Table();
        Assert.Equal(["BtnSnd", "bgm"], table.audioiItems.Keys);
        Assert.Same(bgm, table.GetAudioClip("bgm"));
        // The length counts the array's slots, the empty one included, so it is 3 while the
        // dictionary holds 2 names.
        Assert.Equal(3, table.GetLenth());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_empty_array_gives_an_empty_table(bool empty)
    {
        using var h = SoundScene.Start();
        // Built switched off, so the array is in place before the creation step.
        var obj = h.Engine.CreateObject("table");
        obj.SetActive(false);
        var table = obj.AddComponent<AudioList>();
        // Null and an empty array must both give a length of 0, without a failure when the table
        // is built.
        table.audioClip = empty ? [] : null;
        obj.SetActive(true);
        Assert.Empty(table.audioiItems);
        Assert.Equal(0, table.GetLenth());
    }

    [Fact]
    public void Two_clips_with_the_same_name_are_a_logged_fault_and_the_first_is_kept()
    {
        var first = SoundScene.Clip("BtnSnd", 1);
        using var h = SoundScene.Start([first, SoundScene.Clip("BtnSnd", 2), SoundScene.Clip("bgm", 1)]);
        var table = h.Table();
        Assert.Same(first, table.GetAudioClip("BtnSnd"));
        // The clip after the duplicate is still found, so the fault skips one entry and does not
        // end the building of the table.
        Assert.NotNull(table.GetAudioClip("bgm"));
        Assert.Equal(1, h.Log.Count("two clips are named \"BtnSnd\""));
    }

    [Fact]
    public void A_name_that_is_not_in_the_table_fails_the_lookup_with_the_name()
    {
        using var h = SoundScene.Start();
        // The lookup throws where it could have returned null, and its message quotes the
        // requested name, so a misspelt clip can be traced from the error.
        var e = Assert.Throws<KeyNotFoundException>(() => h.Table().GetAudioClip("btn"));
        Assert.Contains("\"btn\"", e.Message);
    }
}
