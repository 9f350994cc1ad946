/*
 * Turns each lifecycle callback of a component into a "label.step" line in Journal, so a test can
 * compare call order as plain text.
 */
using Mongle.Runtime.Scenes;

namespace Mongle.Runtime.Tests;

/// <summary>Records every step it receives, into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Give several probes the same list to see their steps interleaved.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "p";
    public Action<Probe>? OnCreateDo;

    private void Note(string step) => Journal.Add($"{Label}.{step}");
    /// <summary>
    /// Noted before the hook runs, so anything the hook causes is journalled after "create".
    /// </summary>
    protected override void OnCreate() { Note("create"); OnCreateDo?.Invoke(this); }
    protected override void OnBegin() => Note("start");
    protected override void OnUpdate() => Note("update");
    protected override void OnLateUpdate() => Note("late");
    protected override void OnEnable() => Note("enable");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
}
