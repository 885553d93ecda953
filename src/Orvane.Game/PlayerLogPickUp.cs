using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.Player;
using Orvane.Systems.Audio;
using Orvane.Systems.Utility;

namespace Orvane;

/// <summary>
/// A tap on a log walks the player to it and, while the player carries fewer than the limit,
/// takes it on arrival: the pick-up sound, the log can no longer be tapped, it sits at the carry
/// point (each further log a stack step above the last) and the arms take the carrying pose.
/// </summary>
public class PlayerLogPickUp : PlayerInteraction<WoodenLog>
{
    /// <summary>The animator layer that holds the load in the arms.</summary>
    public const string CarryingLayer = "Carrying";

    [Required, SerializeField] internal PlayerMovement _playerMovement = null!;

    /// <summary>The carry point on the player's model; carried logs become its children.</summary>
    [Required, SerializeField] internal Transform _logsParent = null!;

    [Required, SerializeField] internal Animator _animator = null!;

    /// <summary>The pick-up sound.</summary>
    [Required, SerializeField] internal AudioData _logHit = null!;

    /// <summary>How close the player walks to a log, in metres.</summary>
    [SerializeField] internal float _stopDistance;

    /// <summary>How many logs the player can carry at once.</summary>
    [SerializeField] internal int _maxLogs;

    /// <summary>Where each further log sits from the one before, in the carry point's space, so a stack shows every log.</summary>
    [SerializeField] internal Vector3 _stackOffset;

    /// <summary>The carried logs, in the order they were picked up.</summary>
    public List<WoodenLog> currentLogs = [];

    /// <summary>Raised after each pick-up.</summary>
    public Action? onLogPickUp;

    private WoodenLog? _currentLog;
    private readonly Action _pickUp;
    private int _carryingLayer = -1;

    public PlayerLogPickUp() => _pickUp = PickUp;

    protected override void OnCreate() => _carryingLayer = CarryingLayerOf(_animator);

    /// <summary>Walks to <paramref name="interactableObject"/>, to pick it up on arrival if there is room.</summary>
    public override void Interact(WoodenLog interactableObject)
    {
        _currentLog = interactableObject;
        _playerMovement.SetDestination(new Destination(interactableObject.Transform, _stopDistance, _pickUp));
    }

    /// <summary>Takes the most recently picked log off the stack and returns it. Callers check <see cref="currentLogs"/> first.</summary>
    public WoodenLog GetLog()
    {
        var log = currentLogs[^1];
        currentLogs.RemoveAt(currentLogs.Count - 1);
        return log;
    }

    /// <summary>The index of <paramref name="animator"/>'s "Carrying" layer; a missing one is logged and gives -1.</summary>
    internal static int CarryingLayerOf(Animator animator)
    {
        int layer = animator.GetLayerIndex(CarryingLayer);
        if (layer < 0) Log.Error($"The player's animator has no layer '{CarryingLayer}': carried logs show no carrying pose.");
        return layer;
    }

    /// <summary>Sets the carrying pose's weight, where the animator has the layer.</summary>
    internal static void SetCarrying(Animator animator, int layer, bool carrying)
    {
        if (layer > 0) animator.SetLayerWeight(layer, carrying ? 1f : 0f);
    }

    private void PickUp()
    {
        if (currentLogs.Count >= _maxLogs) return;
        var log = _currentLog;
        // Gone since the tap, or already taken: nothing to pick up.
        if (log is null || !log.Exists() || currentLogs.Contains(log)) return;
        _logHit.Play();
        currentLogs.Add(log);
        onLogPickUp.Fire();
        log.Deactivate();
        var t = log.Transform;
        t.SetParent(_logsParent, keepWorld: false);
        t.LocalPosition = _stackOffset * (currentLogs.Count - 1);
        t.LocalRotation = Quaternion.Identity;
        SetCarrying(_animator, _carryingLayer, true);
    }
}
