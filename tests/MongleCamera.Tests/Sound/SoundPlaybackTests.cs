/*
 * Checks the life of a sound from start to release, stepping frames by hand so that positions come
 * out as exact sample counts. Tests open a scene with SoundScene.Start, play clips through
 * AudioManager.Main and then advance the harness. A played sound holds an AudioPlayer on the
 * manager's object until it ends. The manager's per-frame step passes changed fields to the
 * player, ends sounds, runs callbacks and resumes interrupted sounds, so what an assertion sees
 * depends on how many frames have run before it.
 */
using Mongle.Runtime.Audio;
using Mongle.Testing;

namespace MongleCamera.Tests.Sound;

using MongleCamera.Sound;

public class SoundPlaybackTests
{
    /// <summary>
    /// Players are components on the manager's own object, so counting them there shows whether a
    /// finished sound has given its player back.
    /// </summary>
    private static int Players(AudioManager m) => m.Owner.GetComponents<AudioPlayer>().Count;

    [Fact]
    public void A_sound_finishes_in_the_frame_after_its_last_sample_runs_its_callback_once_and_releases_its_player()
    {
        using var h = SoundScene.Start();
        var calls = new List<Sound>();
        var s = h.Play("BtnSnd", callback: calls.Add); // 30 frames long
        var manager = AudioManager.Main;
        Assert.True(s.playing);
        Assert.Equal(1, Players(manager));

        // Thirty frames of 735 samples use up the clip's 22050, so progress reaches 1, but the end
        // is only acted on in the next frame's step.
        h.Frames(30);
        Assert.Equal(1f, s.progress);
        Assert.Empty(calls);

        h.Step();
        Assert.Equal([s], calls);
        Assert.Null(s.source);
        Assert.Equal(0, Players(manager));
        Assert.Equal(0f, s.progress);
        Assert.False(s.finished);

        // More frames must not repeat the callback. The sound itself stays registered, which is
        // what allows it to be played again.
        h.Frames(20);
        Assert.Single(calls);
        Assert.Contains(s, manager.sounds);
    }

    [Fact]
    public void A_looping_sound_never_runs_its_callback_by_itself()
    {
        using var h = SoundScene.Start();
        var calls = 0;
        var s = h.Play("BtnSnd", loop: true, callback: _ => calls++);
        // 2.2 s is more than four passes of the 0.5 s clip, so its end is crossed several times.
        h.Seconds(2.2);
        Assert.Equal(0, calls);
        Assert.True(s.playing);
        Assert.InRange(s.progress, 0f, 1f);
    }

    [Fact]
    public void An_interrupting_sound_pauses_the_playing_ones_and_they_resume_where_they_were_when_it_finishes()
    {
        using var h = SoundScene.Start();
        var music = h.Play("bgm", loop: true);
        var touch = h.Play("BtnSnd", loop: true);
        h.Frames(4);
        var shutter = h.Play("CameraZoomIn", interrupts: true);
        Assert.False(music.playing);
        Assert.False(touch.playing);
        Assert.Equal(new HashSet<Sound> { music, touch }, shutter.interruptedSounds);
        // Four frames have played, so the held position is 4 × 735 = 2940 samples.
        var held = music.source!.PositionSamples;

        h.Frames(30);
        Assert.Equal(held, music.source!.PositionSamples);
        h.Step(); // the shutter sound finishes in the per-frame step; the others sound again in the same frame
        Assert.Null(shutter.source);
        Assert.True(music.playing);
        Assert.True(touch.playing);
        Assert.Equal(held + SoundScene.FrameSamples, music.source!.PositionSamples);
    }

    [Fact]
    public void Asking_a_playing_sound_to_play_pauses_it_and_asking_again_resumes_it()
    {
        using var h = SoundScene.Start();
        var s = h.Play("bgm", loop: true);
        h.Frames(2);
        // Assigning true acts as a toggle: it pauses a playing sound and resumes a paused one. A
        // caller that only wants the sound to be on has to read the property first.
        s.playing = true;
        Assert.False(s.playing);
        h.Frames(3);
        Assert.Equal(2 * SoundScene.FrameSamples, s.source!.PositionSamples);
        s.playing = true;
        Assert.True(s.playing);
    }

