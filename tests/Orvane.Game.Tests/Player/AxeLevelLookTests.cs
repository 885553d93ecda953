using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.Player;
using Orvane.Gameplay.Player.Inventory;

namespace Orvane.Game.Tests.Player;

public class AxeLevelLookTests
{
    private static MeshData Mesh(string name)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        return b.Build(name);
    }

    [Theory]
    // Four looks, two levels a look, eight levels.
    [InlineData(false, new[] { 0, 0, 1, 1, 2, 2, 3, 3 })]
    // The shop's display shows what the next upgrade buys; the top shows the top.
    [InlineData(true, new[] { 0, 1, 1, 2, 2, 3, 3, 3 })]
    public void The_axe_changes_its_look_every_two_levels_as_the_level_rises(bool showNext, int[] looks)
    {
        using var w = new TestWorld();
        var axe = w.CreateAsset<WeaponItem>("Axe");
        axe.weaponLevels = [.. Enumerable.Range(0, 8).Select(i => new WeaponLevel { price = i * 10, damage = i + 1 })];
        var inventory = w.CreateAsset<PlayerInventory>("PlayerInventory");
        inventory.activeWeapon = axe;
        w.Load();
        MeshData[] meshes = [Mesh("a"), Mesh("b"), Mesh("c"), Mesh("d")];
        var obj = w.Create("Axe");
        var renderer = obj.AddComponent<MeshRenderer>(r => r.Mesh = meshes[0]);
        obj.AddComponent<AxeLevelLook>(l =>
        {
            l._playerInventory = inventory;
            l._looks = meshes;
            l._levelsPerLook = 2;
            l._showNextLevel = showNext;
        });
        w.Step();
        for (int level = 0; level < 8; level++)
        {
            inventory.Level = level;
            Assert.Same(meshes[looks[level]], renderer.Mesh);
        }
        // A level beyond the table keeps the last look rather than failing.
        inventory.Level = 20;
        Assert.Same(meshes[3], renderer.Mesh);
    }
}
