/*
 * Checks how a registry holds one service per type, and how engines keep their registries and the
 * current engine apart. The first test walks a single registry through adding, replacing and
 * removing; the second runs two engines side by side, then looks from another thread.
 */
using Mongle.Runtime.Services;
using Mongle.Testing;

namespace Mongle.Runtime.Tests.Services;

public class ServiceRegistryTests
{
    private sealed class Thing;

    [Fact]
    public void A_service_is_made_once_replaced_by_set_and_let_go_only_by_the_one_held()
    {
        var services = new ServiceRegistry();
        Assert.Null(services.Get<Thing>());
        var made = services.GetOrAdd(() => new Thing());
        Assert.Same(made, services.GetOrAdd(() => new Thing()));
        var newer = new Thing();
        services.Set(newer);
        // Remove goes by instance, not by type: made has been replaced, so the call answers false
        // and newer stays registered.
        Assert.False(services.Remove(made));
        Assert.Same(newer, services.Get<Thing>());
        Assert.True(services.Remove(newer));
        Assert.Null(services.Get<Thing>());
        services.Set(newer);
        services.Set<Thing>(null);
        Assert.Null(services.Get<Thing>());
    }

    [Fact]
    public void The_current_engine_is_the_one_that_stepped_last_on_this_thread_and_engines_hold_their_own_services()
    {
        using var a = new RuntimeHarness();
        using var b = new RuntimeHarness();
        a.Engine.Services.Set(new Thing());
        // Neither engine has been stepped by the test yet; b is current because it was built last.
        Assert.Same(b.Engine, Engine.Current);
        Assert.Null(b.Engine.Services.Get<Thing>());
        a.Step();
        Assert.Same(a.Engine, Engine.Current);
        b.Engine.MakeCurrent();
        Assert.Same(b.Engine, Engine.Current);
        Engine? seen = null;
        var other = new Thread(() => seen = Engine.CurrentOrNull);
        other.Start();
        // Join must come before the assertion, or seen could be null merely because the thread had
        // not run.
        other.Join();
        Assert.Null(seen);
    }
}
