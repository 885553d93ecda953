using System.Numerics;
using Orvane.Content.Art;
using Orvane.Content.Templates;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.Player.Inventory;

namespace Orvane.App;

/// <summary>The items that get icons: each tree kind, its log, and the axe at every level of its table.</summary>
public static class IconItems
{
    /// <summary>The shipped weapon whose levels get an icon each.</summary>
    public const string Weapon = "Axe";

    /// <summary>The items of the loaded content in <paramref name="world"/>, trees first, then logs, then the axe's levels from 1.</summary>
    public static IReadOnlyList<IconItem> All(World world)
    {
        var items = new List<IconItem>();
        foreach (var kind in Enum.GetValues<TreeKind>())
            items.Add(FromTemplate(GameTemplates.TreeOf(kind)));
        foreach (var kind in Enum.GetValues<TreeKind>())
            items.Add(FromTemplate(GameTemplates.LogOf(kind)));
        int levels = world.Assets.Get<WeaponItem>(Weapon).weaponLevels.Length;
        for (int level = 0; level < levels; level++)
        {
            int shown = level;
            // Named as the shop counts levels: the first is level 1.
            items.Add(new IconItem(Weapon + "_Level" + (level + 1), w => Axe(w, shown)));
        }
        return items;
    }

    private static IconItem FromTemplate(string name) => new(name, world =>
        world.Scene.Instantiate(world.Templates.Find(name) ?? throw new InvalidOperationException($"The content has no template '{name}'.")));

    // The axe in the look the lumberjack carries at that level.
    private static SceneObject Axe(World world, int level)
    {
        var inventory = world.Assets.Get<PlayerInventory>(nameof(PlayerInventory));
        inventory.Level = level;
        var axe = world.Scene.CreateObject(Weapon);
        // Turned so that the studio sees the blade's face, not its edge.
        axe.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        axe.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PropMeshes.Axe;
            r.SharedMaterial = Materials.Props;
            r.CastShadows = false;
        });
        AxeLooks.Follow(axe, inventory, showNextLevel: false);
        return axe;
    }
}
