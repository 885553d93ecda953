/*
 * Checks that a spawner asset builds a player from a template at its set position and rotation,
 * and that a reset destroys the player it built. One helper registers the template, fills in the
 * spawner and loads the world. The tests then call Initialize and ResetSystem themselves, and step
 * the world before they look at what was destroyed.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Player;

namespace Orvane.Game.Tests.Player;

public class PlayerSpawnerTests
{
    private static PlayerSpawner Spawner(TestWorld w)
    {
        // The "Carry" child gives the reset test a place below the player to hang an extra object.
        var template = w.World.Templates.Register(new Template("Player", root => SceneObject.Create("Carry", root.Transform)));
        var spawner = w.CreateAsset<PlayerSpawner>("PlayerSpawner");
        spawner._playerTemplate = template;
        spawner._spawnPosition = new Vector3(1, 0, -4);
        spawner._spawnRotation = new Vector3(0, 90, 0);
        w.Load();
        return spawner;
    }

    [Fact]
    public void Each_initialization_makes_a_new_player_at_the_spawn_point()
    {
        using var w = new TestWorld();
        var spawner = Spawner(w);

        spawner.Initialize();
        var first = spawner.player!;
        Assert.Equal(new Vector3(1, 0, -4), first.Transform.Position);
        // The yaw set as 90 is read back from the transform's rotation, so it is compared to three
        // decimals only.
        Assert.Equal(90f, first.Transform.EulerAngles.Y, 3);
        Assert.True(spawner.IsInitialized);

        spawner.ResetSystem();
        spawner.Initialize();
        w.Step();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, spawner.player);
        Assert.True(spawner.player.Exists());
    }

    [Fact]
    public void Resetting_a_spawner_that_never_ran_destroys_nothing()
    {
        using var w = new TestWorld();
        var spawner = Spawner(w);
        var bystander = w.Create("Bystander");

        spawner.ResetSystem();
        w.Step();

        Assert.Null(spawner.player);
        Assert.True(bystander.Exists());
    }

    [Fact]
    public void A_reset_destroys_the_player_with_what_it_carries()
    {
        using var w = new TestWorld();
        var spawner = Spawner(w);
        spawner.Initialize();
        // The log is not part of the template, so its end shows that a reset takes whatever hangs
        // below the player.
        var log = w.Create("Log", spawner.player!.Transform.Find("Carry")!.SceneObject);

        spawner.ResetSystem();
        w.Step();

        Assert.False(spawner.player.Exists());
        Assert.True(log.IsDestroyed);
    }
}
