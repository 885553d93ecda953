/*
 * Sets up an object that plays the game unattended, with a guide for the tutorial and the bot
 * itself as two components on one root. Neither gets a reference to the player or the cart here;
 * they meet the rest of the game through shared assets fetched by type and name. Those names must
 * match the ones used by the other templates, or the two sides would not share an asset.
 */
using Orvane.Engine.Scene;
using Orvane.Gameplay.Autoplay;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.GameCamera;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Gameplay.Tutorial;
using Orvane.Systems.Events;
using Orvane.Systems.Input;
using Orvane.Systems.UI;

namespace Orvane.Content.Templates;

/// <summary>The bot that plays by itself (<c>orvane --autoplay</c>): one object with an <see cref="AutoplayBot"/> wired to the game's assets.</summary>
public static class AutoplayTemplate
{
    public static Template Create() => new(GameTemplates.Autoplay, root =>
    {
        // Taken from the root's own world, so the lookups below run when the template is built,
        // not when Create is called.
        var assets = root.Scene.World.Assets;
        // Before the bot, which finds it when made and asks it every frame: what the first run's tutorial wants.
        root.AddComponent<AutoplayTutorialGuide>(g =>
        {
            g._tutorialSystem = assets.Get<TutorialSystem>("TutorialSystem");
            g._walkEvent = assets.Get<SimpleEvent>("OnPlayerMove");
            g._chopEvents = [assets.Get<SimpleEvent>("OnTutorialTreeHit"), assets.Get<SimpleEvent>("OnTreeCut")];
            // The same asset the player's ThrowEventOnLogPickUp holds; the next one is held by the
            // cart's ThrowEventOnLogPutDown.
            g._pickUpEvent = assets.Get<SimpleEvent>("OnTutorialLogPickUp");
            g._loadEvent = assets.Get<SimpleEvent>("OnTutorialLogPutDown");
            g._sellEvent = assets.Get<SimpleEvent>("OnSell");
            g._collectEvent = assets.Get<SimpleEvent>("OnCollect");
        });
        root.AddComponent<AutoplayBot>(bot =>
        {
            bot._inputSystem = assets.Get<InputSystem>("InputSystem");
            bot._cameraController = assets.Get<CameraController>("CameraController");
            bot._uiSystem = assets.Get<UISystem>("UISystem");
            bot._mainState = assets.Get<UIState>("MainState");
            bot._touchInteraction = assets.Get<TouchInteraction>("TouchInteraction");
            // The state the cart's CartSelling holds as its sell UI state.
            bot._sellResultsState = assets.Get<UIState>("SellResultsState");
            bot._coins = assets.Get<Coins>("Coins");
            bot._shopState = assets.Get<UIState>("ShopState");
            bot._playerInventory = assets.Get<PlayerInventory>("PlayerInventory");
        });
    });
}
