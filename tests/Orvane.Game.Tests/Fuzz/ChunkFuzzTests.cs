/*
 * Loads damaged chunk saves through the real chunk code and compares the trees with what an
 * independent reader finds in the same bytes. A readable save must give exactly its trees; an
 * unreadable one must be kept aside, log one error and give way to the seeded forest. All cases
 * share one rig, so each works on its own chunk index and cleans up its save.
 */
using System.Numerics;
using System.Text;
using Orvane.Game.Tests.Forest;
using Orvane.Gameplay.Forest;

namespace Orvane.Game.Tests.Fuzz;

public class ChunkFuzzTests
{
    private const int Seed = 9;
    private static readonly Vector2 Size = new(20f, 40f);

    private static Vector3[] Positions(Chunk chunk) => chunk.Trees.Select(t => t.Transform.LocalPosition).ToArray();

    [Fact]
    public void Thousands_of_damaged_chunk_saves_grow_a_forest_and_lose_no_tree_they_held()
    {
        using var r = new ForestRig(chunkSize: Size);
        // Chunk saves as the game writes them: a grown chunk, one with trees felled, an empty one.
        var grown = r.Build(Seed, index: -1);
        var seeded = Positions(grown);
        grown.Save();
        byte[] full = File.ReadAllBytes(r.ChunkFile(-1));
        byte[][] originals =
        [
            full,
            Encoding.UTF8.GetBytes(new ChunkSave { trees = [.. seeded.Where((_, i) => i % 3 != 0)] }.ToJson()),
            Encoding.UTF8.GetBytes(new ChunkSave { trees = [seeded[0]] }.ToJson()),
            Encoding.UTF8.GetBytes(new ChunkSave().ToJson()),
        ];
        grown.Deactivate();

        FuzzRun.Each(4000, 300_000, originals, (seed, input) =>
        {
            string path = r.ChunkFile(seed);
            File.WriteAllBytes(path, input);
            // Errors pile up in the shared world, so each case compares against its own starting
            // count.
            int errorsBefore = r.W.Errors.Count;

            var chunk = r.Build(Seed, index: seed);
            r.W.Step(1);

            var held = StoredFileOracle.ReadChunk(input);
            bool kept = StoredFileOracle.KeptExactly(path, input);
            if (held is not null)
            {
                Assert.Equal(held, Positions(chunk));
                Assert.Equal(errorsBefore, r.W.Errors.Count);
                Assert.False(kept, "a good chunk save was kept aside");
            }
            else
            {
                Assert.True(kept, "an unusable chunk save was not kept aside");
                // The same seed grows the same trees at any index, so the positions from chunk -1
                // serve here too.
                Assert.Equal(seeded, Positions(chunk));
                Assert.Equal(errorsBefore + 1, r.W.Errors.Count);
            }
            chunk.Deactivate();
            // Deactivating leaves a save of the current trees. An empty held array is not null, so
            // a chunk without trees must stay empty instead of regrowing.
            Assert.Equal(held ?? [.. seeded], StoredFileOracle.ReadChunk(File.ReadAllBytes(path)));
            File.Delete(path);
        });
        Assert.Equal(seeded, Positions(r.Build(Seed, index: -2)));
    }
}
