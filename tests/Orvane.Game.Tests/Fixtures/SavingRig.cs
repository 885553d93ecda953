using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Events;
using Orvane.Systems.ReactiveVariables;
using Orvane.Systems.UserData;

namespace Orvane.Game.Tests.Fixtures;

/// <summary>
/// A loaded world with the save system as the game sets it up: coins and a second counter, an axe
/// of <see cref="LevelCount"/> levels, one save event, the file "save.ov" (not initialised, so a
/// test can put a stored file in place first).
/// </summary>
internal sealed class SavingRig : IDisposable
{
    public const int LevelCount = 4;

    public readonly TestWorld W = new();
    public readonly Coins Coins;
    public readonly IntVariable Trees;
    public readonly PlayerInventory Inventory;
    public readonly SimpleEvent SaveEvent;
    public readonly MainSavingSystem System;

    public SavingRig()
    {
        Coins = W.CreateAsset<Coins>("Coins");
        Trees = W.CreateAsset<IntVariable>("TreesCut");
        var axe = W.CreateAsset<WeaponItem>("Axe");
        axe.weaponLevels = [new() { damage = 1 }, new() { price = 10, damage = 2 }, new() { price = 30, damage = 3 }, new() { price = 60, damage = 5 }];
        Inventory = W.CreateAsset<PlayerInventory>("PlayerInventory");
        Inventory.activeWeapon = axe;
        SaveEvent = W.CreateAsset<SimpleEvent>("OnAppPause");
        System = W.CreateAsset<MainSavingSystem>("MainSavingSystem");
        System._playerInventory = Inventory;
        System._intVariables = [Coins, Trees];
        System._saveEvents = [SaveEvent];
        System.fileName = "save";
        W.Load();
    }

    public string SavePath => Path.Combine(W.Folder, "save.ov");

    /// <summary>Puts <paramref name="bytes"/> in place as the stored save.</summary>
    public void Write(byte[] bytes)
    {
        Directory.CreateDirectory(W.Folder);
        File.WriteAllBytes(SavePath, bytes);
    }

    /// <summary>Puts <paramref name="text"/> in place as the stored save.</summary>
    public void Write(string text)
    {
        Directory.CreateDirectory(W.Folder);
        File.WriteAllText(SavePath, text);
    }

    public void Dispose() => W.Dispose();
}
