/*
 * Checks the shipped templates and assets against each other: references between components,
 * layers, colliders, sizes and distances that must agree for taps to work. Each test loads the
 * content into a fresh world through Loaded, without booting the game, and makes the templates it
 * needs with Make. Some tests just read the wiring; others tap, fell a tree, load the cart or play
 * the chop and measure the outcome. Many limits come from the content's own constants, so a change
 * to a mesh radius or stop distance is tested against the things that depend on it.
 */
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Art;
using Orvane.Content.Art.Rigs;
using Orvane.Content.Templates;
using Orvane.Engine.Animation;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Art;
using Orvane.Gameplay.Animations;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Cart;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.Player;
using Orvane.Systems.Audio;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.Interaction;

/// <summary>The shipped content of the taps: the player's interactions, the tree, the cart and the shop.</summary>
public class InteractionContentTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static TestWorld Loaded()
    {
        var w = new TestWorld();
        GameContent.LoadAssets(w.World);
        return w;
    }

    private static SceneObject Make(TestWorld w, string template, Vector3 at = default) =>
        w.World.Scene.Instantiate(w.World.Templates.Find(template)!, position: at);

    [Fact]
    public void The_player_carries_its_four_interactions_on_the_shared_touch_interaction()
    {
        using var w = Loaded();
        var touch = w.World.Assets.Get<TouchInteraction>("TouchInteraction");
        var player = Make(w, GameTemplates.Player);
        var animator = player.GetComponent<Animator>()!;
        var movement = player.GetComponent<PlayerMovement>()!;

        var cutting = player.GetComponent<TreeCutting>()!;
        var pickUp = player.GetComponent<PlayerLogPickUp>()!;
        var putDown = player.GetComponent<PlayerLogPutDown>()!;
        var shop = player.GetComponent<PlayerShopInteraction>()!;
        // The four interactions must share one TouchInteraction asset, because a tap is reported
        // by that object and a component holding another would not hear it.
        Assert.All(new object[] { cutting._touchInteraction, pickUp._touchInteraction, putDown._touchInteraction, shop._touchInteraction }, t => Assert.Same(touch, t));
        Assert.Same(animator, cutting._animator);
        Assert.Same(movement, cutting._playerMovement);
        Assert.Same(player.GetComponent<AnimationEvents>(), cutting._animationEvents);
        // The parameter is looked up by name, so a renamed one in the controller would be noticed
        // here.
        Assert.True(animator.HasParameter(TreeCutting.IsCutting));
        Assert.Same(movement, pickUp._playerMovement);
        Assert.Same(animator, pickUp._animator);
        Assert.Same(w.World.Assets.Get<AudioData>("LogPickUpSound"), pickUp._logHit);
        Assert.Equal(3, pickUp._maxLogs);
        // The logs' parent hangs below the carry joint of the rig, so carried logs move with the
        // animated arms.
        Assert.Same(RigJoints.Require(player, RigJoints.CarryPoint), pickUp._logsParent.Parent);
        // Index 0 is the base layer; carrying needs a further layer whose weight can be raised on
        // top of it.
        Assert.True(animator.GetLayerIndex(PlayerLogPickUp.CarryingLayer) > 0);
        Assert.Same(pickUp, putDown._playerLogPickUp);
        Assert.Same(w.World.Assets.Get<AudioData>("LogPutDownSound"), putDown._logPutDownSFX);
        Assert.Same(w.World.Assets.Get<UIState>("ShopState"), shop._uiState);
        Assert.Equal(LayerMask.Of(GameLayers.Tappable), touch._layerMask);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The second value names the child that carries the collider and the interactable; null means
    /// the root itself. The cart is the one entry tapped on a child.
    /// </summary>
    public static TheoryData<string, string?> Tappables => new()
    {
        { GameTemplates.Tree, null },
        { GameTemplates.LogBroadleaf, null },
        { GameTemplates.LogConifer, null },
        { GameTemplates.LogBirch, null },
        { GameTemplates.Cart, CartTemplate.Body },
        { GameTemplates.Shop, null },
    };

    [Theory]
    [MemberData(nameof(Tappables))]
    public void Every_tappable_thing_is_on_the_tappable_layer_with_a_solid_collider_and_pops_when_tapped(string template, string? part)
    {
        using var w = Loaded();
        var root = Make(w, template);
        var tappable = part is null ? root : root.Transform.Find(part)!.SceneObject;
        var interactable = tappable.GetComponent<InteractableObject>()!;
        w.Step();

        Assert.Equal(GameLayers.Tappable, tappable.Layer);
        Assert.False(tappable.GetComponent<Collider>()!.IsTrigger);
        var pop = tappable.GetComponent<PopInteraction>()!;
        // The lower limit of 1.02 keeps the later check for a scale above 1.01 meaningful, as a
        // weaker pop could not pass it.
        Assert.InRange(pop.amount, 1.02f, 1.3f);
        interactable.Interact();
        // After one duration the object must still be enlarged, and after three in total it must
        // be back at exactly one, so the duration is not the length of the whole pop.
        w.RunFor(pop.duration);
        Assert.True(tappable.Transform.LocalScale.X > 1.01f);
        w.RunFor(pop.duration * 2);
        Assert.Equal(Vector3.One, tappable.Transform.LocalScale);
    }

    [Fact]
    public void Carried_logs_lie_across_the_arms_in_front_of_the_chest_one_above_the_other()
    {
        using var w = Loaded();
        var player = Make(w, GameTemplates.Player);
        var pickUp = player.GetComponent<PlayerLogPickUp>()!;
        var logs = Enumerable.Range(0, pickUp._maxLogs).Select(_ => Make(w, GameTemplates.LogBroadleaf)).ToList();

        for (int i = 0; i < logs.Count; i++)
        {
            // Sets the logs where the stack offset puts them without playing the pick-up: log 0 at
            // the parent, log 1 one offset away, log 2 two offsets away.
            logs[i].Transform.SetParent(pickUp._logsParent, keepWorld: false);
            logs[i].Transform.LocalPosition = pickUp._stackOffset * i;
            logs[i].Transform.LocalRotation = Quaternion.Identity;
        }

        var chest = RigJoints.Require(player, RigJoints.Spine).Position;
        for (int i = 0; i < logs.Count; i++)
        {
            var along = logs[i].Transform.Right;
            // A log's long axis is its local X, so Right shows which way it lies; the absolute
            // value accepts either end first.
            Assert.True(MathF.Abs(along.X) > 0.99f, $"log {i} lies along {along}, not across the arms");
            var at = logs[i].Transform.Position;
            Assert.True(at.Z > chest.Z + 0.2f, $"log {i} at {at} is not in front of the chest at {chest}");
            if (i > 0)
            {
                float rise = at.Y - logs[i - 1].Transform.Position.Y;
                // One offset serves all kinds of log. A rise of at least the birch's diameter
                // keeps birch logs out of one another, and at most the broadleaf's diameter leaves
                // no gap between broadleaf logs.
                Assert.InRange(rise, LogMeshes.Radius(TreeKind.Birch) * 2f, LogMeshes.Radius(TreeKind.Broadleaf) * 2f);
            }
        }
    }

    [Fact]
    public void Each_kind_of_tree_shakes_falls_and_drops_its_own_log_and_pops_when_tapped()
    {
        using var w = Loaded();
        var tree = Make(w, GameTemplates.Tree);
        var variants = tree.GetComponent<TreeVariants>()!;
        var treeObject = tree.GetComponent<TreeObject>()!;
        Assert.NotNull(tree.GetComponent<PopInteraction>());

        for (int k = 0; k < variants.Count; k++)
        {
            // The variant's index doubles as the TreeKind value, so the order of variants in the
            // template must match the enum.
            variants.Show(k);
            var falls = new List<TreeFalling>();
            tree.GetComponentsInChildren(falls);
            // Exactly one falling part may be found after Show, so the parts of the kinds not
            // shown must stay out of the search. The list is new on each pass, so nothing carries
            // over from the kind before.
            var fall = Assert.Single(falls);
            var hits = new List<TreeHitVisual>();
            tree.GetComponentsInChildren(hits);
            var hit = Assert.Single(hits);
            var kind = (TreeKind)k;
            // The log template is reached by two routes, through the variant's own field and
            // through the name for its kind, and both must give the object the fall drops.
            Assert.Same(variants.CurrentVariant!.logTemplate, fall._logTemplate);
            Assert.Same(w.World.Templates.Find(GameTemplates.LogOf(kind)), fall._logTemplate);
            Assert.Same(treeObject, fall.treeObject);
            Assert.Same(treeObject, hit.treeObject);
            Assert.Same(w.World.Assets.Get<AudioData>("TreeFallSound"), fall._audioData);
            Assert.Same(w.World.Assets.Get<AudioData>("ChopSound"), hit._choppingSound);
            Assert.NotNull(hit._particlesHit);
            Assert.NotNull(fall._treeFallingParticles);
            Assert.NotNull(fall._treeGroundHitParticles);
            // The part that shakes is the falling top's mesh, so the shake never bends the fall.
            Assert.Same(fall.Transform, hit._treeRendering.Parent);
            Assert.Same(fall._treeRendering.Transform, hit._treeRendering);
            // A log lying on its side has its centre one radius above the ground, so the drop
            // height has to equal the radius of that kind.
            Assert.Equal(LogMeshes.Radius(kind), fall._logHeight);
        }
    }

    /// <summary>
    /// The trees stand ahead, to the right and behind on the left of the player, so the direction
    /// of the fall is not tested along one axis alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(6f, 3f)]
    [InlineData(-4f, -5f)]
    public void A_felled_forest_tree_leaves_its_log_lying_on_the_ground_across_the_fallen_trunk(float x, float z)
    {
        using var w = Loaded();
        var spawner = w.World.Assets.Get<PlayerSpawner>("PlayerSpawner");
        spawner.Initialize();
        var player = spawner.player!;
        // With the player at the origin, the direction away from the player is simply the tree's
        // own position made unit length, as used for the checks below.
        player.Transform.Position = Vector3.Zero;
        // The tree's origin sits above the ground by GroundBelowOrigin, so it is raised by that
        // much to stand its foot at height zero.
        var tree = Make(w, GameTemplates.Tree, new Vector3(x, TreeTemplates.GroundBelowOrigin, z));
        var treeObject = tree.GetComponent<TreeObject>()!;
        var fall = tree.GetComponentInChildren<TreeFalling>()!;
        w.Step();

        while (treeObject.IsStanding) treeObject.Hit();
        w.RunUntil(() => w.Scene.Find(GameTemplates.LogBroadleaf) is not null, "the log");

        var log = w.Scene.Find(GameTemplates.LogBroadleaf)!;
        var mesh = log.GetComponentInChildren<MeshRenderer>()!;
        // Resting on the ground: its lowest point at the ground, neither sunk nor floating.
        float lowest = mesh.Mesh!.Positions.Min(p => mesh.Transform.TransformPoint(p).Y);
        // The lowest point is taken over the mesh's vertices in world space, so the log's rotation
        // counts too. It may be 3 cm off either way.
        Assert.InRange(lowest, -0.03f, 0.03f);
        var away = Vector3.Normalize(new Vector3(x, 0f, z));
        var along = log.Transform.Right;
        Assert.True(MathF.Abs(along.Y) < 1e-3f, $"the log is not level: it lies along {along}");
        // Across the fallen trunk, so the camera behind the player sees it past the player.
        Assert.True(MathF.Abs(Vector3.Dot(along, away)) < 1e-3f, $"the log lies along {along}, the tree fell along {away}");
        // Where the trunk fell, and where the camera behind the player sees it over the player's head.
        var fromStump = log.Transform.Position - fall.Transform.Position;
        // The log and the pivot of the fall lie at different heights; the distance and direction
        // wanted are those along the ground.
        fromStump.Y = 0f;
        Assert.InRange(fromStump.Length(), 1.5f, 3f);
        Assert.True(Vector3.Dot(Vector3.Normalize(fromStump), away) > 0.99f);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_cart_is_tapped_on_its_body_and_its_logs_lie_on_the_bed_apart()
    {
        using var w = Loaded();
        var cart = Make(w, GameTemplates.Cart, new Vector3(3.7f, 0f, 0.2f));
        var body = cart.Transform.Find(CartTemplate.Body)!.SceneObject;
        var cartObject = body.GetComponent<CartObject>()!;
        var tap = body.GetComponent<BoxCollider>()!;
        Assert.Equal(GameLayers.Tappable, body.Layer);
        Assert.False(tap.IsTrigger);
        Assert.NotNull(body.GetComponent<PopInteraction>());
        Assert.True(cartObject.logsPositions.Count >= 3);
        // The wagon's world bounds are the limits within which each log must lie, in X and in Z.
        var wagon = ArtTemplateTests.WorldBounds(cart.Transform.Find(CartTemplate.Body)!.Find("Wagon")!.SceneObject.GetComponent<MeshRenderer>()!);

        var logs = new List<SceneObject>();
        // Five logs are offered, and the loop stops when the cart is full. Together with the check
        // after it, this means the cart must have three to five places.
        foreach (var kind in new[] { TreeKind.Broadleaf, TreeKind.Conifer, TreeKind.Birch, TreeKind.Broadleaf, TreeKind.Broadleaf })
        {
            if (cartObject.IsFull()) break;
            var log = Make(w, GameTemplates.LogOf(kind));
            // As the pick-up leaves a log: no longer tappable.
            log.GetComponent<WoodenLog>()!.Deactivate();
            Assert.True(cartObject.PutDownLog(log.GetComponent<WoodenLog>()!));
            logs.Add(log);
        }
        Assert.True(cartObject.IsFull());

        // The load point marks the height of the bed, from which the heights of the logs are
        // measured.
        float bedTop = cart.Transform.Find(CartTemplate.Body)!.Find(CartTemplate.LoadPoint)!.Position.Y;
        foreach (var log in logs)
        {
            var b = ArtTemplateTests.WorldBounds(log.GetComponentInChildren<MeshRenderer>()!);
            Assert.True(b.Min.X >= wagon.Min.X && b.Max.X <= wagon.Max.X && b.Min.Z >= wagon.Min.Z && b.Max.Z <= wagon.Max.Z, $"a log at {b} sticks out of the wagon {wagon}");
            // The lowest point of a log may dip 6 cm into the bed or lie up to 45 cm above it,
            // which leaves room for logs resting on others.
            Assert.InRange(b.Min.Y, bedTop - 0.06f, bedTop + 0.45f);
            Assert.True(MathF.Abs(log.Transform.Right.Z) > 0.99f, "a log does not lie along the bed");
        }
        // Compares each pair once. Centres closer than two broadleaf radii, less 1 cm of
        // tolerance, would mean that two of the thickest logs cut into each other.
        for (int i = 0; i < logs.Count; i++)
            for (int j = i + 1; j < logs.Count; j++)
                Assert.True(Vector3.Distance(logs[i].Transform.Position, logs[j].Transform.Position) >= 2f * LogMeshes.Radius(TreeKind.Broadleaf) - 0.01f, $"logs {i} and {j} lie in one another");
        // A tap on the wagon reaches the cart.
        w.Step();
        // The ray starts 8.5 m above and 10.5 m behind the cart and aims 0.9 m above its origin,
        // the same height at which the play-through taps it.
        var from = tap.Transform.Position + new Vector3(0f, 8.5f, -10.5f);
        Assert.True(Physics.SphereCast(new Ray(from, tap.Transform.Position + new Vector3(0f, 0.9f, 0f) - from), 0.3f, 60f, LayerMask.Of(GameLayers.Tappable), out var hit));
        // The cart object is itself the InteractableObject that a tap finds, so the lookup by base
        // type must return the same component.
        Assert.Same(cartObject, hit.SceneObject.GetComponent<InteractableObject>());
    }

    public static TheoryData<string> Walls => new() { GameTemplates.Cart, GameTemplates.Shop };

    [Theory]
    [MemberData(nameof(Walls))]
    public void The_player_arrives_at_the_cart_and_the_shop_from_any_side_before_it_touches_them(string template)
    {
        using var w = Loaded();
        var root = Make(w, template);
        var target = template == GameTemplates.Cart ? root.Transform.Find(CartTemplate.Body)!.SceneObject : root;
        var box = target.GetComponent<BoxCollider>()!;
        var player = Make(w, GameTemplates.Player);
        // The stop distance belongs to the player's matching interaction and not to the target, so
        // it is read from there.
        float stop = template == GameTemplates.Cart ? player.GetComponent<PlayerLogPutDown>()!._stopDistance : player.GetComponent<PlayerShopInteraction>()!._stopDistance;
        Assert.NotNull(target.GetComponent<InteractableObject>());
        Assert.Equal(GameLayers.Tappable, target.Layer);

        // Walking straight at the origin, the player arrives once closer than the stop distance:
        // that point must lie clear of the solid box by the player's radius.
        for (int a = 0; a < 360; a += 10)
        {
            // Zero degrees points along +z and 90 along +x; steps of ten degrees give 36
            // directions of approach.
            var direction = new Vector3(MathF.Sin(a * MathF.PI / 180f), 0f, MathF.Cos(a * MathF.PI / 180f));
            // One centimetre inside the stop distance, because the player has arrived when it is
            // closer than that distance, not at it.
            var arrival = target.Transform.Position + direction * (stop - 0.01f);
            var local = arrival - (target.Transform.Position + box.Center);
            // Growing the box by the player's radius lets the player be tested as a point. At the
            // corners this is slightly stricter than a round player needs.
            var half = box.Size / 2f + new Vector3(CharacterTemplates.PlayerRadius);
            bool touches = MathF.Abs(local.X) < half.X && MathF.Abs(local.Z) < half.Z;
            Assert.False(touches, $"coming from {a}°, the player would push against the {template} before arriving");
        }
        // And not absurdly far: within two metres of the box.
        Assert.True(stop - MathF.Max(box.Size.X, box.Size.Z) / 2f < 2f);
    }

    [Fact]
    public void The_chop_lands_its_cut_as_the_axe_head_meets_a_trunk_where_the_player_stops()
    {
        using var w = Loaded();
        var player = Make(w, GameTemplates.Player);
        var cutting = player.GetComponent<TreeCutting>()!;
        var animator = player.GetComponent<Animator>()!;
        var axe = RigJoints.Require(player, RigJoints.Axe);
        // Where the player stops: closer than the stop distance to the tree's origin, half a metre
        // up, yet clear of the trunk's collider.
        float farthest = MathF.Sqrt(cutting._stopDistance * cutting._stopDistance - TreeTemplates.GroundBelowOrigin * TreeTemplates.GroundBelowOrigin);
        // At this distance the player's collider touches the trunk's, so it cannot come any
        // nearer.
        float nearest = TreeTemplates.TrunkColliderRadius + CharacterTemplates.PlayerRadius;
        // The stop distance is measured to the tree's raised origin, so the reach along the ground
        // is the shorter side of a right triangle: a stop of 1.05 m with an origin 0.5 m up leaves
        // about 0.92 m. At least 4 cm must remain between the two limits.
        Assert.True(nearest < farthest - 0.04f, $"the player cannot stop between {nearest} and {farthest} m from the trunk");
        var head = new List<(float Distance, bool Cut)>();
        bool cut = false;
        // The handler can set the flag but not clear it; the loop clears it before each step, so a
        // true value belongs to that frame.
        player.GetComponent<AnimationEvents>()!.animationEvent += e => cut |= e == "Cut";
        w.Step(5);

        animator.SetBool(TreeCutting.IsCutting, true);
        for (int i = 0; i < 150; i++)
        {
            cut = false;
            w.Step();
            var p = axe.TransformPoint(new Vector3(0f, 0.66f, 0.1f));
            // The player stands at the origin facing +z, and the trunk's axis is taken to be
            // midway between the nearest and farthest stop. Height is left out, so this is the
            // distance along the ground.
            head.Add((new Vector2(p.X, p.Z - (nearest + farthest) / 2f).Length(), cut));
        }

        // At each cut the head is at the trunk (its radius above the cut), a few frames before it was well clear.
        int[] cuts = head.Select((h, i) => (h, i)).Where(x => x.h.Cut).Select(x => x.i).ToArray();
        Assert.True(cuts.Length >= 2);
        float trunk = TreeMeshes.CutRadius(TreeKind.Broadleaf);
        foreach (int i in cuts)
        {
            Assert.True(head[i].Distance < trunk + 0.08f, $"at the cut the axe head is {head[i].Distance} m from the trunk's axis");
            // Four frames earlier the head must still be more than 10 cm outside the trunk, which
            // ties the event to the moment of impact. This needs the first cut to come no earlier
            // than index 4.
            Assert.True(head[i - 4].Distance > trunk + 0.1f, $"the head was already at the trunk ({head[i - 4].Distance} m) before the cut");
        }
    }
}
