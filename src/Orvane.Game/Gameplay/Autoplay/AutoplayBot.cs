using System.Numerics;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Input;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.GameCamera;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.Player;
using Orvane.Systems.Handler;
using Orvane.Systems.Input;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.Autoplay;

/// <summary>
/// Plays the game by itself through the player's own input: it taps trees, logs, the cart and
/// buttons with its <see cref="AutoplayFinger"/> at screen points found by projecting world
/// positions through the game camera (<see cref="AutoplayAim"/>), and steers with the joystick's
/// state on <see cref="InputSystem"/> where nothing it wants is in reach of a tap. It only reads
/// the scene to decide; it never calls the game's systems to act.
/// </summary>
/// <remarks>
/// <para>The loop: the nearest standing tree, chopped until it falls; its logs picked up until the
/// player carries all it can or no tree is left near; the cart, tapped once a carried log; the sell
/// button; the results screen's collect button; back to the forest. Each sale is logged.</para>
/// <para>A walk that makes no progress, or an errand that takes too long, is given up: the target is
/// left alone for <see cref="GiveUpSeconds"/>, the player steps aside and the bot chooses again.
/// Choices depend on the scene alone (nearest first, ties in the forest's order), so a run with the
/// same seed makes the same ones. Nothing here allocates per frame.</para>
/// </remarks>
public class AutoplayBot : Component
{
    /// <summary>How often the bot looks for a clear spot to tap while it walks or steers, seconds.</summary>
    public const float AimInterval = 0.1f;

    /// <summary>Seconds a walk or a steer may go without getting closer before the bot gives up on it.</summary>
    public const float WalkPatience = 3f;

    /// <summary>Seconds at a tree, chopping, before the bot gives up on felling it.</summary>
    public const float ChopPatience = 25f;

    /// <summary>Seconds a target the bot gave up on is left alone.</summary>
    public const float GiveUpSeconds = 30f;

    /// <summary>Stops short of a target (no closer for <see cref="WalkPatience"/>, out of reach) before the bot gives up on it.</summary>
    public const int MaxStalls = 3;

    /// <summary>Seconds of stepping aside after a stuck walk.</summary>
    public const float StepAsideSeconds = 0.6f;

    /// <summary>How far ahead of the player (in z) trees count as the forest near, world units.</summary>
    public const float ForestReach = 45f;

    [Required, SerializeField] internal InputSystem _inputSystem = null!;
    [Required, SerializeField] internal CameraController _cameraController = null!;
    [Required, SerializeField] internal UISystem _uiSystem = null!;
    [Required, SerializeField] internal UIState _mainState = null!;

    /// <summary>The radius, reach and layers of a tap's cast, as the touch interaction makes it.</summary>
    [SerializeField] internal float _tapRadius;
    [SerializeField] internal float _tapDistance;
    [SerializeField] internal LayerMask _tapLayers;

    private AutoplayFinger? _finger;
    private AutoplayAim _aim = null!;
    private readonly GivenUpTargets _givenUp = new();
    private AutoplayPhase _phase;
    private SceneObject? _player;
    private InteractableObject? _target;
    private float _phaseStart;
    private float _nextAim;
    private int _taps;
    private int _stalls;
    private bool _walking;
    private bool _steering;
    private Vector2 _asideDirection;
    private ProgressWatch _watch;

    /// <summary>What the bot is doing now.</summary>
    public AutoplayPhase Phase => _phase;

    /// <summary>What the bot is going for now, or null.</summary>
    public InteractableObject? Target => _target;

    /// <summary>The finger the bot taps with, once it has started.</summary>
    public AutoplayFinger? Finger => _finger;

    protected override void OnCreate() => _aim = new AutoplayAim(SceneObject.Scene.World, _cameraController);

    protected override void OnDisable()
    {
        StopSteering();
        var input = InputState.Of(SceneObject.Scene.World);
        if (_finger is not null && ReferenceEquals(input.Source, _finger)) input.Source = _finger.Devices;
        _finger = null;
    }

