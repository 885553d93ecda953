/*
 * Tests the life cycle of a system asset: Initialize, the readiness report, ResetSystem and
 * unloading, together with the static registry of active systems. A test creates its systems as
 * assets, loads the world and then calls Initialize. The TestWorld records the log lines, and the
 * Begin and End lines show which stages ran. Readiness depends on a report that is subscribed
 * separately from Initialize, so several tests count End lines to find a missing or doubled
 * subscription.
 */
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Handler;
using static Orvane.Game.Tests.Fixtures.Handlers;

namespace Orvane.Game.Tests;

public class OrvaneSystemTests
{
    [Fact]
    public void Initialize_logs_its_begin_and_the_report_registers_the_system()
    {
        using var w = new TestWorld();
        var system = w.CreateAsset<TestSystem>("Saving");
        w.Load();
        // Loading alone must not register the system, which ties the later lookup to Initialize
        // and its report.
        Assert.Null(OrvaneSystem.GetActiveSystem<TestSystem>());

        system.Initialize();

        Assert.Equal([Begin("Saving"), End("Saving")], w.Lines);
        Assert.True(system.IsInitialized);
        Assert.Same(system, OrvaneSystem.GetActiveSystem<TestSystem>());
    }

    [Fact]
    public void The_base_Initialize_does_not_report_readiness()
    {
        using var w = new TestWorld();
        var system = w.CreateAsset<TestSystem>("Silent");
        // With reporting turned off, Initialize gets as far as its Begin line and stops there: no
        // End line, no registration, and IsInitialized stays false.
        system.Reports = false;
        w.Load();

        system.Initialize();

        Assert.False(system.IsInitialized);
        Assert.Null(OrvaneSystem.GetActiveSystem<TestSystem>());
        Assert.Equal([Begin("Silent")], w.Lines);
    }

    [Fact]
    public void The_registry_matches_the_exact_type_only()
    {
        using var w = new TestWorld();
        var derived = w.CreateAsset<DerivedTestSystem>("Derived");
        var plain = w.CreateAsset<OtherTestSystem>("Plain");
        w.Load();
        derived.Initialize();
        plain.Initialize();

        Assert.Same(derived, OrvaneSystem.GetActiveSystem<DerivedTestSystem>());
        Assert.Same(plain, OrvaneSystem.GetActiveSystem<OtherTestSystem>());
        // Two systems are registered, yet a lookup by TestSystem or by the base type finds
        // neither, so callers have to ask for the concrete type.
        Assert.Null(OrvaneSystem.GetActiveSystem<TestSystem>());
        Assert.Null(OrvaneSystem.GetActiveSystem<OrvaneSystem>());
    }

    [Fact]
    public void A_reset_system_stays_registered_but_is_not_initialized()
    {
        using var w = new TestWorld();
        var system = w.CreateAsset<TestSystem>("Saving");
        w.Load();
        system.Initialize();

        system.ResetSystem();

        // Being found in the registry is no proof of readiness; a caller must also look at
        // IsInitialized.
        var found = OrvaneSystem.GetActiveSystem<TestSystem>();
        Assert.Same(system, found);
        Assert.False(found!.IsInitialized);
    }

    [Fact]
    public void A_later_system_of_the_same_type_replaces_the_entry()
    {
        using var w = new TestWorld();
        var first = w.CreateAsset<TestSystem>("First");
        var second = w.CreateAsset<TestSystem>("Second");
        w.Load();
        first.Initialize();

        second.Initialize();

        Assert.Same(second, OrvaneSystem.GetActiveSystem<TestSystem>());
        // The second system takes over the slot of the first, so two Initialize calls of one type
        // leave one entry, not two.
        Assert.Single(OrvaneSystem.activeSystems);
    }

    [Fact]
    public void Resetting_a_never_initialized_system_does_not_subscribe_its_report_twice()
    {
        using var w = new TestWorld();
        var system = w.CreateAsset<TestSystem>("Fresh");
        w.Load();

        system.ResetSystem();
        system.ResetSystem();
        system.Initialize();

        // Each reset could add another subscription while the first is still in place; one End
        // line after two resets shows that neither did. Teardowns stays 0 because there was
        // nothing initialized to tear down.
        Assert.Equal(1, w.Count(End("Fresh")));
        Assert.Equal(0, system.Teardowns);
        Assert.True(system.IsInitialized);
    }

    [Fact]
    public void A_reset_after_readiness_subscribes_the_report_again()
    {
        using var w = new TestWorld();
        var system = w.CreateAsset<TestSystem>("Again");
        w.Load();
        system.Initialize();

        system.ResetSystem();
        system.Initialize();

        // One End line per Initialize gives two. A reset that failed to subscribe again would
        // leave one, and a doubled subscription would give three.
        Assert.Equal(2, w.Count(End("Again")));
        Assert.True(system.IsInitialized);
    }

    [Fact]
    public void Unloading_unsubscribes_the_report()
    {
        using var w = new TestWorld();
        var system = w.CreateAsset<TestSystem>("Gone");
        w.Load();

        w.World.Assets.UnloadAll();
        // Initialize can still be called on the unloaded asset, but its report no longer has a
        // listener, so the system never becomes ready.
        system.Initialize();

        Assert.False(system.IsInitialized);
        Assert.Equal(0, w.Count(End("Gone")));
    }
}
