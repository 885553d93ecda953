/*
 * Boots the game, plays the cart's trip to its end and checks every step for collisions and for
 * sideways driving. Obstacles takes a single snapshot of the scene as upright round posts, and
 * Footprint gives the cart's triangles seen from above in the body's own space. On each step the
 * obstacles near the cart are moved into that space and Outside measures their distance to the
 * triangles. Findings are gathered in a list and reported together at the end, so one run shows
 * all the places where the road is blocked.
 */
using Orvane.Game.Tests.Fixtures;
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Art;
using Orvane.Content.Templates;
using Orvane.Engine.Animation;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Forest;

namespace Orvane.Game.Tests.Art;

/// <summary>The cart's trip in the booted start area: its road is clear and the horse leads.</summary>
public class CartRoadTests
{
    /// <summary>
    /// A, B and C hold x and z; Low and High are the heights the triangle spans in the body's
    /// space.
    /// </summary>
    private sealed record Piece(Vector2 A, Vector2 B, Vector2 C, float Low, float High);

    /// <summary>The wagon's and the horse's triangles seen from above, in the body's space, with the heights they span.</summary>
    private static List<Piece> Footprint()
    {
        var triangles = new List<Piece>();
        Add(CartMeshes.Wagon, Vector3.Zero);
        // The horse's mesh has its own origin, so each of its corners, heights included, is
        // shifted to its place before the body.
        Add(CartMeshes.Horse, CartMeshes.HorsePlace);
        return triangles;

        void Add(MeshData mesh, Vector3 offset)
        {
            var p = mesh.Positions;
            for (int i = 0; i + 2 < p.Length; i += 3)
                triangles.Add(new Piece(Flat(p[i] + offset), Flat(p[i + 1] + offset), Flat(p[i + 2] + offset),
                    MathF.Min(p[i].Y, MathF.Min(p[i + 1].Y, p[i + 2].Y)) + offset.Y, MathF.Max(p[i].Y, MathF.Max(p[i + 1].Y, p[i + 2].Y)) + offset.Y));
        }

        static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    }

