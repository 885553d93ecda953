using Orvane.Content.Art;
using Orvane.Engine.Scene;

namespace Orvane.Content.Templates;

/// <summary>The horse cart: the wagon, the horse in its shafts, and an empty "LoadPoint" where the logs stack.</summary>
public static class CartTemplate
{
    public const string LoadPoint = "LoadPoint";

    public static Template Create() => new(GameTemplates.Cart, root =>
    {
        Renderers.AddChild(root, "Wagon", CartMeshes.Wagon, Materials.Cart);
        Renderers.AddChild(root, "Horse", CartMeshes.Horse, Materials.Cart, CartMeshes.HorsePlace);
        var load = root.Scene.CreateObject(LoadPoint, root.Transform);
        load.Transform.LocalPosition = CartMeshes.LoadPoint;
    });
}