    [Fact]
    public void A_finished_sound_played_again_gets_a_new_player()
    {
        using var h = SoundScene.Start();
        var s = h.Play("BtnSnd");
        // Thirty frames play the clip and one more releases the player, so stop and mute below
        // meet a sound without a source. They must not throw, and mute doesn't stick.
        h.Frames(31);
        Assert.Null(s.source);
        s.stop();
        s.mute = true;
        Assert.False(s.mute);
        s.playing = true;
        Assert.NotNull(s.source);
        Assert.True(s.playing);
        Assert.Single(AudioManager.Main.sounds);
    }

    [Fact]
    public void Volume_loop_and_mute_reach_the_player()
    {
        using var h = SoundScene.Start();
        var device = (SilentAudioDevice)h.Engine.Audio.Device;
        var s = h.Play("bgm");
        h.Step();
        // The peak is the clip's level times the sound's volume: 0.5 × 1 here, 0.5 × 0.5 = 0.25
        // after the change below.
        Assert.Equal(0.5f, device.LastPeak, 4);
        s.volume = 0.5f;
        s.loop = true;
        h.Step(); // the per-frame step hands the fields to the player
        Assert.Equal(0.25f, device.LastPeak, 4);
        Assert.True(s.source!.Loop);
        s.mute = true;
        h.Step();
        Assert.Equal(0f, device.LastPeak);
        Assert.True(s.mute);
        // Reset rewinds the player at once, with no frame in between.
        s.Reset();
        Assert.Equal(0, s.source.PositionSamples);
    }

    [Fact]
    public void A_callback_that_fails_is_logged_and_the_other_sounds_go_on()
    {
        using var h = SoundScene.Start();
        var other = 0;
        // Both clips last 30 frames, so the two callbacks fall due in the same step and the
        // exception must not cost the other sound its own.
        var bad = h.Play("BtnSnd", callback: _ => throw new InvalidOperationException("broken follow-up"));
        h.Play("CameraZoomIn", callback: _ => other++);
        h.Frames(31);
        Assert.Equal(1, other);
        Assert.Null(bad.source);
        Assert.True(h.Log.Contains("broken follow-up"));
        h.Frames(3);
        Assert.Equal(1, other);
    }

    [Fact]
    public void Main_finds_the_new_scenes_manager_after_a_scene_change_and_never_the_destroyed_one()
    {
        using var h = SoundScene.Start();
        h.AddScene("with_manager", scene => scene.CreateObject("Sounds").AddComponent<AudioManager>());
        h.AddScene("without_manager", _ => { });
        // The starting scene has no manager, so reading Main makes one, on an object named
        // AudioManager.
        var first = AudioManager.Main;
        Assert.Same(first, AudioManager.Main);
        Assert.Equal("AudioManager", first.Owner.Name);

        h.Engine.Scenes.Load("with_manager");
        h.Step();
        Assert.True(first.IsDestroyed);
        var second = AudioManager.Main;
        Assert.Equal("Sounds", second.Owner.Name);

        h.Engine.Scenes.Load("without_manager");
        h.Step();
        var third = AudioManager.Main;
        Assert.False(third.IsDestroyed);
        Assert.NotSame(second, third);
        Assert.Equal("without_manager", third.Owner.Scene!.Name);
    }

    [Fact]
    public void A_clip_name_that_does_not_exist_fails_with_an_error_that_names_it_and_registers_nothing()
    {
        using var h = SoundScene.Start();
        var manager = AudioManager.Main;
        var e = Assert.Throws<ArgumentException>(() => manager.NewSound("NoSuchClip"));
        Assert.Contains("\"NoSuchClip\"", e.Message);
        Assert.Contains("sound resources", e.Message);
        Assert.True(h.Log.Contains("Sound NoSuchClip is missing"));
        // A null clip is refused too, and the error carries the name given beside it. Neither
        // failure leaves a sound or a player behind.
        var none = Assert.Throws<ArgumentException>(() => manager.PlayNewSoundClip(null, "Nothing"));
        Assert.Contains("\"Nothing\"", none.Message);
        Assert.Empty(manager.sounds);
        Assert.Equal(0, Players(manager));
    }

    [Fact]
    public void A_sound_loads_its_clip_by_name_from_the_apps_sound_resources()
    {
        using var h = SoundScene.Start();
        var s = AudioManager.Main.PlayNewSound("BtnSnd");
        Assert.Equal("BtnSnd", s.clip.Name);
        Assert.True(s.clip.LengthSamples > 0);
        Assert.True(s.playing);
    }
}
