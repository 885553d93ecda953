/*
 * Checks how one chunk of forest is grown, saved and removed. The tests build chunks of fixed size
 * through a ForestRig with a chosen seed and index, then compare local positions, pool counts and
 * the chunk's save file with values worked out by hand or by replaying the random draws. A file
 * present at the chunk's index takes precedence over the seed, so the tests place, delete or break
 * that file before a build to choose the path taken. Deactivate writes the file and hands objects
 * back to the pools, and the next build in the same rig draws on both.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Orvane.Engine.Core;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.MapObjects.Tree;

namespace Orvane.Game.Tests.Forest;

public class ChunkTests
{
    /// <summary>
    /// Width along x, then length along z. Trees keep 3 from either side, so x runs from 3 to 17,
    /// while z may take the whole 0 to 40.
    /// </summary>
    private static readonly Vector2 Size = new(20f, 40f);

    /// <summary>
    /// Local positions are relative to the chunk's root, so two chunks at different indexes can be
    /// compared directly. The order is that of chunk.Trees, which the replay and save tests rely
    /// on.
    /// </summary>
    private static Vector3[] Positions(Chunk chunk) => chunk.Trees.Select(t => t.Transform.LocalPosition).ToArray();

    private static int[] Kinds(Chunk chunk) => chunk.Trees.Select(t => t.GetComponent<TreeVariants>()!.Current).ToArray();

    /// <summary>
    /// Rocks stand at multiples of the spacing strictly below the length of 40: 13 gives 13, 26 and
    /// 39, while 40 gives none because the first multiple already equals the length.
    /// </summary>
    [Theory]
    [InlineData(10f, new[] { 10f, 20f, 30f })]
    [InlineData(13f, new[] { 13f, 26f, 39f })]
    [InlineData(40f, new float[0])]
    [InlineData(55f, new float[0])]
    public void Each_border_row_has_a_rock_every_spacing_below_the_length_and_none_at_zero(float spacing, float[] zs)
    {
        using var r = new ForestRig(chunkSize: Size);
        r.BorderGenerate.zDistance = spacing;

        var chunk = r.Build(seed: 1, index: 2);

        // The whole left row comes first, then the right one, each half a unit outside the chunk:
        // x is -0.5 and 20 + 0.5. The comparison is ordered, so a chunk that alternated sides
        // would fail.
        var expected = zs.Select(z => new Vector3(-0.5f, 0, z)).Concat(zs.Select(z => new Vector3(20.5f, 0, z)));
        Assert.Equal(expected, chunk.Border.Select(b => b.Transform.LocalPosition));
        Assert.All(chunk.Border, b => Assert.Same(chunk.parent, b.Transform.Parent));
    }

    [Fact]
    public void The_ground_covers_the_chunk_and_half_its_width_again()
    {
        using var r = new ForestRig(chunkSize: Size);

        var ground = r.Build(seed: 1, index: 0).Ground!.Transform;

        // The centre is half of 20 by 40. The x scale is 20 * 1.5 = 30, so the ground sticks out 5
        // on either side, beyond the border rocks at -0.5 and 20.5.
        Assert.Equal(new Vector3(10, 0, 20), ground.LocalPosition);
        Assert.Equal(new Vector3(30, 1, 40), ground.LocalScale);
    }

    [Fact]
    public void The_same_seed_grows_the_same_trees_in_the_same_order_and_another_seed_other_trees()
    {
        using var r = new ForestRig(chunkSize: Size);

        var first = Positions(r.Build(seed: 48, index: 5));
        // Another index with the same seed shows that the index itself plays no part in the draws;
        // only the seed passed in does.
        var again = Positions(r.Build(seed: 48, index: 9));
        var other = Positions(r.Build(seed: 49, index: 5));

        Assert.Equal(10, first.Length);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.All(first, p =>
        {
            Assert.InRange(p.X, 3f, 17f);
            Assert.InRange(p.Z, 0f, 40f);
            Assert.Equal(0.5f, p.Y);
        });
    }

    [Fact]
    public void Trees_keep_their_distance_unless_nine_draws_found_no_room()
    {
        using var r = new ForestRig(chunkSize: Size);
        r.TreeGenerate.radius = 4f;

        var trees = Positions(r.Build(seed: 7, index: 1, trees: 30));

        // Replaying the draws: a tree nearer than the radius to an earlier one is exactly the 10th draw.
        var random = new RandomGenerator(7);
        // The replay must consume random numbers exactly as the chunk does, x before z and two per
        // draw. One draw too many or too few shifts the sequence for all later trees, so a
        // mismatch at tree i may stem from the tree before it.
        for (int i = 0; i < trees.Length; i++)
        {
            Vector3 drawn = default;
            for (int draw = 1; draw <= Chunk.MaxDraws; draw++)
            {
                drawn = new Vector3(random.Range(3f, 17f), 0.5f, random.Range(0f, 40f));
                // A draw is accepted when it is at least 4 from the trees placed before it, or
                // when it is the last one allowed, whatever its distance. For the first tree there
                // is nothing to compare with, so its first draw stands.
                if (draw == Chunk.MaxDraws || trees.Take(i).All(t => Vector3.Distance(t, drawn) >= 4f)) break;
            }
            Assert.Equal(drawn, trees[i]);
        }
    }

    [Fact]
    public void A_crowded_chunk_still_gets_all_its_trees_each_the_tenth_draw()
    {
        using var r = new ForestRig(chunkSize: Size);
        // No two points of a 20 by 40 chunk are 1000 apart, so each tree after the first runs
        // through its full number of draws.
        r.TreeGenerate.radius = 1000f;

        var trees = Positions(r.Build(seed: 3, index: 1, trees: 6));

        var random = new RandomGenerator(3);
        // The first tree has no neighbour to be too near to and takes its first draw.
        var expected = new List<Vector3> { new(random.Range(3f, 17f), 0.5f, random.Range(0f, 40f)) };
        while (expected.Count < 6)
        {
            // Nine rejected draws are thrown away, two numbers each, so that the tenth one lines
            // up with the sequence the chunk used.
            for (int skipped = 0; skipped < Chunk.MaxDraws - 1; skipped++)
            {
                random.Range(3f, 17f);
                random.Range(0f, 40f);
            }
            expected.Add(new Vector3(random.Range(3f, 17f), 0.5f, random.Range(0f, 40f)));
        }
        Assert.Equal(expected, trees);
    }

    [Fact]
    public void A_chunk_just_wide_enough_stands_every_tree_on_its_middle_line()
    {
        // A width of 6 less the margin of 3 on both sides leaves the range 3 to 3, the narrowest
        // one that still holds trees.
        using var r = new ForestRig(chunkSize: new Vector2(6f, 40f));

        var trees = Positions(r.Build(seed: 11, index: 1, trees: 8));

        Assert.All(trees, p => Assert.Equal(3f, p.X));
    }

    /// <summary>
    /// The requested number is set both below and above the five saved trees, to show that the file
    /// alone decides the count.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void A_save_file_of_five_trees_grows_exactly_those_and_draws_nothing(int numberOfTrees)
    {
        using var r = new ForestRig(chunkSize: Size);
        // The third and fourth trees are only about 0.14 apart: saved positions are taken as they
        // are, without the distance check that drawn ones go through.
        Vector3[] saved = [new(3.5f, 0.5f, 1.25f), new(16.75f, 0.5f, 39.5f), new(8f, 0.5f, 20f), new(8.1f, 0.5f, 20.1f), new(12.3f, 0.5f, 7.7f)];
        File.WriteAllText(r.ChunkFile(4), new ChunkSave { trees = [.. saved] }.ToJson());

        var chunk = r.Build(seed: 21, index: 4, trees: numberOfTrees);

        Assert.Equal(saved, Positions(chunk));
        // The shared sequence is where the seed left it, so the hunters still follow from theirs.
        Assert.Equal(new RandomGenerator(21).Value, GlobalRandom.Value);
        Assert.Empty(r.W.Errors);
    }

    /// <summary>
    /// An empty list is a valid save of a chunk with nothing left standing. It must not be taken
    /// for a missing file, or a cleared chunk would grow back from its seed.
    /// </summary>
    [Fact]
    public void A_save_file_with_an_empty_list_grows_no_trees()
    {
        using var r = new ForestRig(chunkSize: Size);
        File.WriteAllText(r.ChunkFile(2), "{\"trees\":[]}");

        var chunk = r.Build(seed: 5, index: 2);

        Assert.Empty(chunk.Trees);
        chunk.Deactivate();
        Assert.Equal("{\"trees\":[]}", File.ReadAllText(r.ChunkFile(2)));
    }

    /// <summary>
    /// The rows cover text that is not JSON, JSON cut short or followed by more, a missing, null or
    /// wrongly typed list, points of two or four numbers, a number written as a string, and 1e39,
    /// which exceeds the largest float of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"trees\":[[1,2,3]]")]
    [InlineData("{\"trees\":[[1,2,3]]} {}")]
    [InlineData("{}")]
    [InlineData("{\"trees\":null}")]
    [InlineData("{\"trees\":{\"x\":1}}")]
    [InlineData("{\"trees\":[[1,2]]}")]
    [InlineData("{\"trees\":[[1,2,3,4]]}")]
    [InlineData("{\"trees\":[[1,\"2\",3]]}")]
    [InlineData("{\"trees\":[[1e39,2,3]]}")]
    [InlineData("[[1,2,3]]")]
    [InlineData("")]
    public void A_chunk_file_that_is_no_chunk_save_is_kept_aside_once_and_the_chunk_grows_its_seeded_forest(string content)
    {
        using var r = new ForestRig(chunkSize: Size);
        // Built at index 1 so that the file placed at index 3 has no influence on it; with the
        // same seed it shows what chunk 3 must fall back to.
        var seeded = Positions(r.Build(seed: 9, index: 1));
        File.WriteAllText(r.ChunkFile(3), content);

        var chunk = r.Build(seed: 9, index: 3);

        Assert.Equal(seeded, Positions(chunk));
        var error = Assert.Single(r.W.Errors);
        Assert.Contains("'chunk3'", error);
        Assert.Equal(content, File.ReadAllText(r.ChunkFile(3) + ".corrupt"));
        // The bad file is moved rather than copied, which frees its name for the next save.
        Assert.False(File.Exists(r.ChunkFile(3)));
        // Saving writes a good file beside the kept copy.
        chunk.Save();
        Assert.Equal(10, JsonDocument.Parse(File.ReadAllText(r.ChunkFile(3))).RootElement.GetProperty("trees").GetArrayLength());
    }

    /// <summary>
    /// The escapes are unpaired surrogates: a high one alone, a high one followed by an ordinary
    /// letter, and a low one alone. They fit the JSON grammar but cannot be turned into valid text,
    /// so a reader that decodes unknown keys would fail on a file whose trees are fine.
    /// </summary>
    [Theory]
    [InlineData("{\"\\ud800\":1,\"trees\":[[1,0.5,2]]}")]
    [InlineData("{\"\\uD83D\\u0041\":[],\"trees\":[[1,0.5,2]]}")]
    [InlineData("{\"trees\":[[1,0.5,2]],\"\\udc00x\":null}")]
    public void A_key_that_names_no_text_is_passed_over_and_the_saved_trees_grow(string content)
    {
        using var r = new ForestRig(chunkSize: Size);
        File.WriteAllText(r.ChunkFile(3), content);

        var chunk = r.Build(seed: 9, index: 3);

        Assert.Equal([new Vector3(1f, 0.5f, 2f)], Positions(chunk));
        Assert.Empty(r.W.Errors);
        Assert.False(File.Exists(r.ChunkFile(3) + ".corrupt"));
    }

    [Fact]
    public void A_folder_where_the_chunk_file_belongs_is_kept_aside_and_the_chunk_saves_in_its_place()
    {
        using var r = new ForestRig(chunkSize: Size);
        // A directory under the file's name can neither be read nor overwritten as a file, so it
        // has to be moved away before the chunk can save.
        Directory.CreateDirectory(r.ChunkFile(6));

        var chunk = r.Build(seed: 2, index: 6);

        Assert.Equal(10, chunk.Trees.Count);
        Assert.Contains("'chunk6'", Assert.Single(r.W.Errors));
        Assert.True(Directory.Exists(r.ChunkFile(6) + ".corrupt"));
        chunk.Save();
        Assert.True(File.Exists(r.ChunkFile(6)));
    }

    [Fact]
    public void Positions_are_stored_as_invariant_json_numbers_and_read_back_exactly_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes 0.5 as 0,5, which would break the JSON arrays if positions
            // were formatted with the current culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var r = new ForestRig(chunkSize: Size);
            var chunk = r.Build(seed: 13, index: 7);
            var positions = Positions(chunk);
            chunk.Deactivate();

            string text = File.ReadAllText(r.ChunkFile(7));
            var stored = JsonDocument.Parse(text).RootElement.GetProperty("trees").EnumerateArray()
                .Select(p => new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle())).ToArray();
            Assert.Equal(positions, stored);
            Assert.DoesNotContain(";", text);
            // Seed 99 would grow other trees than seed 13, so equal positions prove that they came
            // from the file, with no rounding on the way.
            Assert.Equal(positions, Positions(r.Build(seed: 99, index: 7)));
        }
        finally
        {
            // The culture outlives the test body on this thread, so it is put back even when an
            // assertion throws.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void After_felling_three_of_ten_the_file_lists_the_seven_standing_in_spawn_order_and_they_grow_again_as_the_same_kinds()
    {
        using var r = new ForestRig(chunkSize: Size);
        var chunk = r.Build(seed: 48, index: 5);
        var positions = Positions(chunk);
        var kinds = Kinds(chunk);
        // Guards the last assertion: if all ten trees were of one kind, comparing kinds would pass
        // without proving anything.
        Assert.True(kinds.Distinct().Count() > 1, "A chunk of one kind shows no kinds.");
        int[] felled = [1, 4, 8];
        foreach (int i in felled) chunk.Trees[i].Destroy();
        r.W.Step();

        chunk.Deactivate();

        // The places left are 0, 2, 3, 5, 6, 7 and 9.
        var standing = Enumerable.Range(0, 10).Where(i => !felled.Contains(i)).ToArray();
        var stored = JsonDocument.Parse(File.ReadAllText(r.ChunkFile(5))).RootElement.GetProperty("trees").EnumerateArray()
            .Select(p => new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle())).ToArray();
        Assert.Equal(standing.Select(i => positions[i]), stored);
        var rebuilt = r.Build(seed: 48, index: 5);
        Assert.Equal(standing.Select(i => positions[i]), Positions(rebuilt));
        // Tree 9 is now seventh in the list and must still have its old kind, so a kind cannot be
        // picked by the place in the list alone. The file does not carry it either, since a point
        // is just three numbers.
        Assert.Equal(standing.Select(i => kinds[i]), Kinds(rebuilt));
    }

    [Fact]
    public void A_tree_felled_this_frame_is_neither_saved_nor_given_back_and_goes_with_the_chunk()
    {
        using var r = new ForestRig(chunkSize: Size);
        var chunk = r.Build(seed: 4, index: 2);
        r.W.Step();
        var felled = chunk.Trees[3];
        // Counted before the felling, so the difference after the removal is exactly what this
        // chunk gave back.
        int idle = r.Trees.Count;

        // No step runs between the felling and the removal, so the chunk must leave the tree out
        // although no frame has passed since.
        felled.Destroy();
        chunk.Deactivate();

        Assert.Equal(idle + 9, r.Trees.Count);
        Assert.Equal(9, chunk.LastSave!.trees.Count);
        Assert.DoesNotContain(felled.Transform.LocalPosition, chunk.LastSave.trees);
        // Destruction shows only after the next step, hence the check comes after it.
        r.W.Step();
        Assert.True(felled.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Removing_a_chunk_destroys_a_tree_still_falling_and_the_next_chunk_gets_the_standing_ones_back()
    {
        using var r = new ForestRig(chunkSize: Size);
        var chunk = r.Build(seed: 4, index: 2);
        var falling = chunk.Trees[0];
        falling.Destroy();
        r.W.Step();
        // A felled tree stays in the scene for a while after the step. The chunk still has to
        // clean it up, though it no longer counts among the standing ones.
        Assert.False(falling.SceneObject.IsDestroyed);
        var standing = chunk.Trees.Skip(1).ToHashSet();

        chunk.Deactivate();
        r.W.Step();

        Assert.True(falling.SceneObject.IsDestroyed);
        Assert.All(standing, t => Assert.False(t.SceneObject.IsDestroyed));
        // Nine trees are asked for, as many as were left standing, so the set comparison shows
        // that the very same objects come back from the pool and the felled one does not.
        var next = r.Build(seed: 5, index: 3, trees: 9);
        Assert.True(standing.SetEquals(next.Trees));
        Assert.All(next.Trees, t => Assert.True(t.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_the_removal_still_gives_everything_back()
    {
        using var r = new ForestRig(chunkSize: Size);
        var chunk = r.Build(seed: 4, index: 8);
        chunk.InitializeHunter(3, 2, r.Hunters, Size);
        int trees = r.Trees.Count, rocks = r.Rocks.Count, grounds = r.Grounds.Count, hunters = r.Hunters.Count;
        // The directory is made after the build, so reading is unaffected and only the write
        // during removal fails.
        Directory.CreateDirectory(r.ChunkFile(8));

        chunk.Deactivate();

        Assert.Contains("could not write the save file 'chunk8'", Assert.Single(r.W.Errors));
        Assert.Equal(trees + 10, r.Trees.Count);
        // Two rows of three rocks each. The failed save must not cut the removal short, or these
        // objects would be lost to the pools.
        Assert.Equal(rocks + 6, r.Rocks.Count);
        Assert.Equal(grounds + 1, r.Grounds.Count);
        Assert.Equal(hunters + 2, r.Hunters.Count);
        Assert.False(chunk.IsLive);
    }

    [Fact]
    public void Removing_a_removed_chunk_does_nothing()
    {
        using var r = new ForestRig(chunkSize: Size);
        var chunk = r.Build(seed: 4, index: 1);
        chunk.Deactivate();
        int trees = r.Trees.Count, rocks = r.Rocks.Count;
        // With the file gone, a second removal that saved again would give itself away by creating
        // it.
        File.Delete(r.ChunkFile(1));

        chunk.Deactivate();

        Assert.Equal(trees, r.Trees.Count);
        Assert.Equal(rocks, r.Rocks.Count);
        Assert.False(File.Exists(r.ChunkFile(1)));
    }

    [Fact]
    public void A_live_chunk_is_not_built_over()
    {
        using var r = new ForestRig(chunkSize: Size);
        var chunk = r.Build(seed: 4, index: 1);
        var trees = chunk.Trees.ToArray();

        // Asks for seed 5 and index 2 while the chunk is still live. The call is refused with one
        // logged error and leaves index and trees as they were; building over them would strand
        // the old trees outside the pool.
        chunk.Rebuild(Size, r.TreeGenerate, r.BorderGenerate, r.Grounds, 10, 5, 2);

        Assert.Equal(1, chunk.Index);
        Assert.Equal(trees, chunk.Trees);
        Assert.Single(r.W.Errors);
    }

    [Fact]
    public void A_removed_chunk_built_again_is_the_chunk_a_new_one_would_be()
    {
        using var r = new ForestRig(chunkSize: Size);
        var reused = r.Build(seed: 30, index: 3);
        var root = reused.parent;
        reused.Deactivate();
        File.Delete(r.ChunkFile(3));

        reused.Rebuild(Size, r.TreeGenerate, r.BorderGenerate, r.Grounds, 10, 31, 4);
        // Both chunks use index 4, which has no file yet because the reused one has not been
        // saved, so each grows from seed 31. The reused one keeps its root object, and nothing
        // else of its earlier life may show.
        var fresh = r.Build(seed: 31, index: 4);

        Assert.Same(root, reused.parent);
        Assert.True(root.SceneObject.ActiveSelf);
        Assert.Equal(Positions(fresh), Positions(reused));
        Assert.Equal(Kinds(fresh), Kinds(reused));
        Assert.Equal(fresh.Border.Select(b => b.Transform.LocalPosition), reused.Border.Select(b => b.Transform.LocalPosition));
    }

    [Fact]
    public void Hunters_start_inside_their_margins_and_a_chunk_without_hunters_gives_none_back()
    {
        // Hunters keep 1 from either side, so a width of 8 gives x from 1 to 7.
        using var r = new ForestRig(chunkSize: new Vector2(8f, 30f));
        for (int seed = 0; seed < 20; seed++)
        {
            var chunk = r.Build(seed, index: 1, trees: 4);
            chunk.InitializeHunter(seed + 100, 2, r.Hunters, new Vector2(8f, 30f));
            Assert.Equal(2, chunk.Hunters.Count);
            Assert.All(chunk.Hunters, h =>
            {
                var p = h.Transform.LocalPosition;
                Assert.InRange(p.X, 1f, 7f);
                Assert.InRange(p.Z, 0f, 30f);
                Assert.Equal(0.5f, p.Y);
                Assert.Same(chunk.parent, h.Transform.Parent);
            });
            // The removal leaves a file for index 1, so later rounds take their trees from it. The
            // hunters still vary, as their seed is passed separately.
            chunk.Deactivate();
        }

        var empty = r.Build(seed: 1, index: 0, trees: 4);
        empty.InitializeHunter(1, 0, r.Hunters, new Vector2(8f, 30f));
        int idle = r.Hunters.Count;
        Assert.Empty(empty.Hunters);
        empty.Deactivate();
        Assert.Equal(idle, r.Hunters.Count);
    }

    [Fact]
    public void A_chunk_grown_from_its_file_and_removed_unchanged_leaves_the_file_alone_and_one_felled_tree_rewrites_it()
    {
        using var r = new ForestRig(chunkSize: Size);
        r.Build(seed: 4, index: 2).Deactivate();
        // A date long past serves as a marker: any write would replace it with the current time,
        // even one that left the content the same.
        var past = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(r.ChunkFile(2), past);

        var again = r.Build(seed: 4, index: 2);
        again.Save();
        again.Deactivate();
        Assert.Equal(past, File.GetLastWriteTimeUtc(r.ChunkFile(2)));

        var third = r.Build(seed: 4, index: 2);
        // One tree fewer than the file lists is enough to make the removal write again.
        third.Trees[0].Destroy();
        third.Deactivate();
        Assert.NotEqual(past, File.GetLastWriteTimeUtc(r.ChunkFile(2)));
        Assert.Equal(9, r.Build(seed: 4, index: 2).Trees.Count);
    }

    [Fact]
    public void Crossing_back_and_forth_with_warm_pools_allocates_no_more_than_the_file_handles()
    {
        using var r = new ForestRig(chunkSize: Size);
        var chunk = r.Build(seed: 6, index: 6);
        chunk.Deactivate();
        var stored = File.ReadAllBytes(r.ChunkFile(6));
        // Kept as the reference for the file that the last round writes with the same seed and
        // index.
        var seeded = Positions(r.Build(seed: 5, index: 5));
        chunk = r.Build(seed: 6, index: 6);
        File.Delete(r.ChunkFile(5));

        // Each round: chunk 6 removed unchanged (no write), chunk 5 grown from its seed (its file
        // missing), removed (its file written), and chunk 6 built from its file.
        long largest = 0;
        for (int round = 0; round < 8; round++)
        {
            // Deleted before the measurement starts, so the cost of this call and its path is not
            // counted.
            File.Delete(r.ChunkFile(5));
            // Counts this thread's allocations only, so tests running in parallel do not disturb
            // the number.
            long before = GC.GetAllocatedBytesForCurrentThread();
            chunk.Deactivate();
            chunk.Rebuild(Size, r.TreeGenerate, r.BorderGenerate, r.Grounds, 10, 5, 5);
            chunk.Deactivate();
            chunk.Rebuild(Size, r.TreeGenerate, r.BorderGenerate, r.Grounds, 10, 6, 6);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first rounds warm the pools and grow the kept buffers.
            if (round >= 2) largest = Math.Max(largest, bytes);
        }

        Assert.Equal(stored, File.ReadAllBytes(r.ChunkFile(6)));
        var written = new ChunkSave();
        Assert.True(written.TryRead(File.ReadAllBytes(r.ChunkFile(5))));
        Assert.Equal(seeded, written.trees);
        Assert.Equal(10, chunk.Trees.Count);
        // Two handles make 128 B, so the limit of 256 leaves as much again as slack and still
        // catches a single array or stream of a kilobyte.
        Assert.Empty(r.W.Errors);
        // One write and one read: their two file handles (64 B each) are all a round may cost; a
        // fresh array per read, a stream or a path built per file would cost a kilobyte or more.
        Assert.True(largest <= 256, $"a warm round allocated {largest} B");
    }
}
