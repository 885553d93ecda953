/*
 * Checks how the forest follows the player. The player's z gives a chunk index, and a change of
 * index moves the window of live chunks: the current one and its neighbours, with nothing below
 * chunk 0. The start area has index -1 and shows its map for the indexes -1 and 0. The tests start
 * a ForestRig, move the player, then compare the live indexes, the map, the log and the chunk
 * files. Each index change logs one line, which the tests pick out by leaving aside lines that
 * begin with a bracket.
 */
using System.Numerics;
using System.Text.Json;
using Orvane.Gameplay.Forest;

namespace Orvane.Game.Tests.Forest;

public class ForestGeneratorTests
{
    /// <summary>
    /// The index is (z - 10) / 30 rounded down. For 9 that is -1/30, which becomes -1, where
    /// cutting off the fraction would give 0 and merge the start area with chunk 0; for -20.5 it is
    /// -30.5/30, which becomes -2.
    /// </summary>
    [Theory]
    [InlineData(39.9f, 0)]
    [InlineData(40f, 1)]
    [InlineData(9f, -1)]
    [InlineData(10f, 0)]
    [InlineData(-20.5f, -2)]
    public void The_chunk_index_rounds_down_from_the_start(float z, int index)
    {
        using var r = new ForestRig(startZ: 10f, chunkSize: new Vector2(20f, 30f));

        Assert.Equal(index, r.Forest.IndexAt(z));
    }

    [Fact]
    public void Crossing_the_borders_logs_each_new_index_once()
    {
        using var r = new ForestRig(startZ: 10f, chunkSize: new Vector2(20f, 30f));
        r.Start();
        int before = r.W.Lines.Count;

        // 9 is still in the start area, where the forest already is, so nothing is logged. 39.9
        // enters chunk 0, 20 stays in it, 40 enters chunk 1 and 41 stays there, which leaves two
        // lines.
        r.MovePlayerTo(9f);
        r.MovePlayerTo(39.9f);
        r.MovePlayerTo(20f);
        r.MovePlayerTo(40f);
        r.MovePlayerTo(41f);

        Assert.Equal(["0", "1"], r.W.Lines.Skip(before).Where(l => !l.StartsWith('(')));
        Assert.Equal([0, 1, 2], r.Live);
    }

    /// <summary>
    /// The player's index, the chunks live there and whether the start area shows. The rows form
    /// one walk and their order matters: four chunks forwards, then back to the start, one index at
    /// a time. At index 1 chunk 0 is still live but the map is already hidden.
    /// </summary>
    public static TheoryData<int, int[], bool> Window => new()
    {
        { 0, [0, 1], true },
        { 1, [0, 1, 2], false },
        { 2, [1, 2, 3], false },
        { 3, [2, 3, 4], false },
        { 4, [3, 4, 5], false },
        { 3, [2, 3, 4], false },
        { 2, [1, 2, 3], false },
        { 1, [0, 1, 2], false },
        { 0, [0, 1], true },
        { -1, [0], true },
    };

    [Fact]
    public void The_window_follows_the_player_forwards_and_back_as_its_table_says()
    {
        using var r = new ForestRig();
        r.Start();
        Assert.Equal([0], r.Live);
        Assert.True(r.Forest.Map!.ActiveSelf);
        int step = 0;
        foreach (var row in Window)
        {
            int index = (int)row[0];
            int before = r.W.Lines.Count;

            r.WalkTo(index);

            // The window must come out the same on the way back as on the way out, so it may
            // depend on the index alone and not on the direction walked.
            Assert.Equal((int[])row[1], r.Live);
            Assert.Equal((bool)row[2], r.Forest.Map!.ActiveSelf);
            Assert.Equal(index, r.Forest.LastIndex);
            Assert.Equal([index.ToString()], r.W.Lines.Skip(before).Where(l => !l.StartsWith('(')));
            step++;
        }
        // Makes sure that the loop really ran through the whole table.
        Assert.Equal(10, step);
        Assert.Empty(r.W.Errors);
    }

