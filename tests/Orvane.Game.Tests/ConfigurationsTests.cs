/*
 * Checks how a configuration is looked up by type: a derived one answers for its base, the first
 * match in order of creation wins, and a miss logs an error and gives null. The small config types
 * below exist only to give the lookup a hierarchy.
 */
using Orvane.Engine.Core;
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Configs;

namespace Orvane.Game.Tests;

public class TestTreeConfig : Config
{
    public float health = 3;
}

public class BirchConfig : TestTreeConfig
{
}

public class RockConfig : Config
{
}

public class ConfigurationsTests
{
    private const string NotFound = "The Configuration File Was Not Found";

    [Fact]
    public void A_derived_configuration_answers_for_its_base_type()
    {
        using var w = new TestWorld();
        var rocks = w.CreateAsset<RockConfig>("Rocks");
        var birch = w.CreateAsset<BirchConfig>("Birch");

        Assert.Same(birch, Configurations.GetConfig<TestTreeConfig>());
        // Both assets are a Config, so the one created first is returned.
        Assert.Same(rocks, Configurations.GetConfig<Config>());
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_first_matching_configuration_wins()
    {
        using var w = new TestWorld();
        var first = w.CreateAsset<TestTreeConfig>("Oak");
        w.CreateAsset<BirchConfig>("Birch");

        Assert.Same(first, Configurations.GetConfig<TestTreeConfig>());
        // Asking for the narrower type passes over the oak, although it comes first.
        Assert.IsType<BirchConfig>(Configurations.GetConfig<BirchConfig>());
    }

    [Fact]
    public void A_missing_configuration_is_logged_as_an_error_and_gives_null()
    {
        using var w = new TestWorld();
        w.CreateAsset<RockConfig>("Rocks");

        Assert.Null(Configurations.GetConfig<TestTreeConfig>());

        var line = Assert.Single(w.Log);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal(NotFound, line.Text);
    }

    [Fact]
    public void Configurations_are_loaded_once()
    {
        using var w = new TestWorld();
        var rocks = w.CreateAsset<RockConfig>("Rocks");
        // This first lookup loads the configurations, so it has to come before the late asset is
        // created.
        Assert.Same(rocks, Configurations.GetConfig<RockConfig>());

        w.CreateAsset<TestTreeConfig>("LateTree");

        // The late tree exists as an asset by now but is not found, because the second lookup uses
        // what the first one loaded.
        Assert.Null(Configurations.GetConfig<TestTreeConfig>());
        Assert.Equal(1, w.Count(NotFound));
    }
}
