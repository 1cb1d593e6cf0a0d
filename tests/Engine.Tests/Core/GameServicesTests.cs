/*
 * Checks that services are stored by type and kept separate per game. The first test walks one
 * container through empty, filled, replaced and removed states, and each assertion relies on the
 * state the previous lines left. The other two build a pair of runtimes and show that neither a
 * service nor a component registration made for one is visible in the other.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Tests.Support;

namespace RampRush.Engine.Tests.Core;

public sealed class GameServicesTests
{
    private sealed class Clock
    {
    }

    [Fact]
    public void A_service_is_kept_by_its_type_until_it_is_replaced_or_removed()
    {
        var services = new GameServices();
        Assert.Null(services.Get<Clock>());

        var first = new Clock();
        services.Set(first);
        Assert.Same(first, services.Get<Clock>());
        // A stored instance wins over the factory, so a fresh Clock coming back here would fail
        // the check.
        Assert.Same(first, services.GetOrAdd(() => new Clock()));

        var second = new Clock();
        services.Set(second);
        Assert.Same(second, services.Get<Clock>());

        // Setting null removes the entry. The type argument must be written out because null gives
        // the compiler nothing to infer it from.
        services.Set<Clock>(null);
        Assert.Null(services.Get<Clock>());
        var made = services.GetOrAdd(() => new Clock());
        Assert.Same(made, services.Get<Clock>());
    }

    [Fact]
    public void The_runtime_keeps_the_services_its_host_made_and_two_games_share_none()
    {
        var hosts = new GameServices();
        var one = new GameRuntime(new RuntimeOptions { Services = hosts, ContentRoot = Path.GetTempPath() });
        var other = new GameRuntime(new RuntimeOptions { ContentRoot = Path.GetTempPath() });

        Assert.Same(hosts, one.Services);
        Assert.NotSame(one.Services, other.Services);
        one.Services.Set(new Clock());
        Assert.Null(other.Services.Get<Clock>());
    }

    [Fact]
    public void Component_classes_registered_for_one_game_are_unknown_to_another()
    {
        var registered = Runtimes.Strict();
        var plain = new GameRuntime(new RuntimeOptions { ContentRoot = Path.GetTempPath() });

        Assert.Equal(typeof(Gadget), registered.Services.Components.Find(nameof(Gadget)));
        Assert.Null(plain.Services.Components.Find(nameof(Gadget)));
        // Camera is found without being registered by the test, so the null for Gadget above means
        // an unknown class and not an empty lookup.
        Assert.Equal(typeof(RampRush.Engine.Rendering.Camera), plain.Services.Components.Find("Camera"));
    }
}
