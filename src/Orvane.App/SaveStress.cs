using Orvane.Engine.Core;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Events;
using Orvane.Systems.UserData;

namespace Orvane.App;

/// <summary>
/// Developer check of crash safety: once the save system has loaded, raise the pause event (a
/// save trigger) in a tight loop, each save one coin more and the level tied to the coins
/// (coins mod the level count), so a torn or mixed file shows. Runs until the process is killed.
/// </summary>
public static class SaveStress
{
    public const string ReadyLine = "save-stress: saving";

    public static int Run(World world, TextWriter output)
    {
        var saving = world.Assets.Get<MainSavingSystem>("MainSavingSystem");
        for (int frame = 0; !saving.IsInitialized; frame++)
        {
            if (frame > 60 * 30)
            {
                Log.Error("save-stress: the save system never started");
                return GameProgram.ExitFailure;
            }
            world.Step();
        }
        var coins = world.Assets.Get<Coins>("Coins");
        var inventory = world.Assets.Get<PlayerInventory>("PlayerInventory");
        var pause = world.Assets.Get<SimpleEvent>("OnAppPause");
        int levels = inventory.activeWeapon.weaponLevels.Length;
        output.WriteLine(ReadyLine);
        output.Flush();
        while (true)
        {
            coins.Value++;
            inventory.Level = coins.Value % levels;
            pause.Invoke();
        }
    }
}