    [Fact]
    public void Staying_in_the_same_chunk_does_nothing_and_logs_nothing()
    {
        using var r = new ForestRig();
        r.Start();
        r.WalkTo(2);
        var chunks = r.Forest.Chunks.Values.ToArray();
        int before = r.W.Lines.Count;

        // With a start of 10 and a length of 30, chunk 2 covers 70 to 100. The ten moves go from
        // 70.5 to 97.5 and cross no border.
        for (float z = 70.5f; z < 99.5f; z += 3f) r.MovePlayerTo(z);

        Assert.Equal(before, r.W.Lines.Count);
        Assert.Equal(chunks, r.Forest.Chunks.Values.ToArray());
    }

    [Fact]
    public void Chunk_seeds_come_from_the_seed_text_and_the_index()
    {
        Vector3[] trees5, hunters5;
        // The reference chunks are built directly with known seeds in a rig of their own, so no
        // file or pool is shared with the forest under test.
        using (var reference = new ForestRig())
        {
            var chunk = reference.Build(seed: 48, index: 5);
            chunk.InitializeHunter(14, 2, reference.Hunters, reference.ChunkSize);
            trees5 = chunk.Trees.Select(t => t.Transform.LocalPosition).ToArray();
            hunters5 = chunk.Hunters.Select(h => h.Transform.LocalPosition).ToArray();
        }
        Vector3[] trees0;
        using (var reference = new ForestRig())
            trees0 = reference.Build(seed: 43, index: 0).Trees.Select(t => t.Transform.LocalPosition).ToArray();

        using var r = new ForestRig();
        r.Start();
        r.WalkTo(4);

        // Tree seeds rise with the index: 48 for chunk 5 and 43 for chunk 0, that is 43 plus the
        // index. Hunters have a separate seed, 14 for chunk 5. Player saves hold positions grown
        // this way, so another rule would change forests not yet visited.
        var five = r.Forest.Chunks[5];
        Assert.Equal(trees5, five.Trees.Select(t => t.Transform.LocalPosition));
        Assert.Equal(hunters5, five.Hunters.Select(h => h.Transform.LocalPosition));
        // The root stands at the start plus the index times the length: 10 + 30 * 5 = 160.
        Assert.Equal(new Vector3(-10f, 0f, 10f + 30f * 5), five.parent.Position);
        Assert.Equal(2, r.Forest.Chunks[3].Hunters.Count);
        // Chunk 0 was outside the window of 3 to 5 and comes back here. It must hold the same
        // trees as before and, unlike the other chunks, no hunters.
        r.WalkTo(1);
        var zero = r.Forest.Chunks[0];
        Assert.Empty(zero.Hunters);
        Assert.Equal(trees0, zero.Trees.Select(t => t.Transform.LocalPosition));
    }

    [Fact]
    public void Restoring_the_forest_leaves_the_start_area_and_chunk_0_and_every_removed_chunk_saved()
    {
        using var r = new ForestRig();
        r.Start();
        r.WalkTo(3);
        var three = r.Forest.Chunks[3];
        var felled = three.Trees[2];
        felled.Destroy();
        r.W.Step();

        r.Forest.RestoreForest();

        Assert.Equal([0], r.Live);
        Assert.True(r.Forest.Map!.ActiveSelf);
        Assert.Equal(-1, r.Forest.LastIndex);
        // At index 3 the window was 2 to 4, so these are the chunks the restore removed. Chunk 3
        // lost a tree before that, hence nine.
        foreach (int index in new[] { 2, 3, 4 })
        {
            var stored = JsonDocument.Parse(File.ReadAllText(r.ChunkFile(index))).RootElement.GetProperty("trees");
            Assert.Equal(index == 3 ? 9 : 10, stored.GetArrayLength());
        }
        // The player walks in again from the start and the window grows as at the beginning.
        r.MovePlayerTo(0f);
        r.WalkTo(0);
        Assert.Equal([0, 1], r.Live);
    }

    [Fact]
    public void Behind_the_start_area_counts_as_the_start_area()
    {
        using var r = new ForestRig();
        r.Start();
        int before = r.W.Lines.Count;

        // By the plain formula this is -110/30, rounded down to -4. It is treated as -1, which is
        // already the current index, so there is no log line and no change to the window.
        r.MovePlayerTo(-100f);
        Assert.Equal(before, r.W.Lines.Count);
        Assert.Equal([0], r.Live);

        r.WalkTo(0);
        r.MovePlayerTo(-100f);
        Assert.Equal(["0", "-1"], r.W.Lines.Skip(before).Where(l => !l.StartsWith('(')));
        Assert.Equal([0], r.Live);
        Assert.Equal(-1, r.Forest.LastIndex);
        Assert.Empty(r.W.Errors);
    }

