using System.Collections;
using Mongle.Runtime.Logging;
using Mongle.Runtime.Tasks;

namespace Mongle.Runtime.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls the steps in frame order; a component never
/// calls them itself. Public fields (and fields marked <see cref="SceneFieldAttribute"/>) are the scene data
/// that copies of a template carry over.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _owner;

    internal bool StateCreated;
    internal bool StateStarted;
    internal bool StateEnabled;
    internal bool Destroyed;
    internal bool DestroyQueued;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => Owner.Transform;
    public Engine Engine => Owner.Engine;
    public Log Log => Engine.Log;
    public string Name => Owner.Name;

    /// <summary>A component destroyed (at the end of a frame) counts as none everywhere.</summary>
    public bool IsDestroyed => Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is not null) _owner.Engine.SceneChanges++;
            _owner?.Engine.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy of a running scene.</summary>
    public bool IsActiveAndEnabled => !Destroyed && _enabled && _owner is not null && _owner.ActiveInHierarchy && _owner.IsLive;

    internal void Attach(SceneObject owner) => _owner = owner;

    protected virtual void OnCreate() { }
    protected virtual void OnBegin() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>Called after each render camera has drawn, for components that follow rendering.</summary>
    protected virtual void OnAfterRender() { }
    /// <summary>Called once a frame while the overlay is drawn, for immediate-mode buttons (<see cref="Engine.Gui"/>).</summary>
    protected virtual void OnGui() { }

    internal void InvokeCreate() => OnCreate();
    internal void InvokeBegin() => OnBegin();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeDestroy() => OnDestroy();
    internal void InvokeAfterRender() => OnAfterRender();
    internal void InvokeGui() => OnGui();

    // Object and component access, forwarded to the owner.
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);

    // Resumable tasks.
    public TaskHandle? StartTask(IEnumerator routine) => Engine.Tasks.Start(this, null, routine);
    public TaskHandle? StartTask(string name, IEnumerator routine) => Engine.Tasks.Start(this, name, routine);
    public void StopTask(string name) => Engine.Tasks.Stop(this, name);
    public void StopTask(TaskHandle? handle) { if (handle is not null) Engine.Tasks.Stop(handle); }
    public void StopAllTasks() => Engine.Tasks.StopAll(this);
    public bool IsTaskRunning(string name) => Engine.Tasks.IsRunning(this, name);

    // Delayed calls by name.
    public void CallLater(string name, float seconds, Action action) => Engine.Tasks.CallLater(this, name, seconds, action);
    public void CancelCall(string name) => Engine.Tasks.CancelCall(this, name);
    public void CancelAllCalls() => Engine.Tasks.CancelAllCalls(this);
    public bool IsCallPending(string name) => Engine.Tasks.IsCallPending(this, name);

    public override string ToString() => $"{GetType().Name} on {_owner?.Name ?? "(none)"}";
}
