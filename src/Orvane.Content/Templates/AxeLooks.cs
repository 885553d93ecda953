using Orvane.Content.Art;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Player;
using Orvane.Gameplay.Player.Inventory;

namespace Orvane.Content.Templates;

/// <summary>The axe changes its look every <see cref="LevelsPerLook"/> levels: iron, steel, gold, then a double-bitted crystal one.</summary>
public static class AxeLooks
{
    public const int LevelsPerLook = 2;

    /// <summary>Makes the axe's renderer on <paramref name="axe"/> follow the inventory's level (the next one's look with <paramref name="showNextLevel"/>).</summary>
    public static AxeLevelLook Follow(SceneObject axe, PlayerInventory inventory, bool showNextLevel) =>
        axe.AddComponent<AxeLevelLook>(l =>
        {
            l._playerInventory = inventory;
            l._looks = [.. Enumerable.Range(0, PropMeshes.AxeLookCount).Select(PropMeshes.AxeLook)];
            l._levelsPerLook = LevelsPerLook;
            l._showNextLevel = showNextLevel;
        });
}
