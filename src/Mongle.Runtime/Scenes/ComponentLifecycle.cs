/*
 * Keeps components in step with their scene objects and runs their per-frame work. Refresh is the
 * hub: it compares a component's state flags with its object's state and calls the creation,
 * enable or disable step that is due. RunStarts then sets the flag that the update, late-update
 * and interface passes require. Destruction is either immediate or queued until FlushDestroyQueue,
 * and both routes end in Teardown. Torn-down components stay in the shared list until the next
 * pass purges them. Exceptions thrown by a step are caught and logged, so one failing component
 * does not stop the others.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Mongle.Runtime.Collections;

namespace Mongle.Runtime.Scenes;

/// <summary>Calls the components' steps: creation, enable, start, per-frame, late, disable, destruction.</summary>
internal sealed class ComponentLifecycle
{
    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();

    private readonly Engine _runtime;
    private readonly List<Component> _all = new();
    private readonly StepCopy<Component> _snapshot = new(256);
    private readonly List<object> _destroyQueue = new();
    /// <summary>
    /// Counts components torn down but not yet purged from _all, which keeps ComponentCount right
    /// between passes.
    /// </summary>
    private int _deadCount;

    public ComponentLifecycle(Engine runtime) => _runtime = runtime;

    public int ComponentCount => _all.Count - _deadCount;

    internal IEnumerable<Component> AllComponents
    {
        get
        {
            foreach (var c in _all) if (!c.Destroyed) yield return c;
        }
    }

    /// <summary>
    /// Lists the component without running any step, so a later Refresh must create and enable it.
    /// Using this and Register on the same component would list it twice and run its steps twice a
    /// frame.
    /// </summary>
    public void Track(Component c) => _all.Add(c);

    public void Register(Component c)
    {
        _runtime.SceneChanges++;
        _all.Add(c);
        Refresh(c);
    }

    /// <summary>Brings one component's created/enabled state in line with its object.</summary>
    public void Refresh(Component c)
    {
        if (c.Destroyed) return;
        var owner = c.Owner;
        // A scene still awaiting creation holds its components back until CreateScene clears the
        // flag.
        var live = owner.IsLive && owner.ActiveInHierarchy && !owner.Scene!.AwaitingCreation;
        if (live && !c.StateCreated)
        {
            // Set before the call, so a Refresh triggered from inside the creation step cannot run
            // that step again.
            c.StateCreated = true;
            Guard(c, "creation", c.InvokeCreate);
            // The creation step may destroy or deactivate its own object, so liveness is read
            // again. If it sets Enabled to false, neither branch below runs and the enable step is
            // not called.
            if (c.Destroyed || owner.IsDestroyed) return;
            live = owner.IsLive && owner.ActiveInHierarchy;
        }
        var wantEnabled = live && c.StateCreated && c.Enabled;
        if (wantEnabled && !c.StateEnabled)
        {
            c.StateEnabled = true;
            Guard(c, "enable", c.InvokeEnable);
        }
        else if (!wantEnabled && c.StateEnabled)
        {
            c.StateEnabled = false;
            Guard(c, "disable", c.InvokeDisable);
        }
        // Tasks stop when the object leaves the live hierarchy; merely disabling the component
        // leaves them running.
        if (!live && c.StateCreated) _runtime.Tasks.StopAll(c);
    }

    public void RefreshEnabled(Component c) => Refresh(c);

    public void RefreshTree(SceneObject obj)
    {
        foreach (var o in obj.SelfAndDescendants())
            foreach (var c in o.Components.ToArray())
                Refresh(c);
    }

    public void Reparent(SceneObject obj, Action move)
    {
        // The move goes first because it may change obj.Scene. Descendants must then receive that
        // scene before RefreshTree, since Refresh reads it from each owner.
        move();
        var scene = obj.Scene;
        foreach (var o in obj.SelfAndDescendants()) o.Scene = scene;
        RefreshTree(obj);
    }

    /// <summary>Creation steps of a scene that has just been activated.</summary>
    public void CreateScene(Scene scene)
    {
        scene.AwaitingCreation = false;
        foreach (var root in scene.RootObjects.ToArray()) RefreshTree(root);
    }

    public void RunStarts()
    {
        foreach (var c in TakeSnapshot())
        {
            if (c.Destroyed || !c.StateEnabled || c.StateStarted) continue;
            // Marked before the call, so a start step that throws is not retried, and disabling
            // and enabling again does not repeat it.
            c.StateStarted = true;
            Guard(c, "start", c.InvokeBegin);
        }
    }

    public void RunUpdates() => RunStep("OnUpdate", "per-frame", afterStart: true, static c => c.InvokeUpdate());

    public void RunLateUpdates() => RunStep("OnLateUpdate", "late", afterStart: true, static c => c.InvokeLateUpdate());

    /// <summary>
    /// Unlike the other passes, this one also reaches enabled components that have not started yet.
    /// </summary>
    public void RunAfterRender() => RunStep("OnAfterRender", "after-render", afterStart: false, static c => c.InvokeAfterRender());

    public void RunGui() => RunStep("OnGui", "interface", afterStart: true, static c => c.InvokeGui());

    /// <summary>One step of every enabled component whose class overrides <paramref name="method"/>; a failure is logged and the rest go on.</summary>
    private void RunStep(string method, string step, bool afterStart, Action<Component> invoke)
    {
        foreach (var c in TakeSnapshot())
        {
            // Checked for each component in turn, because a step earlier in the same pass may have
            // disabled or destroyed this one.
            if (c.Destroyed || !c.StateEnabled || (afterStart && !c.StateStarted)) continue;
            if (!Overrides(c.GetType(), method)) continue;
            try { invoke(c); }
            catch (Exception e) { Report(c, step, e); }
        }
    }

    /// <summary>The components for one step; destroyed ones leave the list first, so none outlives its scene here.</summary>
    private ReadOnlySpan<Component> TakeSnapshot()
    {
        if (_deadCount > 0)
        {
            _all.RemoveAll(c => c.Destroyed);
            _deadCount = 0;
        }
        return _snapshot.Take(_all);
    }

    /// <summary>
    /// A method whose declaring type is still Component is the empty default, so the call can be
    /// skipped. The name must match the method on Component exactly: an unknown name gives null and
    /// the step is silently passed over.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        OverrideCache.GetOrAdd((type, method), key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return m is not null && m.DeclaringType != typeof(Component);
        });

    /// <summary>
    /// The caller's state flag stays set after a failure, so a component whose creation step throws
    /// still goes on to be enabled.
    /// </summary>
    private void Guard(Component c, string step, Action action)
    {
        try { action(); }
        catch (Exception e) { Report(c, step, e); }
    }

    private void Report(Component c, string step, Exception e) =>
        _runtime.Log.Error($"{c.GetType().Name} on {c.Owner.Name}: {step} step failed: {e}");

    // ---- destruction ----

    public void QueueDestroy(SceneObject obj)
    {
        _runtime.SceneChanges++;
        if (obj.IsDestroyed) return;
        _destroyQueue.Add(obj);
    }

    public void QueueDestroy(Component c)
    {
        if (c.Destroyed || c.DestroyQueued) return;
        c.DestroyQueued = true;
        _destroyQueue.Add(c);
    }

    public void FlushDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            // Steps run during teardown may queue more destruction. The batch is copied and the
            // queue cleared first, and the outer loop drains the additions in this same flush.
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) DestroyNow(o);
                else if (item is Component c) DestroyNow(c);
            }
        }
    }

    public void DestroyNow(SceneObject obj)
    {
        _runtime.SceneChanges++;
        if (obj.IsDestroyed) return;
        // Children go first, while their parent is still intact. The array copy is needed because
        // each destroyed child detaches itself from this list.
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.Owner);
        foreach (var c in obj.Components.ToArray()) Teardown(c);
        obj.IsDestroyed = true;
        if (obj.Transform.Parent is { } p) p.DetachChildDirect(obj.Transform);
        else obj.Scene?.RemoveRoot(obj);
    }

    public void DestroyNow(Component c)
    {
        if (c.Destroyed) return;
        Teardown(c);
        c.Owner.RemoveComponent(c);
    }

    private void Teardown(Component c)
    {
        if (c.Destroyed) return;
        if (c.StateEnabled)
        {
            c.StateEnabled = false;
            Guard(c, "disable", c.InvokeDisable);
        }
        // Only a component whose creation step was called gets the destruction step, and it still
        // reads as not destroyed while that step runs.
        if (c.StateCreated) Guard(c, "destruction", c.InvokeDestroy);
        c.Destroyed = true;
        _deadCount++;
        // Done after the steps, so tasks and delayed calls started by the disable or destruction
        // step are cancelled too.
        _runtime.Tasks.StopAll(c);
        _runtime.Tasks.CancelAllCalls(c);
    }
}
