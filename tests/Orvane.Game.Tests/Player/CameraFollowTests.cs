/*
 * Checks that the camera keeps a fixed offset from the spawned player, within clamps on x and z.
 * Spawner and Camera build the two sides, and calling Initialize on the spawner creates the
 * player. The follow component needs a frame to find the player before it starts to move, so tests
 * step once before moving the player. The expected offset is CameraStart minus Spawn, which is
 * (-1, 8, -6).
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.GameCamera;
using Orvane.Gameplay.Player;

namespace Orvane.Game.Tests.Player;

public class CameraFollowTests
{
    private static readonly Vector3 CameraStart = new(0, 8, -10);
    private static readonly Vector3 Spawn = new(1, 0, -4);

    private static PlayerSpawner Spawner(TestWorld w)
    {
        // An empty template is enough, since the tests use nothing of the player but its
        // transform.
        var template = w.World.Templates.Register(new Template("Player", _ => { }));
        var spawner = w.CreateAsset<PlayerSpawner>("PlayerSpawner");
        spawner._playerTemplate = template;
        spawner._spawnPosition = Spawn;
        w.Load();
        return spawner;
    }

    private static Transform Camera(TestWorld w, Vector2 xClamp, Vector2 zClamp)
    {
        var camera = w.Create("Camera");
        // The position is set before the follow component is added, because the scene layout is
        // what the offset is measured from.
        camera.Transform.Position = CameraStart;
        camera.Transform.EulerAngles = new Vector3(27, 0, 0);
        camera.AddComponent<CameraFollow>(f =>
        {
            // Each clamp is a pair, with the lowest value in X and the highest in Y.
            f._xClamp = xClamp;
            f._zClamp = zClamp;
        });
        return camera.Transform;
    }

    /// <summary>
    /// Wide enough that the clamp never takes hold at the positions used with it, leaving the plain
    /// offset to be tested.
    /// </summary>
    private static readonly Vector2 Open = new(-1000, 1000);

    [Fact]
    public void The_camera_follows_rigidly_at_the_offset_of_the_scene_layout_and_never_turns()
    {
        using var w = new TestWorld();
        var spawner = Spawner(w);
        var camera = Camera(w, Open, Open);
        var rotation = camera.Rotation;
        spawner.Initialize();

        w.Step();
        // The frame the player is found: nothing moves yet.
        Assert.Equal(CameraStart, camera.Position);
        spawner.player!.Transform.Position = new Vector3(5, 1, 30);
        w.Step();

        // The sum is (4, 9, 24): the player's height of 1 is followed as well as its ground
        // position.
        Assert.Equal(new Vector3(5, 1, 30) + (CameraStart - Spawn), camera.Position);
        Assert.Equal(rotation, camera.Rotation);
    }

    /// <summary>
    /// In the first row the unclamped camera would be at x 29 and z 34, so x is held at 20 and z
    /// passes. In the third, (4, 9) gives (3, 3), inside both ranges. Equal bounds leave one
    /// allowed value, so the last two rows give (5, 0) wherever the player is.
    /// </summary>
    [Theory]
    [InlineData(30f, 40f, -10f, 20f, -14f, 100000f, 20f, 34f)]
    [InlineData(-30f, -40f, -10f, 20f, -14f, 100000f, -10f, -14f)]
    [InlineData(4f, 9f, -10f, 20f, -14f, 100000f, 3f, 3f)]
    [InlineData(-7f, 50f, 5f, 5f, 0f, 0f, 5f, 0f)]
    [InlineData(12f, -50f, 5f, 5f, 0f, 0f, 5f, 0f)]
    public void The_clamp_holds_the_camera_over_the_strip_and_a_degenerate_one_pins_it(
        float playerX, float playerZ, float xLow, float xHigh, float zLow, float zHigh, float cameraX, float cameraZ)
    {
        using var w = new TestWorld();
        var spawner = Spawner(w);
        var camera = Camera(w, new Vector2(xLow, xHigh), new Vector2(zLow, zHigh));
        spawner.Initialize();
        w.Step();

        spawner.player!.Transform.Position = new Vector3(playerX, 0, playerZ);
        w.Step();

        // Offset (-1, 8, -6): x and z clamped, y never.
        Assert.Equal(new Vector3(cameraX, 8, cameraZ), camera.Position);
    }

    [Fact]
    public void Without_a_spawner_or_its_player_the_camera_stays_where_it_was_authored()
    {
        using var w = new TestWorld();
        // The start, x 0 and z -10, lies outside both clamps on purpose: clamping without a player
        // would pull the camera to x 5 and z 3.
        var camera = Camera(w, new Vector2(5, 5), new Vector2(3, 3));
        w.Step(5);
        Assert.Equal(CameraStart, camera.Position);

        var spawner = Spawner(w);
        spawner.Initialize();
        // The reset follows Initialize at once, so no frame runs between spawn and removal and the
        // camera has nothing to follow.
        spawner.ResetSystem();
        w.Step(5);

        Assert.Equal(CameraStart, camera.Position);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void After_a_respawn_the_camera_picks_up_the_new_player_and_keeps_the_first_offset()
    {
        using var w = new TestWorld();
        var spawner = Spawner(w);
        var camera = Camera(w, Open, Open);
        spawner.Initialize();
        w.Step();
        spawner.player!.Transform.Position = new Vector3(3, 0, 20);
        w.Step();
        var offset = CameraStart - Spawn;
        var before = camera.Position;
        Assert.Equal(new Vector3(3, 0, 20) + offset, before);

        // A respawn somewhere else: the offset is not worked out again from the camera's start.
        spawner._spawnPosition = new Vector3(-2, 0, 7);
        spawner.ResetSystem();
        spawner.Initialize();
        w.Step();
        w.Step();
        // After the respawn two frames pass with the camera still at (2, 8, 14); the third moves
        // it.
        Assert.Equal(before, camera.Position);
        w.Step();

        // The result is (-3, 8, 1). An offset measured afresh from where the camera stood would
        // have left it at (2, 8, 14).
        Assert.Equal(new Vector3(-2, 0, 7) + offset, camera.Position);
    }
}
