/*
 * Checks how Audio_Controller stops sounds that it remembers or finds playing. Start puts the
 * controller into a sound scene next to the clip table, and the tests play clips through the
 * harness and hand some of them to the controller. A stopped sound is recognised by three things:
 * playing is false, its source is gone and its callback has run once.
 */
using Mongle.Testing;

namespace MongleCamera.Tests.Sound;

using MongleCamera.Sound;

public class SoundControllerTests
{
    /// <summary>
    /// Maps the role of a sound to its clip name; SoundAllStop can only spare the touch sound when
    /// it has been given this.
    /// </summary>
    private static readonly Dictionary<string, string> Names = new()
    {
        ["touch"] = "BtnSnd", ["bgm"] = "bgm", ["photo"] = "CameraZoomIn", ["save"] = "CameraGage",
    };

    /// <summary>
    /// The caller gets the harness together with the controller and has to dispose it.
    /// </summary>
    private static (RuntimeHarness, Audio_Controller) Start()
    {
        var h = SoundScene.Start(more: scene =>
        {
            var om = scene.CreateObject("ObjectManager");
            om.Tag = "ObjectManager";
            om.AddComponent<Audio_Controller>();
        });
        return (h, h.Engine.FindFirst<Audio_Controller>()!);
    }

    [Fact]
    public void The_controller_finds_the_clip_table_by_its_tag()
    {
        var (h, con) = Start();
        using var _ = h;
        Assert.Same(h.Table(), con.Audio_List);
    }

    [Fact]
    public void Stopping_a_playing_effect_finishes_it_with_its_callback_and_a_finished_one_is_left_alone()
    {
        var (h, con) = Start();
        using var _ = h;
        var calls = 0;
        con.FxSndItem = h.Play("CameraZoomIn", callback: _ => calls++);
        h.Frames(5);
        con.FxSndStop();
        Assert.Equal(1, calls);
        Assert.False(con.FxSndItem.playing);
        Assert.Null(con.FxSndItem.source);
        // The second stop must not run the callback again, so the count stays at 1 even though the
        // controller still holds the finished item.
        con.FxSndStop();
        Assert.Equal(1, calls);
        Assert.Same(con.fxSndItem, con.FxSndItem); // still remembered until replaced
    }

    [Fact]
    public void Stopping_the_music_finishes_the_looping_sound()
    {
        var (h, con) = Start();
        using var _ = h;
        var calls = 0;
        con.BGMSndItem = h.Play("bgm", loop: true, callback: _ => calls++);
        // A looping sound must not finish by itself, so the callback may only come from the stop
        // below.
        h.Frames(200);
        Assert.Equal(0, calls);
        con.BgmSndStop();
        Assert.Equal(1, calls);
        Assert.False(con.BGMSndItem.playing);
    }

    [Fact]
    public void Narration_stops_log_and_act_on_nothing()
    {
        var (h, con) = Start();
        using var _ = h;
        var music = h.Play("bgm", loop: true);
        con.NaSndStop();
        Assert.True(h.Log.Contains("Na"));
        Assert.True(music.playing);
        Assert.Null(con.NaSndItem);
    }

    /// <summary>
    /// The two exceptions depend on different things. The music is spared only when it is the
    /// remembered BGMSndItem: in the second case the dictionary names "bgm" too, and it is still
    /// stopped. The touch sound is spared only through its name in the dictionary.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, true, false)]
    public void Stopping_all_keeps_the_music_and_the_touch_sound_and_finishes_every_other_playing_one(
        bool musicRemembered, bool namesGiven, bool musicPlays, bool touchPlays)
    {
        var (h, con) = Start();
        using var _ = h;
        var finished = new List<string>();
        var music = h.Play("bgm", loop: true, callback: s => finished.Add(s.name));
        var touch = h.Play("BtnSnd", callback: s => finished.Add(s.name));
        var shutter = h.Play("CameraZoomIn", callback: s => finished.Add(s.name));
        var paused = h.Play("CameraGage", callback: s => finished.Add(s.name));
        // Clearing the flag by hand leaves the source in place, which makes a sound that exists
        // but does not count as playing.
        paused.playing = false;
        if (musicRemembered) con.BGMSndItem = music;
        if (namesGiven) con.SoundNameDic = Names;
        h.Frames(3);

        con.SoundAllStop();

        Assert.Equal(musicPlays, music.playing);
        Assert.Equal(touchPlays, touch.playing);
        Assert.False(shutter.playing);
        Assert.Null(shutter.source);
        Assert.NotNull(paused.source); // not playing, so not stopped
        var expected = new List<string>();
        if (!musicPlays) expected.Add("bgm");
        if (!touchPlays) expected.Add("BtnSnd");
        expected.Add("CameraZoomIn");
        // Both lists are sorted because the order in which the sounds are stopped is not part of
        // the rule. "CameraGage" must be missing, as its callback never ran.
        Assert.Equal(expected.Order(), finished.Order());
    }
}