    /// <summary>
    /// The rows jump ahead, back, into the start area and out of it. Apart from the last one, the
    /// old and new windows share no chunk that could be kept.
    /// </summary>
    [Theory]
    [InlineData(0, 6, new[] { 5, 6, 7 }, false)]
    [InlineData(5, 1, new[] { 0, 1, 2 }, false)]
    [InlineData(4, -1, new[] { 0 }, true)]
    [InlineData(-1, 1, new[] { 0, 1, 2 }, false)]
    public void A_jump_of_several_chunks_rebuilds_the_window_around_the_new_one_without_losing_objects(int from, int to, int[] live, bool map)
    {
        using var r = new ForestRig();
        r.Start();
        r.WalkTo(from);
        var kept = r.Forest.Chunks.GetValueOrDefault(0);

        // Lands in the middle of the target chunk in a single move: for index 6 that is 10 + 6.5 *
        // 30 = 205.
        r.MovePlayerTo(r.Forest._startZ + (to + 0.5f) * r.ChunkSize.Y);

        Assert.Equal(live, r.Live);
        Assert.Equal(map, r.Forest.Map!.ActiveSelf);
        // This applies to the jump from -1 to 1, where chunk 0 is live before and after. It has to
        // be kept as it is, not removed and built again.
        if (live.Contains(0) && kept is not null && kept.IsLive) Assert.Same(kept, r.Forest.Chunks[0]);
        // Every tree made is either in a live chunk or idle in the pool.
        r.Forest.RestoreForest();
        // Taken after a restore, when just the start window is live. A second trip and restore
        // must give the same sum; a lower one would mean that trees were lost, a higher one that
        // new ones were made although idle ones were there.
        int made = r.Trees.Count + r.Forest.Chunks.Values.Sum(c => c.Trees.Count);
        r.WalkTo(2);
        r.Forest.RestoreForest();
        Assert.Equal(made, r.Trees.Count + r.Forest.Chunks.Values.Sum(c => c.Trees.Count));
        Assert.Empty(r.W.Errors);
    }

    [Fact]
    public void Every_save_of_the_game_saves_every_live_chunk()
    {
        using var r = new ForestRig();
        r.Start();
        r.WalkTo(2);
        r.Forest.Chunks[2].Trees[0].Destroy();
        // Files left from chunks removed on the way would hide a missing save, so what exists
        // afterwards was written by the save below. Chunk 0 is outside the window of 1 to 3 and
        // must stay without a file.
        foreach (var file in Directory.GetFiles(r.W.Folder, "chunk*")) File.Delete(file);

        r.Saving.Save();

        foreach (int index in new[] { 1, 2, 3 })
        {
            var stored = JsonDocument.Parse(File.ReadAllText(r.ChunkFile(index))).RootElement.GetProperty("trees");
            Assert.Equal(index == 2 ? 9 : 10, stored.GetArrayLength());
        }
        Assert.False(File.Exists(r.ChunkFile(0)));
    }

    [Fact]
    public void A_reset_and_a_new_start_leave_one_start_area_and_no_chunk_behind()
    {
        using var r = new ForestRig();
        r.Start();
        r.WalkTo(3);
        var oldMap = r.Forest.Map!;

        r.Forest.ResetSystem();
        // The player is moved between reset and start to show that a forest that has been reset no
        // longer reacts to movement.
        r.MovePlayerTo(200f);
        Assert.Empty(r.Forest.Chunks);
        r.Forest.Initialize();
        // The old map's destruction is checked after a step, since it need not show before the
        // frame has run.
        r.W.Step();

        Assert.True(oldMap.IsDestroyed);
        Assert.Single(r.W.Scene.Roots, o => o.Name == "TestMap");
        Assert.Equal([0], r.Live);
        // Only active roots are counted, because a removed chunk can keep its root, switched off,
        // for reuse.
        var roots = r.W.Scene.Roots.Where(o => o.Name == Chunk.RootName && o.ActiveSelf);
        Assert.Single(roots);
        // One subscription: a move is handled once.
        int before = r.W.Lines.Count;
        r.MovePlayerTo(r.Forest._startZ + 1f);
        Assert.Equal(["0"], r.W.Lines.Skip(before).Where(l => !l.StartsWith('(')));
    }
}
