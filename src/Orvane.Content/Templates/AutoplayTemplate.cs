using Orvane.Engine.Scene;
using Orvane.Gameplay.Autoplay;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.GameCamera;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Input;
using Orvane.Systems.UI;

namespace Orvane.Content.Templates;

/// <summary>The bot that plays by itself (<c>orvane --autoplay</c>): one object with an <see cref="AutoplayBot"/> wired to the game's assets.</summary>
public static class AutoplayTemplate
{
    public static Template Create() => new(GameTemplates.Autoplay, root =>
    {
        var assets = root.Scene.World.Assets;
        root.AddComponent<AutoplayBot>(bot =>
        {
            bot._inputSystem = assets.Get<InputSystem>("InputSystem");
            bot._cameraController = assets.Get<CameraController>("CameraController");
            bot._uiSystem = assets.Get<UISystem>("UISystem");
            bot._mainState = assets.Get<UIState>("MainState");
            bot._touchInteraction = assets.Get<TouchInteraction>("TouchInteraction");
            bot._sellResultsState = assets.Get<UIState>("SellResultsState");
            bot._coins = assets.Get<Coins>("Coins");
            bot._shopState = assets.Get<UIState>("ShopState");
            bot._playerInventory = assets.Get<PlayerInventory>("PlayerInventory");
        });
    });
}
