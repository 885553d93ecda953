using System.Numerics;
using Orvane.Content.Art.Animation;
using Orvane.Engine.Animation;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Audio;
using Orvane.Gameplay.Animations;
using Orvane.Systems.Audio;
using Orvane.Systems.Events;
using Orvane.Systems.Input;

namespace Orvane.Game.Tests.Player;

/// <summary>
/// A player standing at the origin facing +z, with the lumberjack's animation, a height-locked
/// capsule body and its movement wired to an input asset, a move event (whose raises are recorded
/// with the player's position) and a footstep sound on initialized audio.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    public const float Speed = 5f;
    public const float Trigger = 1f;

    private readonly AudioRig _audio = new();

    public PlayerRig()
    {
        Input = W.CreateAsset<InputSystem>("InputSystem");
        OnMove = W.CreateAsset<SimpleEvent>("OnPlayerMove");
        W.Load();
        Footstep = _audio.Sound("FootstepSound", false, "", AudioRig.Variant(AudioRig.Clip("step", 0.1), 1f));
        Player = W.Create("Player");
        Animator = Player.AddComponent<Animator>(a => a.Controller = LumberjackController.Shared);
        Events = Player.AddComponent<AnimationEvents>();
        Body = Player.AddComponent<Rigidbody>(b => b.LockHeight = true);
        Player.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.35f;
            c.Height = 1.7f;
            c.Center = new Vector3(0, 0.85f, 0);
        });
        Movement = Player.AddComponent<PlayerMovement>(m =>
        {
            m._inputSystem = Input;
            m._onMove = OnMove;
            m._footstepSound = Footstep;
            m._animationEvents = Events;
            m._animator = Animator;
            m._rb = Body;
            m._speed = Speed;
            m._moveTriggerDistance = Trigger;
        });
        Movement.onMoved += () => Moved++;
        OnMove.Subscribe(() => MovePoints.Add(Player.Transform.Position));
    }

    public TestWorld W => _audio.W;

    public InputSystem Input { get; }

    public SimpleEvent OnMove { get; }

    public AudioData Footstep { get; }

    public SceneObject Player { get; }

    public Animator Animator { get; }

    public AnimationEvents Events { get; }

    public Rigidbody Body { get; }

    public PlayerMovement Movement { get; }

    /// <summary>Where the player stood at each raise of the move event.</summary>
    public List<Vector3> MovePoints { get; } = new();

    /// <summary>Raises of onMoved.</summary>
    public int Moved { get; private set; }

    public Vector3 Position => Player.Transform.Position;

    public Vector3 Forward => Player.Transform.Forward;

    /// <summary>The speed factor as the animation has it.</summary>
    public float Velocity => Animator.GetFloat(PlayerMovement.Velocity);

    /// <summary>Sounds playing now (each play makes a source under the audio system's parent).</summary>
    public int SoundsPlaying => W.Scene.Find(AudioSystem.SourcesParentName)!.Transform.ChildCount;

    public void Steer(Vector2 direction)
    {
        Input.isMoving = true;
        Input.direction = direction;
    }

    public void Release() => Input.isMoving = false;

    /// <summary>A plain object to walk to.</summary>
    public Transform Target(Vector3 at)
    {
        var target = W.Create("Target");
        target.Transform.Position = at;
        return target.Transform;
    }

    public void Dispose() => _audio.Dispose();
}
