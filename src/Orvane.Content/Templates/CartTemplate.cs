using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Animation;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;

namespace Orvane.Content.Templates;

/// <summary>
/// The horse cart: a "Body" holding the wagon, the horse in its shafts and an empty "LoadPoint"
/// where the logs stack, and a director whose trip timeline drives the body away up the forest
/// road and back. The root stays where the cart was placed.
/// </summary>
public static class CartTemplate
{
    public const string Body = "Body";
    public const string LoadPoint = "LoadPoint";

    /// <summary>Out along +z, a turn, back, a turn: where the cart goes to sell its load.</summary>
    public static readonly Timeline Trip = BuildTrip();

    public static Template Create() => new(GameTemplates.Cart, root =>
    {
        var body = root.Scene.CreateObject(Body, root.Transform);
        Renderers.AddChild(body, "Wagon", CartMeshes.Wagon, Materials.Cart);
        Renderers.AddChild(body, "Horse", CartMeshes.Horse, Materials.Cart, CartMeshes.HorsePlace);
        var load = root.Scene.CreateObject(LoadPoint, body.Transform);
        load.Transform.LocalPosition = CartMeshes.LoadPoint;
        root.AddComponent<Director>(d => d.Timeline = Trip);
    });

    private static Timeline BuildTrip()
    {
        var trip = new Timeline("CartTrip", 12f);
        trip.AddTransformTrack(Body)
            .Key(0f, Vector3.Zero, Vector3.Zero)
            .Key(4f, new Vector3(0f, 0f, 18f), Vector3.Zero, ease: Ease.InOutSine)
            .Key(5f, new Vector3(1.5f, 0f, 19.5f), new Vector3(0f, 90f, 0f))
            .Key(6f, new Vector3(3f, 0f, 18f), new Vector3(0f, 180f, 0f))
            .Key(10f, new Vector3(3f, 0f, 2f), new Vector3(0f, 180f, 0f), ease: Ease.InOutSine)
            .Key(11f, new Vector3(1.5f, 0f, 0.5f), new Vector3(0f, 270f, 0f))
            .Key(12f, Vector3.Zero, new Vector3(0f, 360f, 0f));
        return trip;
    }
}
