/*
 * Checks the engine's tweens by starting them on a live headless runtime and stepping its clock,
 * so each result depends on simulated time and not on the machine's speed. Scene supplies a
 * started harness with one object to move. The tests then read positions, colours, completion
 * callbacks and the count of running tweens to tell a finished animation from a cancelled or an
 * endless one.
 */
using System.Numerics;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tween;
using Mongle.Runtime.UI;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Tween;

public class TweenTests
{
    /// <summary>
    /// The caller owns the harness and must dispose it, which each test does through a using on the
    /// returned value. The object is created after Start, so it has not been through a frame yet.
    /// </summary>
    private static (RuntimeHarness H, SceneObject Obj) Scene()
    {
        var h = new RuntimeHarness();
        h.AddScene("t", _ => { });
        h.Start("t");
        var o = h.Engine.CreateObject("moved");
        return (h, o);
    }

    // At 60 frames a second a 0.2 s move started in a frame ends 12 frames later: not on frame 11, exactly on 12.
    [Theory]
    [InlineData(11, false, -357.5f)]
    [InlineData(12, true, -390f)]
    [InlineData(20, true, -390f)]
    public void A_move_reaches_its_end_exactly_after_its_duration(int frames, bool done, float y)
    {
        var (h, o) = Scene();
        using var _ = h;
        var completed = false;
        h.Engine.Tweens.MoveLocalY(o.Transform, -390, 0.2f).SetOnComplete(() => completed = true);
        h.Frames(frames);
        Assert.Equal(done, completed);
        Assert.Equal(y, o.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_delay_holds_the_start_value_until_it_has_passed_and_eases_shape_the_way()
    {
        var (h, o) = Scene();
        using var _ = h;
        o.Transform.LocalPosition = new Vector3(10, 0, 0);
        // The delay covers 0 to 0.5 s and the move 0.5 to 1.5 s, so the three checks fall at its
        // start, middle and end. InQuad squares the progress: 0.5² = 0.25, and 10 + 0.25 · 10 =
        // 12.5.
        h.Engine.Tweens.MoveLocal(o.Transform, new Vector3(20, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.InQuad);
        h.Seconds(0.5);
        Assert.Equal(10f, o.Transform.LocalPosition.X, 3);
        h.Seconds(0.5);
        Assert.Equal(12.5f, o.Transform.LocalPosition.X, 1);    // a quarter of the way at half time
        h.Seconds(0.5);
        Assert.Equal(20f, o.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_ping_pong_goes_back_and_forth_without_end_and_never_completes()
    {
        var (h, o) = Scene();
        using var _ = h;
        var image = o.AddComponent<Image>();
        var completed = false;
        h.Engine.Tweens.Alpha(image, 0f, 0.2f).SetLoopPingPong().SetOnComplete(() => completed = true);
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            // Each wait is as long as one leg, so the samples fall on the turning points: 0 after
            // the first leg, back at the starting 1 after the second.
            h.Seconds(0.2);
            seen.Add(image.Color.A);
        }
        Assert.Equal(new[] { 0f, 1f, 0f, 1f, 0f }, seen.Select(a => MathF.Round(a, 2)));
        Assert.False(completed);
        Assert.Equal(1, h.Engine.Tweens.Count);
    }

    [Fact]
    public void Cancel_stops_one_by_id_and_cancel_all_stops_every_animation_without_their_reactions()
    {
        var (h, o) = Scene();
        using var _ = h;
        var other = h.Engine.CreateObject("other");
        var reactions = 0;
        var a = h.Engine.Tweens.MoveLocalX(o.Transform, 100, 1f).SetOnComplete(() => reactions++);
        h.Engine.Tweens.MoveLocalX(other.Transform, 100, 1f).SetOnComplete(() => reactions++);
        // This tween drives a callback and no scene object, so CancelAll has to reach it without
        // going through a target.
        h.Engine.Tweens.Value(0, 1, 1f, _ => { }).SetOnComplete(() => reactions++);
        h.Seconds(0.5);
        h.Engine.Tweens.Cancel(a.Id);
        Assert.False(h.Engine.Tweens.IsRunning(a.Id));
        Assert.True(h.Engine.Tweens.IsTweening(other));
        // Read after the cancel by id and before the further second, so any later movement of the
        // object would show as a difference.
        var stoppedAt = o.Transform.LocalPosition.X;
        h.Engine.Tweens.CancelAll();
        h.Seconds(1);
        Assert.Equal(stoppedAt, o.Transform.LocalPosition.X);
        // By now 1.5 s have passed, so a move still running would have reached 100.
        Assert.True(other.Transform.LocalPosition.X < 100);
        Assert.Equal(0, reactions);
        Assert.Equal(0, h.Engine.Tweens.Count);
    }

    [Fact]
    public void Cancelling_a_scenes_animations_leaves_those_of_surviving_objects_running()
    {
        var (h, o) = Scene();
        using var _ = h;
        var child = h.Engine.CreateObject("child", o.Transform);
        var kept = h.Engine.CreateObject("kept");
        // This must come before the cancel by scene: it is what sets kept apart from o and child,
        // whose animations end with the scene's.
        h.Engine.Scenes.MarkPersistent(kept);
        var reactions = new List<string>();
        h.Engine.Tweens.MoveLocalX(o.Transform, 100, 1f).SetOnComplete(() => reactions.Add("scene"));
        h.Engine.Tweens.MoveLocalX(child.Transform, 100, 1f).SetOnComplete(() => reactions.Add("child"));
        h.Engine.Tweens.MoveLocalX(kept.Transform, 100, 1f).SetOnComplete(() => reactions.Add("kept"));
        h.Seconds(0.5);
        h.Engine.Tweens.Cancel(o.Scene!);
        h.Seconds(1);
        Assert.Equal(["kept"], reactions);
        Assert.Equal(100, kept.Transform.LocalPosition.X);
        Assert.True(o.Transform.LocalPosition.X < 100);
    }

    [Fact]
    public void Two_moves_of_one_object_both_run_and_the_later_one_has_the_last_word()
    {
        var (h, o) = Scene();
        using var _ = h;
        var ends = new List<string>();
        h.Engine.Tweens.MoveLocalY(o.Transform, -390, 0.2f).SetOnComplete(() => ends.Add("down"));
        h.Seconds(0.1);
        // The first move runs from 0 to 0.2 s and this one from 0.1 to 0.3 s, starting near −195.
        // Both write Y while they overlap, and starting the second does not cancel the first, so
        // both callbacks fire, in order of their ends.
        h.Engine.Tweens.MoveLocalY(o.Transform, 0, 0.2f).SetOnComplete(() => ends.Add("up"));
        h.Seconds(0.3);
        Assert.Equal(new[] { "down", "up" }, ends);
        Assert.Equal(0f, o.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_destruction_of_its_object_ends_an_animation_quietly()
    {
        var (h, o) = Scene();
        using var _ = h;
        h.Engine.Tweens.MoveLocalX(o.Transform, 5, 1f);
        // Destroyed before any frame has run, so the tween meets a missing target from its first
        // update on.
        h.Engine.Destroy(o);
        h.Seconds(0.5);
        Assert.Equal(0, h.Engine.Tweens.Count);
        // The harness logs from Debug level up, so an error raised while dropping the tween would
        // be among these lines.
        Assert.DoesNotContain(h.Log.Lines, l => l.Level >= Logging.LogLevel.Error);
    }
}
