using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Gameplay.MapObjects;

namespace Orvane.Gameplay.Player;

/// <summary>
/// The player's reaction to one kind of tapped object. Every interaction on the player hears
/// every tap: the one whose kind <typeparamref name="T"/> matches starts its action
/// (<see cref="Interact"/>), all the others stop theirs (<see cref="StopInteraction"/>). Listens
/// while enabled; an override of <see cref="OnEnable"/> or <see cref="OnDisable"/> calls the base first.
/// </summary>
/// <typeparam name="T">The kind of tappable object this interaction acts on (derived kinds count).</typeparam>
public abstract class PlayerInteraction<T> : Component where T : InteractableObject
{
    [Required, SerializeField] internal TouchInteraction _touchInteraction = null!;

    private readonly Action<InteractableObject> _onInteractionMade;

    protected PlayerInteraction() => _onInteractionMade = OnInteractionMade;

    protected override void OnEnable() => _touchInteraction.onInteractionMade += _onInteractionMade;

    protected override void OnDisable() => _touchInteraction.onInteractionMade -= _onInteractionMade;

    /// <summary>Another kind of object was tapped: stop what this interaction does. Nothing in the base.</summary>
    public virtual void StopInteraction()
    {
    }

    /// <summary>An object of this interaction's kind was tapped. Nothing in the base.</summary>
    /// <param name="interactableObject">The tapped object.</param>
    public virtual void Interact(T interactableObject)
    {
    }

    private void OnInteractionMade(InteractableObject tapped)
    {
        if (tapped is T mine) Interact(mine);
        else StopInteraction();
    }
}
