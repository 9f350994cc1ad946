/*
 * Checks when tasks and delayed calls run in relation to frames. Setup starts a harness with one
 * Probe, the component that the tasks are started on and whose Journal records its update steps.
 * Tests start an enumerator, advance a counted number of frames, and compare what was recorded. A
 * task's first part runs inside StartTask itself, which the expected counts rely on.
 */
using System.Collections;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.Tasks;
using Mongle.Testing;

namespace Mongle.Runtime.Tests;

public class TaskTests
{
    /// <summary>
    /// The scene's builder assigns p, so it is set once Start returns. The caller takes over the
    /// harness and must dispose it.
    /// </summary>
    private static (RuntimeHarness h, Probe p) Setup()
    {
        var h = new RuntimeHarness();
        Probe? p = null;
        h.AddScene("s", scene => p = scene.CreateObject("A").AddComponent<Probe>());
        h.Start("s");
        return (h, p!);
    }

    [Fact]
    public void A_task_runs_to_its_first_wait_at_once_and_resumes_next_frame()
    {
        var (h, p) = Setup();
        using var _ = h;
        var log = new List<long>();
        IEnumerator Run() { log.Add(h.Engine.Clock.FrameCount); yield return null; log.Add(h.Engine.Clock.FrameCount); }
        p.StartTask(Run());
        var f = h.Engine.Clock.FrameCount;
        h.Frames(2);
        Assert.Equal(new[] { f, f + 1 }, log);
    }

    /// <summary>
    /// The frame count is seconds divided by dt, such as 0.5 / 0.1 = 5. Ten doubles of 0.1 add up
    /// to slightly less than 1.0, so comparing such a sum without tolerance would resume a frame
    /// late.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.5, 5)]
    [InlineData(0.1, 1.0, 10)]
    [InlineData(1.0 / 60, 0.5, 30)]
    public void Wait_for_seconds_resumes_exactly_when_the_time_has_passed(double dt, float seconds, int frames)
    {
        var (h, p) = Setup();
        using var _ = h;
        var done = false;
        IEnumerator Run() { yield return new WaitForSeconds(seconds); done = true; }
        p.StartTask(Run());
        // One frame short of the time, the task must still be waiting.
        h.Frames(frames - 1, dt);
        Assert.False(done);
        h.Step(dt);
        Assert.True(done);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_steps_of_the_same_frame()
    {
        var (h, p) = Setup();
        using var _ = h;
        var order = p.Journal;
        IEnumerator Run() { yield return WaitForEndOfFrame.Instance; order.Add("eof"); }
        // Drops whatever the probe recorded during setup, so that only the next frame is compared.
        order.Clear();
        p.StartTask(Run());
        h.Step();
        Assert.Equal(new[] { "p.update", "p.late", "eof" }, order);
    }

    [Fact]
    public void Stopping_by_name_stops_every_task_of_that_name_only()
    {
        var (h, p) = Setup();
        using var _ = h;
        int a = 0, b = 0;
        IEnumerator Count(Action inc) { while (true) { inc(); yield return null; } }
        p.StartTask("A", Count(() => a++));
        p.StartTask("B", Count(() => b++));
        p.StopTask("A");
        h.Frames(3);
        // Both counters reach 1 inside StartTask. A is stopped before any frame, while B adds one
        // in each of the three frames.
        Assert.Equal(1, a);
        Assert.Equal(4, b);
    }

    [Fact]
    public void Nested_task_finishes_before_its_parent_goes_on()
    {
        var (h, p) = Setup();
        using var _ = h;
        var order = new List<string>();
        IEnumerator Child() { order.Add("child1"); yield return null; order.Add("child2"); }
        // Yielding an enumerator runs it as a child; the parent resumes only after the child has
        // passed its own wait and ended.
        IEnumerator Parent() { order.Add("parent1"); yield return Child(); order.Add("parent2"); }
        p.StartTask(Parent());
        h.Frames(2);
        Assert.Equal(new[] { "parent1", "child1", "child2", "parent2" }, order);
    }

    [Fact]
    public void Delayed_calls_run_once_after_their_delay_and_can_be_cancelled_by_name_or_all()
    {
        var (h, p) = Setup();
        using var _ = h;
        var ran = new List<string>();
        p.CallLater("x", 0.1f, () => ran.Add("x"));
        p.CallLater("y", 0.1f, () => ran.Add("y"));
        p.CallLater("z", 0.2f, () => ran.Add("z"));
        p.CancelCall("y");
        // Two frames of 0.05 bring x exactly to its delay, while z at 0.2 is still pending and
        // gives CancelAllCalls something to cancel.
        h.Seconds(0.1, 0.05);
        Assert.Equal(new[] { "x" }, ran);
        p.CancelAllCalls();
        h.Seconds(0.5, 0.05);
        Assert.Equal(new[] { "x" }, ran);
    }

    [Fact]
    public void A_failing_task_is_logged_and_does_not_stop_the_frame()
    {
        var (h, p) = Setup();
        using var _ = h;
        // The wait comes first so that the exception is thrown during a frame and not inside
        // StartTask.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        p.StartTask("Bad", Bad());
        h.Frames(2);
        Assert.True(h.Log.Contains("boom"));
        Assert.Contains("p.update", p.Journal);
    }
}
