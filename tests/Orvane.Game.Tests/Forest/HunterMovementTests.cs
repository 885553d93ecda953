/*
 * Tests how a hunter chooses and walks to destinations, mostly on an otherwise empty chunk. Random
 * draws are made predictable by seeding: Walk.Candidates replays the draws for a seed on a
 * generator of its own, and Walk.Initialize then seeds the global one with the same number and
 * lets the hunter choose. Between the two calls a test can put boxes on or beyond a path it
 * already knows. The hunter logs a line for each candidate, so the log tells how many it tried.
 * The last test uses the game's own hunter template to check the leg animation.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Content.Templates;
using Orvane.Engine.Animation;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Hunter;

namespace Orvane.Game.Tests.Forest;

public class HunterMovementTests
{
    private static readonly Vector2 Size = new(20f, 30f);
    /// <summary>
    /// Away from the origin in x and z, so that mixing up chunk-local and world coordinates would
    /// show.
    /// </summary>
    private static readonly Vector3 ChunkAt = new(-10f, 0f, 50f);

    /// <summary>
    /// One hunter with a chunk transform to walk in, in its own world. The constructor places the
    /// hunter but does not choose a destination; that waits for Initialize, so boxes can be added
    /// first.
    /// </summary>
    private sealed class Walk : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly Transform Chunk;
        public readonly HunterMovement Hunter;

        public Walk(Vector3 start)
        {
            Chunk = W.Create("Chunk").Transform;
            Chunk.Position = ChunkAt;
            var hunter = W.Create("Hunter");
            hunter.Layer = 10;
            hunter.Transform.Position = start;
            hunter.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.35f;
                c.Height = 1.8f;
            });
            Hunter = hunter.AddComponent<HunterMovement>(m =>
            {
                m._moveSpeed = 2f;
                m._tagsBlocker = ["Rock", "Blocker"];
            });
        }

        /// <summary>The candidates the hunter will draw after the generator is seeded with <paramref name="seed"/>.</summary>
        public Vector3[] Candidates(int seed, int count)
        {
            // A separate generator, so looking ahead uses up none of the global draws.
            var random = new RandomGenerator(seed);
            // Candidates keep the hunter's current height, so the hunter must stand in its place
            // before this is called.
            float y = Hunter.Transform.Position.Y;
            return Enumerable.Range(0, count)
                .Select(_ =>
                {
                    // The order of draws matters: x first, then z, for each candidate. Swapping
                    // them, or drawing once more, would put the replay out of step with the
                    // hunter.
                    float x = random.Range(1f, Size.X);
                    float z = random.Range(0f, Size.Y);
                    return Chunk.TransformPoint(new Vector3(x, y, z));
                }).ToArray();
        }

        public void Initialize(int seed)
        {
            // Seeded right before the hunter draws, so that its first candidate is the first of
            // the sequence.
            GlobalRandom.InitState(seed);
            Hunter.Initialize(Size, Chunk);
        }

        public SceneObject Box(Vector3 at, string tag, float size = 0.6f)
        {
            var box = W.Create("Box");
            box.Tag = tag;
            box.Transform.Position = at;
            // The box is 4 m tall and centred on the given point, so it reaches 2 m above and
            // below it and a sloping path can't slip over or under it.
            box.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 4f, size));
            return box;
        }

        /// <summary>
        /// Picks out the candidate lines by their opening bracket, since the world's log may hold
        /// other lines.
        /// </summary>
        public List<string> Logged => W.Lines.Where(l => l.StartsWith('(')).ToList();

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// The middle of the chunk at half a metre's height: (0, 0.5, 65) in world space.
    /// </summary>
    private static readonly Vector3 Start = ChunkAt + new Vector3(10f, 0.5f, 15f);

    // The point halfway along the path test's ray to the candidate.
    private static Vector3 Halfway(Vector3 from, Vector3 candidate) => Vector3.Lerp(from + Vector3.UnitY, candidate, 0.5f);

    /// <summary>
    /// The limit itself belongs to moving: at 1.9 m the hunter draws anew, at exactly 2 m it still
    /// walks.
    /// </summary>
    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(2.0f, true)]
    public void Closer_than_two_metres_the_hunter_picks_a_new_destination_instead_of_moving(float distance, bool moves)
    {
        using var walk = new Walk(Start);
        walk.Initialize(seed: 5);
        var destination = walk.Hunter.Destination;
        // Straight behind it along z, so the distance is exactly the one asked for.
        var direction = Vector3.UnitZ;
        var at = destination - direction * distance;
        // Checks the set-up, as the second case sits right on the limit.
        Assert.Equal(distance, Vector3.Distance(at, destination), 1e-5f);
        walk.Hunter.Transform.Position = at;

        walk.W.Step();

        if (moves)
        {
            Assert.Equal(destination, walk.Hunter.Destination);
            // One step lasts a sixtieth of a second, so at speed 2 the hunter covers about 0.033
            // m.
            Assert.Equal(2f / 60f, Vector3.Distance(at, walk.Hunter.Transform.Position), 1e-4f);
            Assert.True(Vector3.Dot(walk.Hunter.Transform.Position - at, direction) > 0f);
        }
        else
        {
            Assert.NotEqual(destination, walk.Hunter.Destination);
            // The step that draws a new destination does not move the hunter; it sets off later.
            Assert.Equal(at, walk.Hunter.Transform.Position);
        }
    }

    [Fact]
    public void The_hunter_walks_straight_to_its_destination_at_its_speed_facing_it()
    {
        using var walk = new Walk(Start);
        walk.Initialize(seed: 8);
        var destination = walk.Hunter.Destination;
        var direction = Vector3.Normalize(destination - Start);
        // No step has run yet, so the hunter has been turned by Initialize already.
        Assert.True(Vector3.Dot(walk.Hunter.Transform.Forward, direction) > 0.999f);

        walk.W.Step(30);

        var moved = walk.Hunter.Transform.Position - Start;
        // 30 steps at 2 m/s make 1 m. This needs a seed whose destination is about 3 m away or
        // more, or the hunter would come within 2 m and draw another on the way.
        Assert.Equal(1f, moved.Length(), 1e-3f);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), direction) > 0.9999f);
        Assert.True(Vector3.Dot(walk.Hunter.Transform.Forward, direction) > 0.999f);
    }

    [Fact]
    public void A_blocker_on_the_path_refuses_the_candidate_and_a_new_one_is_drawn()
    {
        using var walk = new Walk(Start);
        var candidates = walk.Candidates(seed: 3, count: 2);
        walk.Box(Halfway(Start, candidates[0]), "Rock");

        walk.Initialize(seed: 3);

        Assert.Equal(candidates[1], walk.Hunter.Destination);
        // The refused candidate is logged too, so two lines mean one refusal and one acceptance.
        Assert.Equal(2, walk.Logged.Count);
    }

    [Fact]
    public void A_blocker_beyond_the_candidate_does_not_count()
    {
        using var walk = new Walk(Start);
        var candidate = walk.Candidates(seed: 3, count: 1)[0];
        var along = Vector3.Normalize(candidate - (Start + Vector3.UnitY));
        walk.Box(candidate + along * 1.5f, "Blocker");

        walk.Initialize(seed: 3);

        Assert.Equal(candidate, walk.Hunter.Destination);
        Assert.Single(walk.Logged);
    }

    /// <summary>
    /// The lower-case "blocker" is here because tags are compared with regard to case.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("Player")]
    [InlineData("Ground")]
    [InlineData("blocker")]
    public void Colliders_with_other_tags_never_block(string tag)
    {
        using var walk = new Walk(Start);
        var candidate = walk.Candidates(seed: 3, count: 1)[0];
        walk.Box(Halfway(Start, candidate), tag);

        walk.Initialize(seed: 3);

        Assert.Equal(candidate, walk.Hunter.Destination);
    }

    [Fact]
    public void The_hunters_own_colliders_never_block_its_path()
    {
        using var walk = new Walk(Start);
        // Both the hunter and its backpack carry a blocking tag. The backpack's sphere sits around
        // the point where the path test begins, so if own colliders counted, every candidate would
        // be refused.
        walk.Hunter.SceneObject.Tag = "Blocker";
        var gear = walk.W.Create("Backpack", walk.Hunter.SceneObject);
        gear.Tag = "Blocker";
        gear.Transform.LocalPosition = Vector3.UnitY;
        gear.AddComponent<SphereCollider>(c => c.Radius = 0.6f);
        var candidate = walk.Candidates(seed: 3, count: 1)[0];

        walk.Initialize(seed: 3);

        Assert.Equal(candidate, walk.Hunter.Destination);
        // A single line shows that the first candidate was accepted without a retry.
        Assert.Single(walk.Logged);
    }

    [Fact]
    public void A_hunter_walled_in_stops_searching_after_ten_candidates_and_takes_the_last()
    {
        using var walk = new Walk(Start);
        // The path test starts inside this box, so every path is blocked.
        walk.Box(Start + Vector3.UnitY, "Blocker", size: 3f);
        var candidates = walk.Candidates(seed: 6, count: HunterMovement.MaxCandidates);

        walk.Initialize(seed: 6);

        Assert.Equal(HunterMovement.MaxCandidates, walk.Logged.Count);
        // The last candidate is taken although its path is blocked too, so the search ends with a
        // destination in any case.
        Assert.Equal(candidates[^1], walk.Hunter.Destination);
    }

    [Fact]
    public void Destinations_lie_inside_the_chunk_from_one_metre_off_its_left_edge()
    {
        using var walk = new Walk(Start);
        // No step runs between the seeds, so the hunter stays at the start and each round differs
        // only in its draws.
        for (int seed = 0; seed < 200; seed++)
        {
            walk.Initialize(seed);
            var local = walk.Chunk.InverseTransformPoint(walk.Hunter.Destination);
            Assert.InRange(local.X, 1f, Size.X);
            Assert.InRange(local.Z, 0f, Size.Y);
            // The height comes from the hunter and not from the draw.
            Assert.Equal(Start.Y, walk.Hunter.Destination.Y, 1e-4f);
        }
    }

    [Fact]
    public void Each_candidate_is_logged_with_one_decimal_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would give "0,5"
            // where "0.5" is expected.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var walk = new Walk(Start);
            var c = walk.Candidates(seed: 3, count: 1)[0];

            walk.Initialize(seed: 3);

            string expected = "(" + c.X.ToString("F1", CultureInfo.InvariantCulture) + ", " + c.Y.ToString("F1", CultureInfo.InvariantCulture)
                + ", " + c.Z.ToString("F1", CultureInfo.InvariantCulture) + ")";
            Assert.Equal([expected], walk.Logged);
            // Checks the expected text itself: three numbers with a point and one decimal each, a
            // minus sign allowed.
            Assert.Matches(@"^\(-?\d+\.\d, -?\d+\.\d, -?\d+\.\d\)$", expected);
        }
        finally
        {
            // Restored even when an assertion fails, so that the German culture doesn't leak into
            // other tests on this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_disabled_hunter_stands_still_and_walks_on_to_the_same_point_when_enabled()
    {
        using var walk = new Walk(Start);
        walk.Initialize(seed: 8);
        walk.W.Step(10);
        var destination = walk.Hunter.Destination;
        var stopped = walk.Hunter.Transform.Position;

        walk.Hunter.Enabled = false;
        // A whole second, in which an enabled hunter would have gone 2 m.
        walk.W.Step(60);
        Assert.Equal(stopped, walk.Hunter.Transform.Position);

        walk.Hunter.Enabled = true;
        walk.W.Step(10);
        // Enabling draws no new destination; the hunter goes on with the one it had.
        Assert.Equal(destination, walk.Hunter.Destination);
        Assert.True(Vector3.Distance(walk.Hunter.Transform.Position, destination) < Vector3.Distance(stopped, destination));
    }

    [Fact]
    public void The_forest_hunters_legs_walk_while_it_walks_and_rest_when_it_stops()
    {
        using var w = new TestWorld();
        GameTemplates.Register(w.World.Templates);
        // This chunk stays at the origin, so the hunter's position below is again the middle of
        // the chunk.
        var chunk = w.Create("Chunk").Transform;
        var hunter = w.Scene.Instantiate(w.World.Templates.Find(GameTemplates.ForestHunter)!);
        hunter.Transform.Position = new Vector3(10f, 0.5f, 15f);
        var animator = hunter.GetComponentInChildren<Animator>()!;
        var walkAnimation = hunter.GetComponent<HunterWalkAnimation>()!;
        // Seeded before Initialize, as in Walk, so that the walk is the same on each run.
        GlobalRandom.InitState(8);
        hunter.GetComponent<HunterMovement>()!.Initialize(Size, chunk);

        w.Step(30);
        // After half a second the value may still be a little short of 1, but must not pass it.
        Assert.InRange(animator.GetFloat("Velocity"), 0.9f, 1f);

        hunter.GetComponent<HunterMovement>()!.Enabled = false;
        w.Step(60);
        // Movement has been off for a second, long enough for the value to settle back to rest.
        Assert.Equal(0f, animator.GetFloat("Velocity"), 0.01f);

        // Put somewhere else (a pool handing it out again) is no step: the legs stay at rest.
        hunter.Transform.Position += new Vector3(30f, 0f, 0f);
        w.Step();
        // Both the component's own value and the one passed to the animator are checked. A speed
        // worked out from the 30 m jump in one step would be enormous.
        Assert.Equal(0f, walkAnimation.Velocity, 0.01f);
        Assert.Equal(0f, animator.GetFloat("Velocity"), 0.01f);
        Assert.Empty(w.Errors);
    }
}
