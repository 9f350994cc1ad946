using System.Numerics;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Scenes;
using Mongle.Runtime.UI;

namespace Mongle.Runtime.Tween;

/// <summary>
/// The app's value animations, advanced once a frame after the per-frame steps by frame time: an animation
/// started in a frame ends on the first frame at least its delay plus its duration later. Moves of a local position
/// (or one axis of it), opacity of a graphic or a canvas group, and plain values; each has an id, and one
/// call cancels one, those of an object, those of a scene, or all.
/// </summary>
public sealed class TweenSystem
{
    private readonly Log _log;
    private readonly Time.FrameClock _clock;
    private readonly List<ValueTween> _running = new();
    private readonly List<ValueTween> _finished = new();
    private int _nextId;

    internal TweenSystem(Log log, Time.FrameClock clock)
    {
        _log = log;
        _clock = clock;
    }

    public int Count => _running.Count;

    /// <summary>Moves the local position to <paramref name="to"/>, starting from where it is when the delay ends.</summary>
    public ValueTween MoveLocal(Transform target, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        return Add(target.Owner, duration, () => from = target.LocalPosition, p => target.LocalPosition = Vector3.Lerp(from, to, p));
    }

    public ValueTween MoveLocalX(Transform target, float to, float duration) => MoveAxis(target, 0, to, duration);
    public ValueTween MoveLocalY(Transform target, float to, float duration) => MoveAxis(target, 1, to, duration);
    public ValueTween MoveLocalZ(Transform target, float to, float duration) => MoveAxis(target, 2, to, duration);

    private ValueTween MoveAxis(Transform target, int axis, float to, float duration)
    {
        var from = 0f;
        return Add(target.Owner, duration, () => from = Axis(target.LocalPosition, axis), p =>
        {
            var v = target.LocalPosition;
            var x = from + (to - from) * p;
            target.LocalPosition = axis switch { 0 => v with { X = x }, 1 => v with { Y = x }, _ => v with { Z = x } };
        });
    }

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>Animates the opacity of a graphic's colour.</summary>
    public ValueTween Alpha(Graphic target, float to, float duration)
    {
        var from = 0f;
        return Add(target.Owner, duration, () => from = target.Color.A, p => target.Color = target.Color with { A = from + (to - from) * p });
    }

    /// <summary>Animates the opacity of a sprite drawn by a camera.</summary>
    public ValueTween Alpha(Rendering.SpriteRenderer target, float to, float duration)
    {
        var from = 0f;
        return Add(target.Owner, duration, () => from = target.Color.A, p => target.Color = target.Color with { A = from + (to - from) * p });
    }

    /// <summary>Animates the opacity of a whole interface subtree.</summary>
    public ValueTween Alpha(CanvasGroup target, float to, float duration)
    {
        var from = 0f;
        return Add(target.Owner, duration, () => from = target.Alpha, p => target.Alpha = from + (to - from) * p);
    }

    /// <summary>Drives a plain value from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public ValueTween Value(float from, float to, float duration, Action<float> onUpdate, SceneObject? target = null) =>
        Add(target, duration, null, p => onUpdate(from + (to - from) * p));

    /// <summary>Waits, then runs the reaction: a value animation of nothing.</summary>
    public ValueTween DelayedCall(float seconds, Action reaction, SceneObject? target = null) =>
        Add(target, 0f, null, _ => { }).SetDelay(seconds).SetOnComplete(reaction);

    private ValueTween Add(SceneObject? target, float duration, Action? capture, Action<float> apply)
    {
        var t = new ValueTween(++_nextId, _clock.Now, target, duration, capture, apply);
        _running.Add(t);
        return t;
    }

    public bool IsRunning(int id)
    {
        foreach (var t in _running)
            if (t.Id == id && !t.IsCancelled) return true;
        return false;
    }

    public bool IsTweening(SceneObject target)
    {
        foreach (var t in _running)
            if (t.Target == target && !t.IsCancelled) return true;
        return false;
    }

    /// <summary>Stops one animation where it is, without its completion reaction.</summary>
    public void Cancel(int id)
    {
        foreach (var t in _running)
            if (t.Id == id) t.Cancel();
    }

    public void Cancel(SceneObject target)
    {
        foreach (var t in _running)
            if (t.Target == target) t.Cancel();
    }

    /// <summary>
    /// Stops the animations of the objects of one scene (including its children's), so a scene that goes away
    /// leaves the surviving objects' animations running. Animations of no object belong to no scene.
    /// </summary>
    public void Cancel(Scene scene)
    {
        foreach (var t in _running)
            if (t.Target is { } target && target.Scene == scene) t.Cancel();
    }

    /// <summary>Stops every running value animation of the app.</summary>
    public void CancelAll()
    {
        foreach (var t in _running) t.Cancel();
    }

    internal void Update()
    {
        // Index loop: a reaction may start new animations, which begin with the next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _running[i];
            if (t.IsCancelled) continue;
            if (t.Target is { IsDestroyed: true }) { t.Cancel(); continue; }
            bool ended;
            try { ended = t.Advance(_clock.Now); }
            catch (Exception e)
            {
                _log.Error($"Value animation {t.Id} failed: {e}");
                t.Cancel();
                continue;
            }
            if (ended) _finished.Add(t);
        }
        _running.RemoveAll(static t => t.IsCancelled || t.IsDone);
        foreach (var t in _finished)
        {
            try { t.Completed?.Invoke(); }
            catch (Exception e) { _log.Error($"Completion of value animation {t.Id} failed: {e}"); }
        }
        _finished.Clear();
    }
}
