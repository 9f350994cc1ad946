/*
 * Delivers string-named events to listeners through one bus held in the engine's services. The
 * static methods resolve the live bus on each call, then reach the MyEvent stored under the name.
 * Only listening creates entries, so triggering a name nobody has listened to does nothing.
 */
using Mongle.Runtime;
using Mongle.Runtime.Scenes;

namespace MongleCamera.App;

/// <summary>The scene's named-event bus; the first bus of a scene wins.</summary>
public class EventManager : Component
{
    /// <summary>The current engine's bus (the first of its scene).</summary>
    public static EventManager? instance => Engine.CurrentOrNull?.Services.Get<EventManager>();
    private readonly Dictionary<string, MyEvent> eventDictionary = new(StringComparer.Ordinal);

    internal IReadOnlyDictionary<string, MyEvent> Events => eventDictionary;

    protected override void OnCreate()
    {
        var held = Engine.Services.Get<EventManager>();
        // A bus already registered by StartListening finds itself here and neither branch runs; a
        // second bus destroys its whole owner object.
        if (!held.Exists()) Engine.Services.Set(this);
        else if (held != this) Engine.Destroy(Owner);
    }

    protected override void OnDestroy()
    {
        Engine.Services.Remove(this);
    }

    private static EventManager? Live => instance is { } bus && bus.Exists() ? bus : null;

    public static void StartListening(string eventName, Action<object?, string> listener)
    {
        var engine = Engine.CurrentOrNull;
        // With the slot empty or its bus destroyed, a scene search fills it, so listening need not
        // wait for OnCreate.
        if (Live is null && engine?.FindFirst<EventManager>() is { } found) engine.Services.Set(found);
        var bus = Live;
        if (bus is null)
        {
            engine?.Log.Info("Have no event manager on scene");
            return;
        }
        if (bus.eventDictionary.TryGetValue(eventName, out var e)) e.AddListener(listener);
        else
        {
            e = new MyEvent();
            e.AddListener(listener);
            bus.eventDictionary[eventName] = e;
        }
    }

    public static void StopListening(string eventName, Action<object?, string> listener)
    {
        if (Live is not { } bus) return;
        if (bus.eventDictionary.TryGetValue(eventName, out var e)) e.RemoveListener(listener);
    }

    public static void TriggerEvent(string eventName, object? sender, string parameter)
    {
        if (Live is not { } bus) return;
        // Invoke walks a copy of the listeners, so one that starts or stops listening meanwhile
        // changes only later triggers.
        if (bus.eventDictionary.TryGetValue(eventName, out var e)) e.Invoke(sender, parameter);
    }
}
