using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Systems.UI;

namespace Orvane.Content.Templates;

/// <summary>
/// The UI lock, over every other screen canvas: a lightly dimmed full-screen panel that takes every
/// touch while the UI is locked (the cart away selling, say), switched by the lock view on the root,
/// which also hears the Esc key for the screens below.
/// </summary>
public static class UILockTemplate
{
    public const string LockPanel = "LockPanel";

    /// <summary>Above every other screen canvas.</summary>
    public const int SortOrder = 100;

    public static readonly Color32 DimColor = new(0, 0, 0, 64);

    public static Template Create() => new(GameTemplates.UILock, root =>
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasScaler>();
        var canvas = root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var panel = UIElement.Create(LockPanel, canvas);
        panel.Stretch();
        panel.SceneObject.AddComponent<Image>(i => i.Color = DimColor);
        panel.SceneObject.SetActive(false);
        var uiSystem = root.Scene.World.Assets.Get<UISystem>("UISystem");
        // On the root, which stays on: the panel it switches off would stop listening.
        root.AddComponent<UI_InputLock>(l =>
        {
            l._uiSystem = uiSystem;
            l._lockPanel = panel.SceneObject;
        });
        // Esc leaves a screen the way its close button does; the results are left only by collecting.
        var assets = root.Scene.World.Assets;
        var main = assets.Get<UIState>("MainState");
        root.AddComponent<UI_EscapeKey>(k =>
        {
            k._uiSystem = uiSystem;
            k._backStates.Add(assets.Get<UIState>("ShopState"), main);
            k._backStates.Add(assets.Get<UIState>("SettingsState"), main);
        });
    });
}
