/*
 * Routes string-named events from senders to listeners through one bus held in a static field.
 * StartListening finds a bus when none is registered and creates the event entry on demand;
 * StopListening and TriggerEvent do nothing without a live bus or a known name. Listeners are
 * stored in the bus instance, so a replacement bus starts empty.
 */
using Mongle.Runtime;
using Mongle.Runtime.Scenes;

namespace MongleCamera.App;

/// <summary>The scene's named-event bus; the first bus of a scene wins.</summary>
public class EventManager : Component
{
    public static EventManager? instance;
    private readonly Dictionary<string, MyEvent> eventDictionary = new(StringComparer.Ordinal);

    internal IReadOnlyDictionary<string, MyEvent> Events => eventDictionary;

    protected override void OnCreate()
    {
        if (!instance.Exists()) instance = this;
        else if (instance != this) Engine.Destroy(Owner);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static EventManager? Live => instance.Exists() ? instance : null;

    public static void StartListening(string eventName, Action<object?, string> listener)
    {
        // Lets a component subscribe before the bus's own OnCreate has run, by searching for one
        // and registering it early.
        if (Live is null) instance = Engine.CurrentOrNull?.FindFirst<EventManager>();
        var bus = Live;
        if (bus is null)
        {
            Engine.CurrentOrNull?.Log.Info("Have no event manager on scene");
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
        // The entry stays after its last listener leaves, so a later trigger simply calls nobody.
        if (bus.eventDictionary.TryGetValue(eventName, out var e)) e.RemoveListener(listener);
    }

    public static void TriggerEvent(string eventName, object? sender, string parameter)
    {
        if (Live is not { } bus) return;
        if (bus.eventDictionary.TryGetValue(eventName, out var e)) e.Invoke(sender, parameter);
    }
}
