using Orvane.Content.Art;
using Orvane.Engine.Scene;

namespace Orvane.Content.Templates;

/// <summary>The shop hut, front towards +z, with an empty "Counter" where the customer stands.</summary>
public static class ShopTemplate
{
    public const string Counter = "Counter";

    public static Template Create() => new(GameTemplates.Shop, root =>
    {
        Renderers.Add(root, ShopMeshes.Shop, Materials.Shop);
        var counter = root.Scene.CreateObject(Counter, root.Transform);
        counter.Transform.LocalPosition = ShopMeshes.CounterFront;
        Renderers.MarkStatic(root);
    });
}
