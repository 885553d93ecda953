using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Animation;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.Tutorial;
using Orvane.Systems.Events;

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

    /// <summary>
    /// Where the cart goes to sell its load, in the cart's own space: up beside the road (+z), a
    /// U-turn short of the forest's edge, back down the road, and a U-turn at the bottom that
    /// brings it to its place facing the way it stood. The horse always leads.
    /// </summary>
    public static readonly Timeline Trip = BuildTrip();

    /// <summary>The horse's pace between the eased start and stop, in metres a second.</summary>
    public const float TripSpeed = 4.7f;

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
        var cart = body.AddComponent<CartObject>(c => c.logsPositions = slots);
        // The tutorial waits for a log put into the cart; outside it nobody listens.
        body.AddComponent<ThrowEventOnLogPutDown>(r =>
        {
            r._simpleEvent = root.Scene.World.Assets.Get<SimpleEvent>("OnTutorialLogPutDown");
            r._cartObject = cart;
        });
        body.AddComponent<PopInteraction>(p =>
        {
            p.amount = PopAmount;
            p.duration = PopDuration;
        });
        root.AddComponent<Director>(d => d.Timeline = Trip);
        CartSaleRig.Add(root);
    });

    private static Timeline BuildTrip()
    {
        // The cart stands turned a little towards the road: it veers right to face straight up the
        // forest, clear of the signpost, drives up beside the road, turns left across it short of
        // the forest's edge, comes back down the road and turns left again into its place. The
        // lengths and the last radius close the loop exactly (worked out for these turns).
        var way = new TripWay();
        way.Turn(8f, 6f);
        way.Straight(14.5f);
        way.Turn(-180f, 2.05f);
        way.Straight(15.6258f);
        way.Turn(-188f, 2.08936f);

        // Constant pace, but the first stretch speeds up from a standstill and the last slows to
        // one (a quadratic ease covers its stretch in twice the time at that pace).
        var points = way.Points;
        var times = new float[points.Count];
        for (int i = 1; i < points.Count; i++)
        {
            float length = Vector3.Distance(points[i - 1].At, points[i].At);
            bool eased = i == 1 || i == points.Count - 1;
            times[i] = times[i - 1] + length / TripSpeed * (eased ? 2f : 1f);
        }
        var trip = new Timeline("CartTrip", times[^1]);
        var track = trip.AddTransformTrack(Body);
        for (int i = 0; i < points.Count; i++)
        {
            var ease = i == 1 ? Ease.InQuad : i == points.Count - 1 ? Ease.OutQuad : Ease.Linear;
            track.Key(times[i], points[i].At, new Vector3(0f, points[i].Yaw, 0f), ease: ease);
        }
        return trip;
    }
}
