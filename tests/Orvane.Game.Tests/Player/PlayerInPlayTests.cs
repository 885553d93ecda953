/*
 * Tests the shipped player in two ways: as a bare template whose wiring is inspected, and in the
 * booted game driven by scripted input. BootToPlay boots the content and runs frames until the
 * spawner has a player and the camera follows it. Input is queued for absolute frame numbers, so
 * each test works out its frames from the clock after booting. Positions, the move event and the
 * joystick ring are then read back from the live scene.
 */
using Orvane.Game.Tests.Fixtures;
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Animation;
using Orvane.Engine.Input;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Animations;
using Orvane.Gameplay.Player;
using Orvane.Systems.Audio;
using Orvane.Systems.Events;
using Orvane.Systems.Input;

namespace Orvane.Game.Tests.Player;

/// <summary>The shipped content: the player's template, and the booted game played by keys and the joystick.</summary>
public class PlayerInPlayTests
{
    private static SceneObject BootToPlay(TestWorld w)
    {
        LaterRun.Mark(w.World);
        GameContent.Boot(w.World);
        // The spawner asset is fetched after Boot, which loads it; the player itself appears some
        // frames later.
        var spawner = w.World.Assets.Get<PlayerSpawner>("PlayerSpawner");
        w.RunUntil(() => spawner.player.Exists(), "the player to spawn");
        // The camera finds it on the frame after.
        w.Step(2);
        return spawner.player!;
    }

    [Fact]
    public void The_player_is_the_lumberjack_with_a_height_locked_body_on_its_layer_moved_from_the_shared_input()
    {
        using var w = new TestWorld();
        GameContent.LoadAssets(w.World);

        var player = w.Scene.Instantiate(w.World.Templates.Find(GameTemplates.Player)!);
        var lumberjack = w.Scene.Instantiate(w.World.Templates.Find(GameTemplates.Lumberjack)!);

        Assert.Equal(GameTags.Player, player.Tag);
        Assert.Equal(GameLayers.Player, player.Layer);
        var body = player.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(body.LockHeight);
        var capsule = player.GetComponent<CapsuleCollider>()!;
        Assert.False(capsule.IsTrigger);
        // A centre at half the height puts the bottom of the capsule at the object's origin, so a
        // player at y 0 stands on the ground.
        Assert.Equal(capsule.Height / 2f, capsule.Center.Y, 4);
        var movement = player.GetComponent<PlayerMovement>()!;
        // References are compared by identity: an equal copy of the input or event asset would not
        // be the one that the rest of the game uses.
        Assert.Same(w.World.Assets.Get<InputSystem>("InputSystem"), movement._inputSystem);
        Assert.Same(w.World.Assets.Get<SimpleEvent>("OnPlayerMove"), movement._onMove);
        Assert.Same(w.World.Assets.Get<AudioData>("FootstepSound"), movement._footstepSound);
        Assert.Same(player.GetComponent<AnimationEvents>(), movement._animationEvents);
        Assert.Same(player.GetComponent<Animator>(), movement._animator);
        Assert.Same(body, movement._rb);
        // The movement code writes its speed to this animator parameter, so the shipped animator
        // has to define it.
        Assert.True(movement._animator.HasParameter(PlayerMovement.Velocity));
        Assert.InRange(movement._speed, 3f, 6f);
        // Well under a forest chunk's length, so the streaming hears of every few steps.
        Assert.InRange(movement._moveTriggerDistance, 0.5f, 3f);
        var looks = new List<MeshRenderer>();
        player.GetComponentsInChildren(looks);
        var plain = new List<MeshRenderer>();
        lumberjack.GetComponentsInChildren(plain);
        // Both templates are walked in the same way, so the mesh lists must match in order as well
        // as in content.
        Assert.Equal(plain.Select(r => r.Mesh), looks.Select(r => r.Mesh));
    }

    [Fact]
    public void A_first_run_spawns_the_player_at_the_start_facing_up_the_path_under_the_camera()
    {
        using var w = new TestWorld();

        var player = BootToPlay(w);

        Assert.Equal(Vector3.Zero, player.Transform.Position);
        // The direction is compared with a small tolerance, since it is computed from a rotation
        // and need not be exact.
        Assert.True(Vector3.Distance(Vector3.UnitZ, player.Transform.Forward) < 1e-4f);
        var camera = Graphics.Of(w.World).MainCamera!;
        Assert.Equal(new Vector3(0f, 8.5f, -10.5f), camera.Transform.Position);
        Assert.Null(w.Scene.Find(GameTemplates.Lumberjack));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Holding_w_walks_the_player_up_the_path_with_the_camera_and_the_forest_hears_of_it()
    {
        using var w = new TestWorld();
        var player = BootToPlay(w);
        var camera = Graphics.Of(w.World).MainCamera!.Transform;
        // Measured from the booted game, not written as a constant, so the later check holds for
        // whatever offset the shipped scene uses.
        var offset = camera.Position - player.Transform.Position;
        int moves = 0;
        w.World.Assets.Get<SimpleEvent>("OnPlayerMove").Subscribe(() => moves++);

        // The next frame to run; input queued for the current one could come too late to be seen.
        int frame = w.World.Clock.FrameCount + 1;
        w.Input.KeyDown(frame, Key.W).KeyUp(frame + 60, Key.W);
        // The key goes up on the 61st of these steps, which leaves nine more for the player to
        // come to a stop.
        w.Step(70);

        var at = player.Transform.Position;
        Assert.InRange(at.Z, 3f, 4.5f);
        Assert.Equal(0f, at.X, 3);
        Assert.Equal(at + offset, camera.Position);
        Assert.InRange(moves, 2, 3);
        Assert.False(w.World.Assets.Get<InputSystem>("InputSystem").isMoving);
        // Thirty idle frames would show any drift left after the key was released.
        w.Step(30);
        Assert.Equal(at, player.Transform.Position);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_drag_on_the_screen_steers_the_player_where_the_finger_points()
    {
        using var w = new TestWorld();
        var player = BootToPlay(w);
        var press = new Vector2(270, 700);

        int frame = w.World.Clock.FrameCount + 1;
        // The finger moves 12 pixels and then 200 to the right of the press, so the stick points
        // along +x. The release is queued for the 61st step.
        w.Input.Press(frame, press).Move(frame + 1, press + new Vector2(12, 0)).Move(frame + 2, press + new Vector2(200, 0)).Release(frame + 60);
        // Forty steps end with the finger still down, which is why the ring must still be showing.
        w.Step(40);

        var at = player.Transform.Position;
        Assert.True(at.X > 1.5f, $"the player only got to {at}");
        Assert.Equal(0f, at.Z, 2);
        Assert.True(Vector3.Distance(Vector3.UnitX, player.Transform.Forward) < 1e-3f);
        Assert.True(w.Scene.Find(HudTemplate.JoystickRing)!.ActiveInHierarchy);
        // Now 65 steps have run and the release is behind, so the ring must have been switched
        // off.
        w.Step(25);
        Assert.False(w.Scene.Find(HudTemplate.JoystickRing)!.ActiveSelf);
    }
}
