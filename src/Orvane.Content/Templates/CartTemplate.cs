using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Animation;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Cart;

namespace Orvane.Content.Templates;

/// <summary>
/// The horse cart: a "Body" holding the wagon, the horse in its shafts and a "LoadPoint" on the bed
/// with the slots the logs lie in, and a director whose trip timeline drives the body away up the
/// forest road and back. The root stays where the cart was placed. The body is the tappable cart
/// (its <see cref="CartObject"/>, a solid tap volume around the wagon on the tappable layer, a pop),
/// so the cart is tapped, walked to and filled wherever the trip has taken it.
/// </summary>
public static class CartTemplate
{
    public const string Body = "Body";
    public const string LoadPoint = "LoadPoint";

    /// <summary>The name of slot <c>i</c> is this followed by i.</summary>
    public const string SlotPrefix = "Slot";

    /// <summary>
    /// Where the logs lie, from the load point, in filling order: three side by side along the bed,
    /// then two in the hollows above them.
    /// </summary>
    public static readonly Vector3[] Slots =
    [
        new(0f, 0.18f, 0f), new(-0.4f, 0.18f, 0f), new(0.4f, 0.18f, 0f),
        new(-0.2f, 0.5f, 0f), new(0.2f, 0.5f, 0f),
    ];

    /// <summary>The tap volume: the wagon with its wheels, on its body's ground.</summary>
    public static readonly Vector3 TapSize = new(1.9f, 1.3f, 2.3f), TapCenter = new(0f, 0.65f, -0.1f);

    /// <summary>How a tapped cart pops: its size at the top, and the seconds each way.</summary>
    public const float PopAmount = 1.04f, PopDuration = 0.1f;

    /// <summary>Out along +z, a turn, back, a turn: where the cart goes to sell its load.</summary>
    public static readonly Timeline Trip = BuildTrip();

    public static Template Create() => new(GameTemplates.Cart, root =>
    {
        var body = root.Scene.CreateObject(Body, root.Transform);
        Renderers.AddChild(body, "Wagon", CartMeshes.Wagon, Materials.Cart);
        Renderers.AddChild(body, "Horse", CartMeshes.Horse, Materials.Cart, CartMeshes.HorsePlace);
        var load = root.Scene.CreateObject(LoadPoint, body.Transform);
        load.Transform.LocalPosition = CartMeshes.LoadPoint;
        var slots = new List<Transform>();
        for (int i = 0; i < Slots.Length; i++)
        {
            var slot = root.Scene.CreateObject(SlotPrefix + i, load.Transform);
            slot.Transform.LocalPosition = Slots[i];
            // A log lies along its x: turned along the bed.
            slot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            slots.Add(slot.Transform);
        }
        body.Layer = GameLayers.Tappable;
        body.AddComponent<BoxCollider>(c =>
        {
            c.Size = TapSize;
            c.Center = TapCenter;
        });
        body.AddComponent<CartObject>(c => c.logsPositions = slots);
        body.AddComponent<PopInteraction>(p =>
        {
            p.amount = PopAmount;
            p.duration = PopDuration;
        });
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
