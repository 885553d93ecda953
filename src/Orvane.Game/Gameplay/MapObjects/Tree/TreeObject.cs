using Orvane.Engine.Scene;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.MapObjects.Tree;

/// <summary>
/// A tree's interaction component, on the root of every tree. It carries the tree's moments: each
/// chop, the felling, and the return to the pool. Felling destroys it, so from the next frame a
/// felled tree is no longer something to tap, chop or save.
/// </summary>
public class TreeObject : InteractableObject
{
    /// <summary>Raised once per chop.</summary>
    public Action? onHit;

    /// <summary>Raised once, when the tree is felled.</summary>
    public Action? onTreeCut;

    /// <summary>Raised when the tree pool takes the tree back.</summary>
    public Action? onReset;

    /// <summary>True while the tree stands: it exists and its felling has not begun to remove it.</summary>
    public bool IsStanding => this.Exists() && !IsGoingAway;

    /// <summary>One chop: raises <see cref="onHit"/>.</summary>
    public void Hit() => onHit.Fire();

    /// <summary>Raises <see cref="onReset"/>.</summary>
    public void Reset() => onReset.Fire();
}