    protected override void OnUpdate()
    {
        TakeThePointer();
        _aim.TapRadius = _tapRadius;
        _aim.TapDistance = _tapDistance;
        _aim.TapLayers = _tapLayers;
        float now = Time.GameTime;

        var player = OrvaneSystem.GetActiveSystem<PlayerSpawner>()?.player;
        if (!player.Exists() || !player!.ActiveInHierarchy || _cameraController.camera is null)
        {
            StopSteering();
            _player = null;
            Enter(AutoplayPhase.Starting, now);
            return;
        }
        if (!ReferenceEquals(player, _player))
        {
            // A new player (the first, or one respawned after a shot) carries nothing: start over.
            _player = player;
            _givenUp.Clear();
            Enter(AutoplayPhase.Choosing, now);
        }

        switch (_phase)
        {
            case AutoplayPhase.Starting:
            case AutoplayPhase.Choosing:
                Choose(now);
                break;
            case AutoplayPhase.Chopping:
                Chop(now);
                break;
            case AutoplayPhase.SteppingAside:
                StepAside(now);
                break;
        }
    }

    /// <summary>
    /// Puts the finger in front of whatever source reads the devices. A window host installs its
    /// own source when it opens, after the scene is built, so this is checked every frame.
    /// </summary>
    private void TakeThePointer()
    {
        var input = InputState.Of(SceneObject.Scene.World);
        if (_finger is not null && ReferenceEquals(input.Source, _finger)) return;
        _finger = new AutoplayFinger(input.Source, input.PointerPosition);
        input.Source = _finger;
    }

    private void Choose(float now)
    {
        if (!PlayIsOpen()) return;
        var tree = NearestTree(now);
        if (tree is not null)
        {
            Go(AutoplayPhase.Chopping, tree, now);
            return;
        }
        // Nothing standing near: walk up the path so that the forest ahead comes in.
        Steer(Vector3.UnitZ);
    }

    private void Chop(float now)
    {
        var tree = _target as TreeObject;
        if (tree is null || !tree.IsStanding)
        {
            StopSteering();
            Enter(AutoplayPhase.Choosing, now);
            return;
        }
        if (!Approach(tree, now)) return;
        if (now - _phaseStart > ChopPatience) GiveUp(now);
    }

    private void StepAside(float now)
    {
        if (now - _phaseStart < StepAsideSeconds)
        {
            Steer(new Vector3(_asideDirection.X, 0f, _asideDirection.Y));
            return;
        }
        StopSteering();
        Enter(AutoplayPhase.Choosing, now);
    }

    /// <summary>
    /// Gets the player to <paramref name="target"/>: taps it once a clear spot on it shows, steering
    /// toward it until then. False while the way there is still on; true once the player has got
    /// there (stands within reach and has stopped getting closer). A way that stops getting closer
    /// far from the target is tried afresh (aimed again, or steered), and given up on after
    /// <see cref="MaxStalls"/> such stops.
    /// </summary>
    private bool Approach(InteractableObject target, float now)
    {
        var toward = target.Transform.Position - _player!.Transform.Position;
        float distance = FlatDistance(_player.Transform.Position, target.Transform.Position);
        if (_watch.Stalled(distance, now, WalkPatience))
        {
            if (_taps > 0 && distance <= ReachDistance) return true;
            if (++_stalls >= MaxStalls)
            {
                GiveUp(now);
                return false;
            }
            _watch.Start(distance, now);
            _walking = false;
        }
        if (_walking) return false;
        if (TryTap(target, now))
        {
            _walking = true;
            return false;
        }
        Steer(toward);
        return false;
    }

    /// <summary>How close (flat) counts as at a target after the walk there stopped.</summary>
    private const float ReachDistance = 3.5f;

