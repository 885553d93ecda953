/*
 * Tests PlayerMovement on a PlayerRig, which supplies a stick, walk targets, a physics body, an
 * animator and a record of raised events. A test sets an intent, with Steer and Release or with
 * SetDestination, then steps the rig's world and reads the result. Steering and walking share the
 * body and the animator's velocity value, but differ in what they report: steered frames count in
 * Moved and walked ones do not, while both raise move points by distance. Where a test expects
 * something not to happen, it keeps running frames after the event to give it the chance.
 */
using System.Numerics;
using Orvane.Engine.Physics;

namespace Orvane.Game.Tests.Player;

public class PlayerMovementTests
{
    /// <summary>
    /// Compares by straight distance, not axis by axis, with a message that gives both points when
    /// it fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A stick of (0.3, 0.4) has length 0.5: the player faces (0.6, 0, 0.8) and moves at half
    /// speed. The row (-0.6, -0.8) has length 1 and so runs at full speed in the opposite
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.6f, -0.8f)]
    [InlineData(0.3f, 0.4f)]
    public void The_stick_turns_the_player_at_once_and_moves_it_at_speed_times_deflection(float x, float y)
    {
        using var rig = new PlayerRig();
        var stick = new Vector2(x, y);
        rig.Steer(stick);

        rig.W.Step();
        var heading = Vector3.Normalize(new Vector3(x, 0, y));
        AssertNear(heading, rig.Forward);
        Assert.Equal(stick.Length(), rig.Velocity, 4);

        var start = rig.Position;
        int firstFrame = rig.W.World.Clock.FrameCount;
        rig.W.RunFor(1.0);

        var moved = rig.Position - start;
        Assert.InRange(Vector3.Dot(moved, heading), PlayerRig.Speed * stick.Length() * 0.9f, PlayerRig.Speed * stick.Length() * 1.05f);
        // The heading has length 1, so the cross product's length is the distance in metres that
        // the player strayed sideways.
        Assert.True(Vector3.Cross(moved, heading).Length() < 1e-3f, $"moved off the heading: {moved}");
        Assert.Equal(0f, rig.Position.Y);
        // Every frame steered reports, the first one included.
        Assert.Equal(rig.W.World.Clock.FrameCount - firstFrame + 1, rig.Moved);
    }

    [Fact]
    public void A_stick_held_at_its_centre_steers_without_turning_moving_or_reporting()
    {
        using var rig = new PlayerRig();
        rig.Player.Transform.EulerAngles = new Vector3(0, 90, 0);
        // A centred stick has no direction, and normalising a zero vector gives NaN, so the
        // heading has to be left alone while the stick still counts as held.
        rig.Steer(Vector2.Zero);

        rig.W.RunFor(0.5);

        // Still facing +x, not snapped to +z.
        AssertNear(Vector3.UnitX, rig.Forward);
        AssertNear(Vector3.Zero, rig.Position);
        Assert.Equal(0f, rig.Velocity);
        Assert.Equal(0, rig.Moved);
        Assert.Empty(rig.MovePoints);
    }

    [Fact]
    public void Letting_go_of_the_stick_stops_the_player_once_and_idle_frames_change_nothing()
    {
        using var rig = new PlayerRig();
        rig.Steer(new Vector2(0, 1));
        rig.W.RunFor(0.5);
        Assert.True(rig.Velocity > 0f);

        rig.Release();
        rig.W.Step();
        Assert.Equal(0f, rig.Velocity);
        // The resting place is noted two frames later, so motion still running out after the
        // release is not taken for drift.
        rig.W.Step(2);
        var stopped = rig.Position;

        // Anyone else may drive the animation now: idle frames do not write the stop again.
        rig.Animator.SetFloat(PlayerMovement.Velocity, 0.3f);
        rig.W.RunFor(0.5);

        Assert.Equal(0.3f, rig.Velocity);
        AssertNear(stopped, rig.Position);
        // Releasing leaves the last direction in place, so a non-zero direction does not mean that
        // the stick is held.
        Assert.Equal(new Vector2(0, 1), rig.Input.direction);
    }

    [Fact]
    public void A_walk_goes_at_full_speed_and_arrives_once_within_the_stop_distance()
    {
        using var rig = new PlayerRig();
        // The target is 5 m away along (0.6, 0, 0.8), so with a stop distance of 1 the walk covers
        // at least 4 m.
        var target = rig.Target(new Vector3(3, 0, 4));
        var arrivals = new List<float>();
        rig.Movement.SetDestination(new Destination(target, 1f, () => arrivals.Add(Vector3.Distance(rig.Position, target.Position))));

        rig.W.Step();
        Assert.Equal(1f, rig.Velocity);
        AssertNear(new Vector3(0.6f, 0, 0.8f), rig.Forward);
        rig.W.RunUntil(() => arrivals.Count > 0, maxFrames: 120);
        var arrivedAt = rig.Position;
        // Another second of frames gives a repeated arrival or a late slide the chance to show
        // itself.
        rig.W.RunFor(1.0);

        Assert.Single(arrivals);
        Assert.InRange(arrivals[0], 0.5f, 1f);
        Assert.Equal(0f, rig.Velocity);
        AssertNear(arrivedAt, rig.Position);
        // A walk does not raise the per-frame report that steering does.
        Assert.Equal(0, rig.Moved);
    }

    [Fact]
    public void Arrival_is_measured_in_3d_so_a_raised_target_needs_a_closer_approach()
    {
        using var rig = new PlayerRig();
        // 2 m up with a stop distance of 2.5 m: the player must come within 1.5 m on the ground.
        var target = rig.Target(new Vector3(0, 2, 8));
        // Starts below zero as a mark for "not arrived", since a real distance cannot be negative.
        float flatAtArrival = -1f;
        rig.Movement.SetDestination(new Destination(target, 2.5f, () =>
            flatAtArrival = Vector2.Distance(new Vector2(rig.Position.X, rig.Position.Z), new Vector2(target.Position.X, target.Position.Z))));

        rig.W.RunUntil(() => flatAtArrival >= 0f, maxFrames: 180);

        // From 2.5² - 2² = 2.25 comes the limit of 1.5 m. Measuring on the ground alone would stop
        // the player about 2.5 m away and fail here.
        Assert.InRange(flatAtArrival, 1.2f, 1.5f);
        Assert.Equal(0f, rig.Position.Y);
    }

    [Fact]
    public void A_new_destination_replaces_the_walk_and_the_old_arrival_never_runs()
    {
        using var rig = new PlayerRig();
        var first = rig.Target(new Vector3(0, 0, 6));
        var second = rig.Target(new Vector3(-4, 0, 0));
        var arrived = new List<string>();
        rig.Movement.SetDestination(new Destination(first, 1f, () => arrived.Add("first")));
        rig.W.RunFor(0.3);

        // Set in the middle of the first walk, so the old destination and its callback must both
        // be dropped.
        rig.Movement.SetDestination(new Destination(second, 1f, () => arrived.Add("second")));
        rig.W.RunUntil(() => arrived.Count > 0, maxFrames: 120);
        // Walk back over the first target's place: it is no longer a destination.
        rig.Player.Transform.Position = first.Position;
        rig.W.RunFor(1.0);

        Assert.Equal(["second"], arrived);
    }

    [Fact]
    public void The_stick_drops_a_walk_in_progress_and_its_arrival_never_runs()
    {
        using var rig = new PlayerRig();
        var target = rig.Target(new Vector3(0, 0, 3));
        int arrivals = 0;
        rig.Movement.SetDestination(new Destination(target, 1f, () => arrivals++));
        rig.W.RunFor(0.2);

        // The stick is used while the target is still ahead; after the release the player must
        // stand, not take up the walk again.
        rig.Steer(new Vector2(1, 0));
        rig.W.RunFor(0.3);
        rig.Release();
        rig.W.Step();
        var stopped = rig.Position;
        rig.W.RunFor(1.0);

        Assert.Equal(0, arrivals);
        Assert.Equal(0f, rig.Velocity);
        AssertNear(stopped, rig.Position);
        AssertNear(Vector3.UnitX, rig.Forward);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("pooled away")]
    public void A_walk_whose_target_goes_away_ends_standing_without_its_arrival(string how)
    {
        using var rig = new PlayerRig();
        var target = rig.Target(new Vector3(0, 0, 6));
        int arrivals = 0;
        rig.Movement.SetDestination(new Destination(target, 1f, () => arrivals++));
        rig.W.RunFor(0.3);
        Assert.Equal(1f, rig.Velocity);

        // The two ways differ in what remains: a destroyed target is gone for good, while a
        // deactivated one still exists and may come back.
        if (how == "destroyed") target.SceneObject.Destroy();
        else target.SceneObject.SetActive(false);
        rig.W.Step(2);
        var stopped = rig.Position;
        rig.W.RunFor(1.0);
        // The returned target must not revive the walk, so another second runs with it active
        // again.
        if (how != "destroyed") target.SceneObject.SetActive(true);
        rig.W.RunFor(1.0);

        Assert.Equal(0, arrivals);
        Assert.Equal(0f, rig.Velocity);
        AssertNear(stopped, rig.Position);
        // The target was 6 m off; stopping short of 3 m shows that the walk ended near the place
        // where the target vanished.
        Assert.True(stopped.Z < 3f, $"walked on to {stopped}");
        Assert.Empty(rig.W.Errors);
    }

    [Fact]
    public void A_target_straight_above_keeps_the_heading()
    {
        using var rig = new PlayerRig();
        rig.Player.Transform.EulerAngles = new Vector3(0, 270, 0);
        // The target is 3 m up, outside the stop distance of 1, so the walk is still on. Its
        // ground direction has zero length and gives no heading, so the player must keep facing
        // -x.
        var target = rig.Target(new Vector3(0, 3, 0));
        rig.Movement.SetDestination(new Destination(target, 1f, null));

        rig.W.Step();

        AssertNear(-Vector3.UnitX, rig.Forward);
    }

    [Theory]
    [InlineData("steered")]
    [InlineData("walking")]
    public void The_move_event_fires_after_every_stretch_of_the_trigger_distance(string how)
    {
        using var rig = new PlayerRig();
        // Both cases head along (0.6, 0, 0.8) from the origin, the walk towards a target 20 m
        // away, so one set of distance checks serves both.
        if (how == "steered") rig.Steer(new Vector2(0.6f, 0.8f));
        else rig.Movement.SetDestination(new Destination(rig.Target(new Vector3(12, 0, 16)), 0.5f, null));

        rig.W.RunFor(3.0);

        // Straight distance from the last raise, one body move (0.1 m) of slack at most.
        var points = rig.MovePoints;
        float travelled = rig.Position.Length();
        // Raises lie at least Trigger apart, which sets the upper bound, and at most Trigger + 0.1
        // apart, which sets the lower one. The lower bound also leaves room for the unfinished
        // last stretch.
        Assert.InRange(points.Count, (int)((travelled - PlayerRig.Trigger - 0.2f) / (PlayerRig.Trigger + 0.1f)), (int)(travelled / PlayerRig.Trigger));
        // Keeps the loop below from passing on an empty or very short list.
        Assert.True(points.Count >= 10, $"{points.Count} raises over {travelled} m");
        // The player starts at the origin, so the first stretch is measured from there.
        var last = Vector3.Zero;
        foreach (var point in points)
        {
            Assert.InRange(Vector3.Distance(point, last), PlayerRig.Trigger, PlayerRig.Trigger + 0.1f + 1e-4f);
            last = point;
        }
    }

    [Fact]
    public void A_player_pushed_by_physics_while_standing_raises_no_move_event()
    {
        using var rig = new PlayerRig();
        // Lets the rig settle with no intent set, so the push is the one cause of movement.
        rig.W.Step(2);

        rig.Body.Velocity = new Vector3(4, 0, 0);
        rig.W.RunFor(1.0);

        // Shows that the push really carried the player, without which an empty list of move
        // points would mean nothing.
        Assert.True(rig.Position.X > 2f, $"the push moved the player only to {rig.Position}");
        Assert.Empty(rig.MovePoints);
    }

    /// <summary>
    /// The run limit is inclusive: 0.74 is silent and 0.75 sounds. A walk step sounds even at 0.2,
    /// and an event of another name makes no sound even at full speed.
    /// </summary>
    [Theory]
    [InlineData("FootstepWalk", 0.2f, 1)]
    [InlineData("FootstepRun", 0.74f, 0)]
    [InlineData("FootstepRun", 0.75f, 1)]
    [InlineData("FootstepRun", 1f, 1)]
    [InlineData("Cut", 1f, 0)]
    public void Walk_steps_always_sound_and_run_steps_only_from_three_quarter_speed(string animationEvent, float deflection, int sounds)
    {
        using var rig = new PlayerRig();
        rig.Steer(new Vector2(deflection, 0));
        rig.W.Step();
        Assert.Equal(deflection, rig.Velocity, 5);
        // The difference from this count is tested, so sounds already playing do not matter.
        int before = rig.SoundsPlaying;

        rig.Events.FireAnimationEvent(animationEvent);

        Assert.Equal(sounds, rig.SoundsPlaying - before);
    }

    [Fact]
    public void A_disabled_player_hears_no_footsteps_and_does_not_move()
    {
        using var rig = new PlayerRig();
        rig.Steer(new Vector2(0, 1));
        rig.W.Step();
        // The stick stays held throughout, so disabling the component is what must stop both the
        // steps and the movement.
        rig.Movement.Enabled = false;
        var at = rig.Position;
        int before = rig.SoundsPlaying;

        rig.Events.FireAnimationEvent("FootstepWalk");
        rig.W.RunFor(0.5);

        Assert.Equal(before, rig.SoundsPlaying);
        // The wider tolerance allows for one body move already under way when the component was
        // disabled.
        AssertNear(at, rig.Position, 0.1f);
    }

    [Fact]
    public void Whatever_tips_the_player_it_stands_upright_after_the_frame_keeping_its_turn()
    {
        using var rig = new PlayerRig();
        rig.Player.Transform.EulerAngles = new Vector3(20, 45, 10);

        // One frame must be enough to level the 20 and 10 degree tilts while the 45 degree turn
        // survives.
        rig.W.Step();

        var euler = rig.Player.Transform.EulerAngles;
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(45f, euler.Y, 3);
        Assert.Equal(0f, euler.Z, 3);
    }

    [Fact]
    public void A_wall_stops_the_player_and_a_low_step_does_not_lift_it()
    {
        using var rig = new PlayerRig();
        var step = rig.W.Create("Step");
        // The box reaches from the ground to 0.3 m, and its near face is at z 2.75 (3 minus half
        // of 0.5).
        step.Transform.Position = new Vector3(0, 0.15f, 3);
        step.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 0.3f, 0.5f));
        rig.Steer(new Vector2(0, 1));

        rig.W.RunFor(2.0);

        Assert.Equal(0f, rig.Position.Y);
        // The player's centre may not pass the near face at 2.75, and the lower limit of 2 shows
        // that it walked up to the box instead of stopping early.
        Assert.InRange(rig.Position.Z, 2f, 2.75f);
    }
}
