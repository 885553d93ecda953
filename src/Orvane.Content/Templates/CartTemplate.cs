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
        root.AddComponent<Director>(d => d.Timeline = Trip);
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
