/*
 * Checks that held keys steer through the same input system the joystick writes to. The first
 * three tests put a KeyboardSteering beside a player rig and watch him walk; the last uses the
 * HUD, where keys and joystick compete. Key presses are queued for coming frames, so nothing
 * happens until the world is stepped.
 */
using System.Numerics;
using Orvane.Engine.Input;
using Orvane.Game.Tests.Player;
using Orvane.Gameplay.GameplayInput;

namespace Orvane.Game.Tests.Input;

public class KeyboardSteeringTests
{
    /// <summary>
    /// One over the square root of two: two keys together still give a direction of length one.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    private static KeyboardSteering Keys(PlayerRig rig) =>
        rig.W.Create("Keys").AddComponent<KeyboardSteering>(k => k._inputSystem = rig.Input);

    private static void Hold(TestWorld w, int frames, params Key[] keys)
    {
        // Down on the next frame and up after the given number of frames; the caller has to run
        // them.
        int frame = w.World.Clock.FrameCount + 1;
        foreach (var key in keys) w.Input.KeyDown(frame, key).KeyUp(frame + frames, key);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, Diagonal, Diagonal)]
    [InlineData(new[] { Key.Down, Key.A }, -Diagonal, -Diagonal)]
    [InlineData(new[] { Key.W, Key.Right, Key.S }, 1f, 0f)]
    public void The_keys_steer_as_the_stick_does_up_the_screen_being_world_z(Key[] keys, float x, float y)
    {
        using var rig = new PlayerRig();
        Keys(rig);
        // Held for 40 frames with only 30 run, so the keys are still down at the checks. Of W,
        // Right and S only Right counts, as W and S cancel out.
        Hold(rig.W, 40, keys);

        rig.W.Step(30);

        Assert.True(rig.Input.isMoving);
        Assert.Equal(x, rig.Input.direction.X, 5);
        Assert.Equal(y, rig.Input.direction.Y, 5);
        Assert.Equal(1f, rig.Velocity, 5);
        var heading = new Vector3(x, 0, y);
        Assert.True(Vector3.Distance(heading, rig.Forward) < 1e-3f, $"facing {rig.Forward}");
        // Measures the way covered along the heading, so walking in another direction would not
        // pass.
        Assert.True(Vector3.Dot(rig.Position, heading) > 1.5f, $"only got to {rig.Position}");
    }

    [Fact]
    public void A_key_press_drops_the_walk_and_letting_go_stops_keeping_the_direction()
    {
        using var rig = new PlayerRig();
        Keys(rig);
        var target = rig.Target(new Vector3(6, 0, 0));
        int arrivals = 0;
        // The walk leads along x and the key along z, so the two cannot be confused.
        rig.Movement.SetDestination(new Destination(target, 1f, () => arrivals++));
        rig.W.Step(10);

        Hold(rig.W, 20, Key.W);
        // The key comes up on the 21st of these frames, which leaves five to come to a stop.
        rig.W.Step(25);
        Assert.False(rig.Input.isMoving);
        var stopped = rig.Position;
        // Long enough for a walk that was only paused to show itself by moving the player.
        rig.W.RunFor(1.5);

        Assert.Equal(0, arrivals);
        Assert.Equal(new Vector2(0, 1), rig.Input.direction);
        Assert.Equal(0f, rig.Velocity);
        Assert.Equal(stopped, rig.Position);
        Assert.True(rig.Position.Z > 1f, $"the keys only got the player to {rig.Position}");
    }

    [Fact]
    public void Switching_the_keys_off_mid_steer_ends_it()
    {
        using var rig = new PlayerRig();
        var keys = Keys(rig);
        Hold(rig.W, 100, Key.D);
        rig.W.Step(5);
        Assert.True(rig.Input.isMoving);

        keys.Enabled = false;

        Assert.False(rig.Input.isMoving);
    }

    [Fact]
    public void The_joystick_wins_while_dragged_and_held_keys_steer_again_after_its_drag()
    {
        using var rig = new HudRig();
        // Far longer than the frames this test runs, so D stays down throughout the drag and after
        // it.
        Hold(rig.W, 200, Key.D);
        rig.W.Step(3);
        Assert.Equal(new Vector2(1, 0), rig.Input.direction);

        var begin = rig.BeginDrag(new Vector2(270, 600));
        rig.DragTo(begin + new Vector2(0, -60));
        rig.W.Step(3);
        Assert.True(rig.Input.isMoving);
        // Zero although D is held: the stick replaces the keys' direction and is not added to it.
        Assert.Equal(0f, rig.Input.direction.X, 5);
        Assert.True(rig.Input.direction.Y > 0.5f);

        rig.W.Input.Release(rig.Next);
        rig.W.Step(2);

        Assert.True(rig.Input.isMoving);
        Assert.Equal(new Vector2(1, 0), rig.Input.direction);
        Assert.True(rig.Keyboard.IsSteering);
    }
}
