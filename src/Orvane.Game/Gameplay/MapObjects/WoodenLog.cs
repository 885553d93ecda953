using Orvane.Engine.Assets;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Items;

namespace Orvane.Gameplay.MapObjects;

/// <summary>The log a felled tree leaves behind: tapped through its collider, sold as its <see cref="treeItem"/>.</summary>
public class WoodenLog : InteractableObject
{
    /// <summary>The kind of tree the log counts as in the cart.</summary>
    [Required] public TreeItem treeItem = null!;

    [Required, SerializeField] internal Collider _collider = null!;

    /// <summary>
    /// Takes the log's collider away, so the log can no longer be tapped: the pick-up calls it the
    /// moment the player takes the log. Queries stop finding it at once; the collider component is
    /// destroyed at the end of the frame.
    /// </summary>
    public void Deactivate()
    {
        if (!_collider.Exists()) return;
        _collider.Enabled = false;
        _collider.Destroy();
    }
}
