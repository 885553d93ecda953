using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Animations;
using Orvane.Gameplay.MapObjects.Tree;

namespace Orvane.Gameplay.Player;

/// <summary>
/// Chops the tapped tree: walks the player to it, turns it to face the tree and sets the
/// animation's "IsCutting"; each "Cut" event of the chopping animation is one hit on the tree.
/// Chopping stops when the joystick steers, when anything else is tapped, and when the tree falls.
/// The animation's "IsCutting" is the only record of whether the player chops.
/// </summary>
/// <remarks>
/// The player listens for the fall of one tree at a time: the tree it chops. It stops listening
/// when another tree is tapped and when it is disabled, so a tree that goes back to the pool and
/// stands elsewhere later never reaches a player that once chopped it.
/// </remarks>
public class TreeCutting : PlayerInteraction<TreeObject>
{
    /// <summary>The animator's id of the bool parameter "IsCutting".</summary>
    public static readonly int IsCutting = Animator.StringToHash("IsCutting");

    private const string CutEvent = "Cut";

    [Required, SerializeField] internal Animator _animator = null!;
    [Required, SerializeField] internal PlayerMovement _playerMovement = null!;
    [Required, SerializeField] internal AnimationEvents _animationEvents = null!;

    /// <summary>How close the player walks to a tree, in metres.</summary>
    [SerializeField] internal float _stopDistance;

    private TreeObject? _currentTreeObject;
    // The tree whose fall StopCutting listens to now, if any.
    private TreeObject? _listenedTree;

    private readonly Action<string> _animationEvent;
    private readonly Action _stopCutting;
    private readonly Action _arrived;

    public TreeCutting()
    {
        _animationEvent = AnimationEvent;
        _stopCutting = StopCutting;
        _arrived = Arrived;
    }

    /// <summary>The tree last tapped, or null before the first.</summary>
    public TreeObject? CurrentTree => _currentTreeObject;

    protected override void OnEnable()
    {
        base.OnEnable();
        _animationEvents.animationEvent += _animationEvent;
        _playerMovement.onMoved += _stopCutting;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _animationEvents.animationEvent -= _animationEvent;
        _playerMovement.onMoved -= _stopCutting;
        StopListening();
    }

    /// <summary>Stops chopping the current tree and walks to <paramref name="interactableObject"/>, to chop it on arrival.</summary>
    public override void Interact(TreeObject interactableObject)
    {
        if (!ReferenceEquals(interactableObject, _listenedTree)) StopListening();
        _currentTreeObject = interactableObject;
        StopCutting();
        _playerMovement.SetDestination(new Destination(interactableObject.Transform, _stopDistance, _arrived));
    }

    /// <summary>Something else was tapped: chopping stops.</summary>
    public override void StopInteraction()
    {
        base.StopInteraction();
        StopCutting();
    }

    /// <summary>Hears the player model's animation events; "Cut" hits the tree, other names are ignored.</summary>
    public void AnimationEvent(string eventName)
    {
        if (eventName == CutEvent) Cut();
    }

    /// <summary>One swing landing: a hit on the tree, while chopping and while the tree still stands.</summary>
    private void Cut()
    {
        if (!_animator.GetBool(IsCutting) || _currentTreeObject is null || !_currentTreeObject.IsStanding) return;
        _currentTreeObject.Hit();
    }

    private void StopCutting() => _animator.SetBool(IsCutting, false);

    private void Arrived()
    {
        var tree = _currentTreeObject;
        if (tree is null || !tree.IsStanding) return;
        var player = Transform;
        var toTree = tree.Transform.Position - player.Position;
        toTree.Y = 0f;
        if (toTree.LengthSquared() >= 1e-10f) player.Rotation = Transform.LookRotation(toTree);
        if (!ReferenceEquals(_listenedTree, tree))
        {
            tree.onTreeCut += _stopCutting;
            _listenedTree = tree;
        }
        _animator.SetBool(IsCutting, true);
    }

    private void StopListening()
    {
        // A tree destroyed since keeps its list but raises it no more; nothing to take back then.
        if (_listenedTree is not null) _listenedTree.onTreeCut -= _stopCutting;
        _listenedTree = null;
    }
}
