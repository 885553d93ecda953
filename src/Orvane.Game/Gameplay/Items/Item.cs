using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Gameplay.Items;

/// <summary>The base of all items: an authored picture.</summary>
public class Item : DataAsset
{
    /// <summary>The name of the item's sprite in the sprite registry, as images name theirs.</summary>
    [Required] public string icon = null!;

    /// <summary>The icon's sprite in the current world, or null when no sprite has that name.</summary>
    public Sprite? Icon => string.IsNullOrEmpty(icon) ? null : SpriteRegistry.Current.Find(icon);
}
