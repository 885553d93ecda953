/*
 * Boots the game twice on one temporary data folder and checks that coins, axe level and settings
 * written in the first run are there in the second. Start makes a world on the shared folder,
 * boots the content and steps it 30 frames before the test touches an asset.
 */
using Orvane.Content;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Settings;

namespace Orvane.Game.Tests;

public class RestartTests : IDisposable
{
    /// <summary>
    /// Belongs to the test class and not to a world, so it outlives the first run and is removed
    /// after the test.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private TestWorld Start()
    {
        var world = new TestWorld(dataFolder: _folder);
        GameContent.Boot(world.World);
        world.Step(30);
        return world;
    }

    [Fact]
    public void Playing_quitting_and_starting_again_keeps_the_coins_the_axe_level_and_every_setting()
    {
        // The first world has quit and been disposed before the second one opens the same folder.
        using (var first = Start())
        {
            first.World.Assets.Get<Coins>("Coins").Value = 137;
            first.World.Assets.Get<PlayerInventory>("PlayerInventory").Level = 3;
            var settings = first.World.Assets.Get<SettingsSystem>("SettingsSystem");
            settings.SetSound(0.4f);
            settings.SetMusic(0.25f);
            settings.SetVibration(false);
            settings.UseAutoGraphics = false;
            settings.SelectedGraphics = GraphicsPreset.High;
            first.World.Quit();
        }

        using var second = Start();
        var again = second.World.Assets.Get<SettingsSystem>("SettingsSystem");
        Assert.Equal(137, second.World.Assets.Get<Coins>("Coins").Value);
        Assert.Equal(3, second.World.Assets.Get<PlayerInventory>("PlayerInventory").Level);
        Assert.Equal(0.4f, again.sound);
        Assert.Equal(0.25f, again.music);
        Assert.False(again.vibration);
        Assert.False(again.UseAutoGraphics);
        Assert.Equal(GraphicsPreset.High, again.SelectedGraphics);
    }
}
