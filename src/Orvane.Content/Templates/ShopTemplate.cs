using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.MapObjects;

namespace Orvane.Content.Templates;

/// <summary>
/// The shop hut, front towards +z, with an empty "Counter" where the customer stands. It is the
/// tappable shop: a solid tap volume around the hut on the tappable layer, and a pop.
/// </summary>
public static class ShopTemplate
{
    public const string Counter = "Counter";

    /// <summary>The tap volume: the hut's walls and roof.</summary>
    public static readonly Vector3 TapSize = new(3.1f, 3.3f, 2.5f), TapCenter = new(0f, 1.65f, 0f);

    /// <summary>How a tapped shop pops: its size at the top, and the seconds each way.</summary>
    public const float PopAmount = 1.03f, PopDuration = 0.1f;

    public static Template Create() => new(GameTemplates.Shop, root =>
    {
        Renderers.Add(root, ShopMeshes.Shop, Materials.Shop);
        var counter = root.Scene.CreateObject(Counter, root.Transform);
        counter.Transform.LocalPosition = ShopMeshes.CounterFront;
        root.Layer = GameLayers.Tappable;
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = TapSize;
            c.Center = TapCenter;
        });
        root.AddComponent<Gameplay.MapObjects.Shop.Shop>();
        root.AddComponent<PopInteraction>(p =>
        {
            p.amount = PopAmount;
            p.duration = PopDuration;
        });
        Renderers.MarkStatic(root);
    });
}