    private bool TryTap(InteractableObject target, float now)
    {
        if (now < _nextAim || _finger!.TapPending) return false;
        _nextAim = now + AimInterval;
        var centre = AimCentre(target);
        for (int i = 0; i < AimHeights.Length; i++)
        {
            if (_aim.AimAt(target, centre + new Vector3(0f, AimHeights[i], 0f), out var point) != AimResult.Clear) continue;
            // The joystick must let go first, or the walk the tap starts is dropped at once.
            StopSteering();
            _finger.Tap(point);
            _taps++;
            return true;
        }
        return false;
    }

    // From the middle of the target's collider, then higher and lower up its height.
    private static readonly float[] AimHeights = [0f, 0.6f, -0.4f, 1.2f];

    private static Vector3 AimCentre(InteractableObject target)
    {
        var collider = target.GetComponent<Collider>();
        return collider is null ? target.Transform.Position : target.Transform.TransformPoint(collider.Center);
    }

    private void Go(AutoplayPhase phase, InteractableObject target, float now)
    {
        Enter(phase, now);
        _target = target;
        _watch.Start(FlatDistance(_player!.Transform.Position, target.Transform.Position), now);
    }

    private void Enter(AutoplayPhase phase, float now)
    {
        _phase = phase;
        _phaseStart = now;
        _target = null;
        _taps = 0;
        _stalls = 0;
        _walking = false;
        _nextAim = now;
    }

    /// <summary>Leaves the current target alone for a while and steps aside before choosing again.</summary>
    private void GiveUp(float now)
    {
        var player = _player!.Transform.Position;
        if (_target.Exists())
        {
            _givenUp.Add(_target!, now + GiveUpSeconds);
            Log.Info("Autoplay: gave up on " + _target!.SceneObject.Name + " at " + Describe(_target.Transform.Position));
            var away = player - _target.Transform.Position;
            // Sideways to the way there, to the side of the path's middle.
            _asideDirection = new Vector2(-away.Z, away.X);
            if (_asideDirection.LengthSquared() < 1e-6f) _asideDirection = Vector2.UnitX;
            _asideDirection = Vector2.Normalize(_asideDirection);
            if (_asideDirection.X * player.X > 0f) _asideDirection = -_asideDirection;
        }
        else
        {
            _asideDirection = -Vector2.UnitY;
        }
        Enter(AutoplayPhase.SteppingAside, now);
    }

    private TreeObject? NearestTree(float now)
    {
        var forest = OrvaneSystem.GetActiveSystem<ForestGenerator>();
        if (forest is null) return null;
        var from = _player!.Transform.Position;
        TreeObject? best = null;
        float bestDistance = float.MaxValue;
        var chunks = forest.Chunks;
        int first = forest.LastIndex - 1;
        for (int index = first; index <= first + 3; index++)
        {
            if (!chunks.TryGetValue(index, out var chunk) || !chunk.IsLive) continue;
            var trees = chunk.Trees;
            for (int i = 0; i < trees.Count; i++)
            {
                var tree = trees[i];
                if (!tree.IsStanding || !tree.SceneObject.ActiveInHierarchy || _givenUp.Contains(tree, now)) continue;
                var at = tree.Transform.Position;
                if (at.Z - from.Z > ForestReach) continue;
                float distance = FlatDistance(from, at);
                if (distance < bestDistance)
                {
                    best = tree;
                    bestDistance = distance;
                }
            }
        }
        return best;
    }

    /// <summary>True while the main screen is up and unlocked: no panel open, nothing to wait for.</summary>
    private bool PlayIsOpen() =>
        !_uiSystem.IsLocked && (_uiSystem.CurrentState is null || ReferenceEquals(_uiSystem.CurrentState, _mainState));

    private void Steer(Vector3 toward)
    {
        var flat = new Vector2(toward.X, toward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            StopSteering();
            return;
        }
        // The camera never turns: stick right is world +x, stick up is world +z.
        _inputSystem.direction = Vector2.Normalize(flat);
        _inputSystem.isMoving = true;
        _steering = true;
    }

    private void StopSteering()
    {
        if (!_steering) return;
        _steering = false;
        _inputSystem.isMoving = false;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static string Describe(Vector3 p) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Z:0.0})");
}
