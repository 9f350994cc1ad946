/*
 * Checks the static event bus (EventManager) and the Singleton base class inside small scenes
 * built for each test. Listeners register by event name, TriggerEvent calls them with a sender and
 * a text, and the tests read what was heard from a list. The order in which objects are created
 * matters here, because Listener registers itself while its scene is being built.
 */
using Mongle.Runtime.Scenes;
using Mongle.Testing;
using MongleCamera.App;

namespace MongleCamera.Tests.App;

public class EventManagerTests
{
    /// <summary>
    /// Registers in OnCreate, so adding the component is enough to subscribe it once. Each entry is
    /// prefixed with the object's name, which gives "L:x" for text x on object L.
    /// </summary>
    public sealed class Listener : Component
    {
        public List<string> Heard = new();
        public void OnEv(object? sender, string parameter) => Heard.Add($"{Name}:{parameter}");
        protected override void OnCreate() => EventManager.StartListening(EventNames.Off, OnEv);
    }

    public sealed class Probe : Singleton<Probe> { }

    /// <summary>
    /// Builds and starts a one-scene harness, which the caller must dispose. Objects come into
    /// being in the order the build action creates them.
    /// </summary>
    private static RuntimeHarness Scene(Action<Scene> build)
    {
        var h = new RuntimeHarness();
        h.AddScene("s", build);
        h.Start("s");
        return h;
    }

    /// <summary>
    /// The listener is created first, so its registration runs before the bus component has been
    /// added. The registration must still reach that bus and not be lost.
    /// </summary>
    [Fact]
    public void A_listener_created_before_the_bus_still_hears_events()
    {
        Listener? l = null;
        using var h = Scene(s =>
        {
            l = s.CreateObject("L").AddComponent<Listener>();
            s.CreateObject("Bus").AddComponent<EventManager>();
        });
        EventManager.TriggerEvent(EventNames.Off, null, "x");
        Assert.Equal(new[] { "L:x" }, l!.Heard);
    }

    /// <summary>
    /// The method is registered twice, once by OnCreate and once here, so the first trigger is
    /// heard twice. The callback passed for removal is a new delegate object, but delegates with
    /// the same target and method compare equal. One StopListening call must take out both
    /// registrations, which is why nothing is heard for "2".
    /// </summary>
    [Fact]
    public void Unregistering_with_a_new_callback_for_the_same_method_removes_every_registration()
    {
        Listener? l = null;
        using var h = Scene(s =>
        {
            s.CreateObject("Bus").AddComponent<EventManager>();
            l = s.CreateObject("L").AddComponent<Listener>();
        });
        EventManager.StartListening(EventNames.Off, l!.OnEv);
        EventManager.TriggerEvent(EventNames.Off, null, "1");
        EventManager.StopListening(EventNames.Off, new Action<object?, string>(l.OnEv));
        EventManager.TriggerEvent(EventNames.Off, null, "2");
        Assert.Equal(new[] { "L:1", "L:1" }, l.Heard);
    }

    /// <summary>
    /// Neither a trigger nor a removal may add the name to Events; otherwise mistyped names would
    /// pile up as empty entries.
    /// </summary>
    [Fact]
    public void Triggering_an_unknown_name_does_nothing_and_creates_no_entry()
    {
        using var h = Scene(s => s.CreateObject("Bus").AddComponent<EventManager>());
        EventManager.TriggerEvent("ev_Nobody", null, "");
        EventManager.StopListening("ev_Nobody", (_, _) => { });
        Assert.False(EventManager.instance!.Events.ContainsKey("ev_Nobody"));
    }

    /// <summary>
    /// With no bus in the scene, registering from OnCreate must not throw but leave a log line. The
    /// later trigger has no assertion of its own: the test passes if it returns without an
    /// exception.
    /// </summary>
    [Fact]
    public void Without_a_bus_registration_is_dropped_with_a_log_line()
    {
        using var h = Scene(s => s.CreateObject("L").AddComponent<Listener>());
        Assert.True(h.Log.Contains("Have no event manager on scene"));
        EventManager.TriggerEvent(EventNames.Off, null, "x");
    }

    /// <summary>
    /// A frame is run before Bus2 is looked up, so that its removal has taken effect. The listener
    /// is created after both buses, and its registration must land on the one that survives.
    /// </summary>
    [Fact]
    public void A_second_bus_removes_its_own_object_and_events_keep_flowing()
    {
        Listener? l = null;
        using var h = Scene(s =>
        {
            s.CreateObject("Bus1").AddComponent<EventManager>();
            s.CreateObject("Bus2").AddComponent<EventManager>();
            l = s.CreateObject("L").AddComponent<Listener>();
        });
        h.Step();
        Assert.Null(h.Engine.Find("Bus2"));
        EventManager.TriggerEvent(EventNames.Off, null, "y");
        Assert.Equal(new[] { "L:y" }, l!.Heard);
    }

    /// <summary>
    /// Delivery is a direct call and not a queue: the inner event runs between the two halves of
    /// the outer handler. Handlers can therefore rely on the effects of an event they trigger as
    /// soon as TriggerEvent returns.
    /// </summary>
    [Fact]
    public void A_nested_trigger_is_delivered_completely_before_the_outer_handler_goes_on()
    {
        using var h = Scene(s => s.CreateObject("Bus").AddComponent<EventManager>());
        var order = new List<string>();
        EventManager.StartListening(EventNames.SelectSticker, (_, p) =>
        {
            order.Add("outer-start");
            EventManager.TriggerEvent(EventNames.DisableSubMenu, null, p);
            order.Add("outer-end");
        });
        EventManager.StartListening(EventNames.DisableSubMenu, (_, p) => order.Add("inner:" + p));
        EventManager.TriggerEvent(EventNames.SelectSticker, null, "0_1");
        Assert.Equal(new[] { "outer-start", "inner:0_1", "outer-end" }, order);
    }

    /// <summary>
    /// In an empty scene the first read of instance creates an object named after the type, and the
    /// second read returns the same one. With two probes present the first created, "A", wins and
    /// the duplicate is logged. Separate harnesses keep the two cases apart.
    /// </summary>
    [Fact]
    public void A_singleton_is_found_or_created_and_duplicates_are_reported()
    {
        using (var h = Scene(_ => { }))
        {
            var p = Probe.instance;
            Assert.Equal("Probe", p.Owner.Name);
            Assert.Same(p, Probe.instance);
        }
        using (var h = Scene(s =>
        {
            s.CreateObject("A").AddComponent<Probe>();
            s.CreateObject("B").AddComponent<Probe>();
        }))
        {
            Assert.Equal("A", Probe.instance.Owner.Name);
            Assert.True(h.Log.Contains("There is more than one Probe in the scene."));
        }
    }
}