    /// <summary>
    /// How far an obstacle's foot lies from the parts of the cart at its heights, seen from above
    /// (the body posed by <paramref name="inverse"/>, world to body); 0 under one.
    /// </summary>
    private static float Outside(Matrix4x4 inverse, List<Piece> pieces, Obstacle o)
    {
        // Moving one point into the body's space is cheaper than posing all the cart's triangles
        // anew for each step.
        var local = Vector3.Transform(o.At, inverse);
        var p = new Vector2(local.X, local.Z);
        // Stays at the maximum when no part shares the obstacle's heights, which the caller then
        // sees as a very wide gap.
        float best = float.MaxValue;
        foreach (var (a, b, c, low, high) in pieces)
        {
            // Parts wholly above or below the obstacle cannot touch it; a board that starts at 1 m
            // lets anything lower pass beneath it.
            if (high < o.Low || low > o.High) continue;
            // Each value tells on which side of an edge the point lies. Equal signs mean inside,
            // whichever way the triangle winds, and a zero on an edge counts as inside. For (0,0),
            // (1,0), (0,1) the point (0.2, 0.2) gives 0.2, 0.6, 0.2 and is inside; (2, 0) gives 0,
            // −1, 2, so its distance to the nearest edge, 1, is taken. Upright faces shrink to a
            // line from above, and a point beside one gets mixed signs and is measured the same
            // way.
            float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
            bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(negative && positive)) return 0f;
            best = MathF.Min(best, MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a))));
        }
        return best;

        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

        static float Segment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            // Clamping keeps the nearest point between the edge's ends. An edge without length, as
            // an upright one is from above, uses its start instead of dividing by zero.
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            return Vector2.Distance(p, a + ab * t);
        }
    }

    /// <summary>A round obstacle standing at <paramref name="At"/> (its foot), filling the heights from <paramref name="Low"/> to <paramref name="High"/>.</summary>
    private sealed record Obstacle(string Name, Vector3 At, float Radius, float Low = 0f, float High = 10f);

    /// <summary>
    /// Reads positions once, so it must run after the forest has been built and counts on the
    /// obstacles staying where they are during the trip. Only the position in x and z and the Low
    /// and High heights matter later; the y of a foot is not used.
    /// </summary>
    private static List<Obstacle> Obstacles(TestWorld w)
    {
        var list = new List<Obstacle>();
        var cylinders = new List<CylinderCollider>();
        w.Scene.FindComponents(cylinders);
        foreach (var c in cylinders.Where(c => c.SceneObject.CompareTag(GameTags.Blocker) && c.IsActiveAndEnabled))
            list.Add(new Obstacle("tree " + c.SceneObject.Name, c.Transform.Position, c.Radius));
        var boxes = new List<BoxCollider>();
        w.Scene.FindComponents(boxes);
        foreach (var b in boxes.Where(b => b.SceneObject.CompareTag(GameTags.Blocker) && b.IsActiveAndEnabled))
        {
            // Rocks and walls: points along their length.
            var size = b.Size;
            // About fifty circles along the longer side, as wide as the shorter one, stand in for
            // the box: one of 2 × 0.5 m gets a circle of radius 0.25 every 4 cm.
            for (float s = -0.5f; s <= 0.5f; s += 0.02f)
            {
                var along = size.X > size.Z ? new Vector3(s * size.X, 0f, 0f) : new Vector3(0f, 0f, s * size.Z);
                list.Add(new Obstacle("rock or wall " + b.SceneObject.Name, b.Transform.TransformPoint(b.Center + along), 0.5f * MathF.Min(size.X, size.Z)));
            }
        }
        // The fence's posts and rails: its three runs, a point every 25 cm.
        float half = ClearingMeshes.HalfWidth, back = ClearingMeshes.BackZ, front = ClearingMeshes.FrontZ;
        (Vector3 From, Vector3 To)[] runs = [(new(-half, 0, back), new(half, 0, back)), (new(-half, 0, back), new(-half, 0, front)), (new(half, 0, back), new(half, 0, front))];
        // The front side has no run, so crossing it does not count as hitting the fence.
        foreach (var (from, to) in runs)
        {
            // A run of 10 m gives n = 40 and 41 points, both ends included. Runs must be at least
            // 25 cm long, or n would be 0 and the division below would give NaN.
            int n = (int)(Vector3.Distance(from, to) / 0.25f);
            for (int i = 0; i <= n; i++) list.Add(new Obstacle("fence", Vector3.Lerp(from, to, i / (float)n), 0.12f));
        }
        // The signpost's post, and its boards reaching out along its own x from a metre up.
        var sign = w.Scene.Find("Signpost")!;
        var board = ClearingMeshes.Signpost.Bounds;
        list.Add(new Obstacle("signpost", sign.Transform.Position with { Y = 0f }, 0.1f));
        // The extra centimetre keeps rounding in the repeated additions from dropping the board's
        // far end.
        for (float x = board.Min.X; x <= board.Max.X + 0.01f; x += 0.1f)
            list.Add(new Obstacle("signpost's board", sign.Transform.TransformPoint(new Vector3(x, 0f, board.Center.Z)), 0.5f * board.Size.Z, Low: 1f, High: board.Max.Y));
        var shop = w.Scene.Find(GameTemplates.Shop)!;
        var shopBounds = ShopMeshes.Shop.Bounds.Transformed(shop.Transform.LocalToWorld);
        list.Add(new Obstacle("shop", shopBounds.Center, 0.5f * MathF.Max(shopBounds.Size.X, shopBounds.Size.Z)));
        return list;
    }

    [Fact]
    public void The_trip_passes_through_nothing_of_the_start_area_or_chunk_zero_and_the_horse_leads()
    {
        using var w = new TestWorld();
        LaterRun.Mark(w.World);
        GameContent.Boot(w.World);
        var forest = w.World.Assets.Get<ForestGenerator>("ForestGenerator");
        // The trees and rocks are only worth collecting once the generator reports that it is
        // done.
        w.RunUntil(() => forest.IsInitialized, "the forest");
        w.Step(2);
        var cart = w.Scene.Find(GameTemplates.Cart)!;
        var body = cart.Transform.Find(CartTemplate.Body)!;
        var director = cart.GetComponent<Director>()!;
        var obstacles = Obstacles(w);
        var cartShape = Footprint();
        // These three checks guard the test itself: with obstacles missing from the list, the trip
        // would pass without having been tested against them.
        Assert.Contains(obstacles, o => o.Name == "signpost");
        Assert.Contains(obstacles, o => o.Name == "shop");
        Assert.Contains(obstacles, o => o.Name.StartsWith("tree ") && o.At.Z > StartAreaTemplate.StartZ);

        director.Play();
        var problems = new List<string>();
        // Each obstacle is reported once, at its first contact. Records compare by value, so
        // identical points, such as those where two fence runs meet, count as one.
        var hit = new HashSet<Obstacle>();
        var previous = body.Position;
        while (director.IsPlaying)
        {
            w.Step();
            var pose = body.LocalToWorld;
            Matrix4x4.Invert(pose, out var inverse);
            foreach (var o in obstacles)
            {
                // A quick way past distant obstacles. The 7 m must stay larger than the cart's
                // reach from the body's origin plus the largest obstacle radius and the margin.
                if (Vector2.Distance(new Vector2(o.At.X, o.At.Z), new Vector2(body.Position.X, body.Position.Z)) > 7f) continue;
                // A hand's breadth to spare.
                float gap = Outside(inverse, cartShape, o) - o.Radius - 0.1f;
                if (gap < 0f && !hit.Contains(o))
                {
                    hit.Add(o);
                    problems.Add($"{director.Time:0.00}s: through the {o.Name} at {o.At} ({gap:0.00} m)");
                }
            }
            var step = body.Position - previous;
            step.Y = 0f;
            // Takes a step as a sixtieth of a second: 5 cm in one step is 3 m/s.
            float speed = step.Length() * 60f;
            // Near standstill the direction of travel means little, and a step of zero length
            // could not be normalized.
            if (speed > 0.5f)
            {
                var forward = body.Forward with { Y = 0f };
                // Rounding can push the dot product just past 1, where Acos gives NaN; the
                // comparison with 35 would then be false and the step would go unchecked.
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(step), Vector3.Normalize(forward)), -1f, 1f)) * 180f / MathF.PI;
                if (angle > 35f) problems.Add($"{director.Time:0.00}s: moving {speed:0.0} m/s at {angle:0}° off the horse's heading");
            }
            previous = body.Position;
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }
}
