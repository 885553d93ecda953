using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.UI;

/// <summary>
/// A UI system with the states Main, Shop and Other over a 540 × 960 screen whose scaled canvas is
/// 1080 × 1920 units, and helpers to hang sliding panels on that canvas.
/// </summary>
internal sealed class UIRig : IDisposable
{
    /// <summary>Seconds of every slide of the rig's panels: 30 frames.</summary>
    public const float SlideTime = 0.5f;

    public UIRig()
    {
        System = W.CreateAsset<UISystem>("UISystem");
        Main = State("MainState");
        Shop = State("ShopState");
        Other = State("OtherState");
        W.Load();
        Canvas = UIElement.CreateScreenCanvas(W.Scene, "Screen");
    }

    public TestWorld W { get; } = new();

    public UISystem System { get; }

    public UIState Main { get; }

    public UIState Shop { get; }

    public UIState Other { get; }

    public Canvas Canvas { get; }

    public HeadlessRenderBackend Screen => (HeadlessRenderBackend)Graphics.Of(W.World).Backend;

    private UIState State(string name)
    {
        var state = W.CreateAsset<UIState>(name);
        state._uiSystem = System;
        return state;
    }

    /// <summary>
    /// A full-canvas panel whose content fills it, listed for <paramref name="states"/>. The content
    /// is authored switched off unless <paramref name="contentOn"/>; it can sit at <paramref name="authoredAt"/>.
    /// </summary>
    public Panel AddPanel(string name, UIState[] states, InactiveDirection direction = InactiveDirection.Left,
        bool contentOn = false, bool isOpen = false, Vector2 authoredAt = default, float time = SlideTime, Component? parent = null)
    {
        var panel = UIElement.Create(name, parent ?? Canvas);
        panel.Stretch();
        var content = UIElement.Create(name + "Content", panel);
        content.Stretch();
        content.AnchoredPosition = authoredAt;
        content.SceneObject.AddComponent<Image>();
        if (!contentOn) content.SceneObject.SetActive(false);
        var behaviour = panel.SceneObject.AddComponent<UIBehaviour>(b =>
        {
            b._uiSystem = System;
            b._activeStates = [.. states];
            b._content = content.SceneObject;
            b._time = time;
            b._inactiveDirection = direction;
            b._isOpen = isOpen;
        });
        var result = new Panel(behaviour, content);
        behaviour.onOpen += () => result.Events.Add("open");
        behaviour.onClose += () => result.Events.Add("close");
        return result;
    }

    /// <summary>The content's rectangle on the screen, pixels: top-left and bottom-right.</summary>
    public static (Vector2 Min, Vector2 Max) OnScreen(RectTransform rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetWorldCorners(c);
        return (c[0], c[2]);
    }

    /// <summary>True when no pixel of the rectangle lies on the screen.</summary>
    public bool Hidden(RectTransform rect)
    {
        var (min, max) = OnScreen(rect);
        var screen = Screen.ScreenSize;
        return max.X <= 0.01f || max.Y <= 0.01f || min.X >= screen.X - 0.01f || min.Y >= screen.Y - 0.01f;
    }

    public int LiveTweens => TweenRunner.Of(W.World).Count;

    public void Dispose() => W.Dispose();

    public sealed class Panel(UIBehaviour behaviour, RectTransform content)
    {
        public UIBehaviour Behaviour { get; } = behaviour;

        public RectTransform Content { get; } = content;

        public List<string> Events { get; } = new();
    }
}
