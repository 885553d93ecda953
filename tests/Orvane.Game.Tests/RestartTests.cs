using Orvane.Content;
using Orvane.Engine.Core;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Settings;

namespace Orvane.Game.Tests;

public class RestartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-restart", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private World Start()
    {
        var world = new World(new WorldOptions { DataFolder = _folder, LogToConsole = false });
        GameContent.Boot(world);
        world.Step(30);
        return world;
    }

    [Fact]
    public void Playing_quitting_and_starting_again_keeps_the_coins_the_axe_level_and_every_setting()
    {
        using (var first = Start())
        {
            first.Assets.Get<Coins>("Coins").Value = 137;
            first.Assets.Get<PlayerInventory>("PlayerInventory").Level = 3;
            var settings = first.Assets.Get<SettingsSystem>("SettingsSystem");
            settings.SetSound(0.4f);
            settings.SetMusic(0.25f);
            settings.SetVibration(false);
            settings.UseAutoGraphics = false;
            settings.SelectedGraphics = GraphicsPreset.High;
            first.Quit();
        }

        using var second = Start();
        var again = second.Assets.Get<SettingsSystem>("SettingsSystem");
        Assert.Equal(137, second.Assets.Get<Coins>("Coins").Value);
        Assert.Equal(3, second.Assets.Get<PlayerInventory>("PlayerInventory").Level);
        Assert.Equal(0.4f, again.sound);
        Assert.Equal(0.25f, again.music);
        Assert.False(again.vibration);
        Assert.False(again.UseAutoGraphics);
        Assert.Equal(GraphicsPreset.High, again.SelectedGraphics);
    }
}
