/*
 * Drives scene loading one frame at a time through RuntimeHarness and checks progress, activation
 * and errors. Scenes are registered with a number of load steps, one is started, and a load is
 * then requested from Engine.Scenes. The switch takes effect in a later Step, so the tests step
 * before they look at the active scene.
 */
using System.Collections;
using Mongle.Runtime.Scenes;
using Mongle.Testing;

namespace Mongle.Runtime.Tests;

public class SceneLoadTests
{
    [Fact]
    public void Background_load_reports_steps_then_holds_at_point_nine_until_allowed()
    {
        using var h = new RuntimeHarness();
        h.AddScene("from", s => s.CreateObject("Old"));
        h.AddScene("slow", s => s.CreateObject("New"), steps: 4);
        h.Start("from");
        var op = h.Engine.Scenes.LoadInBackground("slow", allowActivation: false);
        var seen = new List<float> { op.Progress };
        for (var i = 0; i < 6; i++) { h.Step(); seen.Add(op.Progress); }
        // The load steps share 0.9 between them, so four steps give 0.225 each. The first is
        // already counted when the call returns, and the fourth comes with the third frame; after
        // that progress waits.
        Assert.Equal(new[] { 0.225, 0.45, 0.675, 0.9, 0.9, 0.9, 0.9 }, seen.Select(v => Math.Round(v, 3)));
        Assert.Equal("from", h.ActiveSceneName);
        op.AllowSceneActivation = true;
        // Permission alone changes nothing visible; the switch happens during this step.
        h.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("slow", h.ActiveSceneName);
        Assert.NotNull(h.Engine.Find("New"));
        Assert.Null(h.Engine.Find("Old"));
    }

    [Fact]
    public void A_one_step_scene_is_at_point_nine_as_soon_as_its_load_begins()
    {
        using var h = new RuntimeHarness();
        h.AddScene("a", _ => { });
        h.AddScene("b", _ => { });
        h.Start("a");
        var op = h.Engine.Scenes.LoadInBackground("b", allowActivation: false);
        Assert.Equal(0.9f, op.Progress);
    }

    [Fact]
    public void Loading_by_build_position_and_an_unknown_name()
    {
        using var h = new RuntimeHarness();
        h.AddScene("a", _ => { });
        h.AddScene("b", _ => { });
        h.Start("a");
        // Positions count from 0 in the order the scenes were added, so 1 is "b".
        h.Engine.Scenes.Load(1);
        h.Step();
        Assert.Equal("b", h.ActiveSceneName);
        h.Engine.Scenes.Load("nope");
        h.Step();
        Assert.Equal("b", h.ActiveSceneName);
        Assert.True(h.Log.Contains("'nope' is not in the build list"));
    }

    [Fact]
    public void A_task_can_wait_for_a_background_load()
    {
        using var h = new RuntimeHarness();
        Probe? p = null;
        h.AddScene("a", s => p = s.CreateObject("P").AddComponent<Probe>());
        h.AddScene("b", _ => { }, steps: 3);
        h.Start("a");
        // The task runs on this object, which would otherwise go away with scene "a" before the
        // wait could end.
        h.Engine.Scenes.MarkPersistent(p!.Owner);
        var finished = false;
        IEnumerator Wait() { yield return h.Engine.Scenes.LoadInBackground("b"); finished = true; }
        p.StartTask(Wait());
        h.Until(() => finished, 10);
        Assert.Equal("b", h.ActiveSceneName);
    }
}
