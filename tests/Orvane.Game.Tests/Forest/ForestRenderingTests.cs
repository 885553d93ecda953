/*
 * Checks two flags of drawing on the renderers of a running ShippedForest: IsStatic, which must be
 * true for what stands still and false for what moves, and Lods, which must hold the low-detail
 * mesh of the tree kind being drawn. The tests walk the player through several chunks so that
 * pooled objects are reused before they are judged. RenderersUnder collects the renderers below an
 * object, and Describe turns one into a scene path so that a failure names the culprit.
 */
using Orvane.Content.Art;
using Orvane.Content.Templates;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Systems.Utility;

namespace Orvane.Game.Tests.Forest;

/// <summary>How the shipped forest asks to be drawn: what keeps its shadow cached, and what turns cheaper far away.</summary>
public class ForestRenderingTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void What_never_moves_keeps_its_shadow_cached_and_what_walks_or_drives_does_not()
    {
        using var game = new ShippedForest(_folder);
        var scene = game.W.World.Scene;
        // The start area stands; so do the shop and, in every chunk the walk builds, the ground, scenery, rocks and trees.
        var standing = RenderersUnder(game.Forest.Map!).Concat(RenderersUnder(scene.Find(GameTemplates.Shop)!)).ToList();
        var moving = RenderersUnder(scene.Find(GameTemplates.Cart)!).Concat(RenderersUnder(game.Spawner.player!)).ToList();
        // A chunk stays live while the player is in a neighbouring one, so its renderers are added
        // at several stops. The lists therefore hold repeats, and the flags are read only after
        // the whole walk.
        for (int index = 0; index <= 3; index++)
        {
            game.WalkTo(index);
            foreach (var chunk in game.Forest.Chunks.Values)
            {
                standing.AddRange(RenderersUnder(chunk.Ground!));
                standing.AddRange(chunk.Border.SelectMany(RenderersUnder));
                // Only standing trees belong here, since a felled one stops being static.
                standing.AddRange(chunk.Trees.Where(t => t.IsStanding).SelectMany(t => RenderersUnder(t.SceneObject)));
                moving.AddRange(chunk.Hunters.SelectMany(RenderersUnder));
            }
        }

        // The two minimum counts keep the checks below from passing on empty lists. They count
        // entries, repeats included.
        Assert.True(standing.Count > 500, $"{standing.Count} standing renderers");
        Assert.True(moving.Count > 50, $"{moving.Count} moving renderers");
        // Distinct folds the repeats by path, so a failure lists each offending path once.
        Assert.Empty(standing.Where(r => !r.IsStatic).Select(Describe).Distinct());
        Assert.Empty(moving.Where(r => r.IsStatic).Select(Describe).Distinct());
    }

    [Fact]
    public void A_felled_tree_leaves_the_still_forest_and_its_neighbours_stay_in_it()
    {
        using var game = new ShippedForest(_folder);
        game.WalkTo(0);
        var trees = game.Forest.Chunks[0].Trees;
        var felled = trees[0];
        var neighbour = trees[1];

        // Fires the cut event directly, with no hits needed to bring the tree down.
        felled.onTreeCut.Fire();
        game.W.Step();

        // RenderersUnder also returns inactive renderers, so those not shown are filtered out
        // before the check.
        var shown = RenderersUnder(felled.SceneObject).Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        // Assert.All passes on an empty list, so something must be shown for the next line to mean
        // anything.
        Assert.NotEmpty(shown);
        Assert.All(shown, r => Assert.False(r.IsStatic, Describe(r) + " is still static"));
        Assert.All(RenderersUnder(neighbour.SceneObject), r => Assert.True(r.IsStatic, Describe(r)));
    }

    [Fact]
    public void Every_tree_drawn_shows_the_low_detail_of_its_own_kind_far_away_also_after_its_chunk_is_rebuilt_as_another()
    {
        using var game = new ShippedForest(_folder);
        // Remembers which kinds were checked on which object names, so the end of the test can
        // prove that the walk really covered them.
        var checkedKinds = new HashSet<(TreeKind, string)>();
        void Check()
        {
            foreach (var r in Graphics.Of(game.W.World).Renderers)
            {
                foreach (var kind in Enum.GetValues<TreeKind>())
                {
                    // Recognises a tree by its full-detail mesh: a top expects the low top of the
                    // same kind, a stump the low stump. Other meshes give null and are skipped.
                    MeshData? low = r.Mesh == TreeMeshes.Top(kind) ? TreeMeshes.Top(kind, 1) : r.Mesh == TreeMeshes.Stump(kind) ? TreeMeshes.Stump(kind, 1) : null;
                    if (low is null) continue;
                    // SequenceEqual demands exactly one level, with this mesh and this distance;
                    // an extra or leftover level of another kind fails.
                    Assert.True(r.Lods.SequenceEqual([new MeshLod(low, TreeMeshes.LowDetailDistance)]),
                        $"{Describe(r)} draws {r.Mesh!.Name} with levels [{string.Join(", ", r.Lods.Select(l => l.Mesh.Name + " from " + l.FromDistance))}]");
                    checkedKinds.Add((kind, r.SceneObject.Name));
                }
            }
        }

        Check();
        // Out and back: pooled trees and scenery take other kinds in other chunks.
        for (int index = 0; index <= 4; index++)
        {
            game.WalkTo(index);
            Check();
        }
        game.WalkTo(0);
        Check();

        // Pooled trees' stumps and tops, the start area's trees, and the scenery's near rows, of every kind.
        foreach (var kind in Enum.GetValues<TreeKind>())
        {
            Assert.Contains((kind, TreeTemplates.StumpPart), checkedKinds);
            Assert.Contains((kind, TreeTemplates.TopPart), checkedKinds);
            // Scenery objects are matched by the "Near" prefix of their names, as there is no
            // single name to look for.
            Assert.Contains(checkedKinds, c => c.Item1 == kind && c.Item2.StartsWith("Near", StringComparison.Ordinal));
        }
    }

    private static List<MeshRenderer> RenderersUnder(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        // Inactive children count as well, so parts hidden at the moment are checked too.
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static string Describe(MeshRenderer r)
    {
        var names = new List<string>();
        // Climbs from the renderer up to the root, so the names come out leaf first and are
        // reversed, giving for example "Chunk/Tree/Top".
        for (var t = r.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
