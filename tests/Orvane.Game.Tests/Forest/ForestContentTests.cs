/*
 * Checks that the shipped content and the code that uses it agree. One test breaks a copy of the
 * forest's JSON, one edit per row, and expects the boot to stop with a ContentException naming
 * file, field and problem. The others load the real assets, without booting the game, and compare
 * them with template constants or instantiate templates to measure walls, layers and tags. A
 * change to the shipped forest's size, spacing or start therefore has to be matched in the start
 * area's constants and in the rocks' colliders.
 */
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Assets;
using Orvane.Engine.Physics;
using Orvane.Game.Tests.Fixtures;
using Orvane.Gameplay.Forest;

namespace Orvane.Game.Tests.Forest;

public class ForestContentTests
{
    /// <summary>
    /// Relative to the assets folder, with forward slashes; the same text locates the file to edit
    /// and is expected in the exception.
    /// </summary>
    private const string Forest = "Gameplay/Forest/ForestGenerator.json";

    /// <summary>
    /// Each row holds a regular expression, its replacement, the field blamed and part of the
    /// message. A width of 5.5 is less than the two tree margins of 3, and 1.5 is less than the two
    /// hunter margins of 1; that row also sets the trees to 0, so that the check for trees does not
    /// fail first. The pool row uses $1 to keep the text before the name, and the last row removes
    /// the comma along with the field so that the JSON stays valid.
    /// </summary>
    [Theory]
    [InlineData(@"""seed"": ""428""", @"""seed"": ""4a8""", "values.seed", "must begin with two digits")]
    [InlineData(@"""seed"": ""428""", @"""seed"": ""42""", "values.seed", "must begin with two digits")]
    [InlineData(@"""seed"": ""428""", @"""seed"": "" 428""", "values.seed", "must begin with two digits")]
    [InlineData(@"""_chunkSize"": \[20, 40\]", @"""_chunkSize"": [20, 0]", "values._chunkSize", "length (y) must be above 0")]
    [InlineData(@"""_chunkSize"": \[20, 40\]", @"""_chunkSize"": [20, -40]", "values._chunkSize", "length (y) must be above 0")]
    [InlineData(@"""_chunkSize"": \[20, 40\]", @"""_chunkSize"": [5.5, 40]", "values._chunkSize", "no room for trees")]
    [InlineData(@"""_chunkSize"": \[20, 40\],\s*""_numberOfTreesPerChunk"": \d+", @"""_chunkSize"": [1.5, 40], ""_numberOfTreesPerChunk"": 0",
        "values._chunkSize", "no room for hunters")]
    [InlineData(@"""_numberOfTreesPerChunk"": \d+", @"""_numberOfTreesPerChunk"": -1", "values._numberOfTreesPerChunk", "cannot grow -1 trees")]
    [InlineData(@"""zDistance"": [\d.]+", @"""zDistance"": 0", "values.borderGenerate.zDistance", "must be above 0")]
    [InlineData(@"""zDistance"": [\d.]+", @"""zDistance"": -2", "values.borderGenerate.zDistance", "must be above 0")]
    [InlineData(@"(""borderGenerate"": \{ ""rocksPool"": )""RocksPool""", @"$1""GroundPool""", "values._rocksPool", "must be the same pool")]
    [InlineData(@"""seed"": ""428"",?", "", "values.seed", "missing")]
    public void Forest_content_the_generation_cannot_use_stops_the_boot_naming_the_file_and_the_field(
        string pattern, string replacement, string field, string problem)
    {
        using var w = new TestWorld();
        // The copy lies inside the world's own folder, so disposing the world removes it too.
        var content = new ShippedContentCopy(Path.Combine(w.Folder, "assets"));
        // Edit itself asserts that the pattern matches, so a row that no longer fits the shipped
        // file fails here instead of booting unbroken content.
        content.Edit(Forest, pattern, replacement);

        var error = Assert.Throws<ContentException>(() => GameContent.Boot(w.World, content.Root));

        Assert.Equal(Forest, error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_start_area_is_laid_out_for_the_shipped_forest_and_walls_in_the_area_before_it()
    {
        using var w = new TestWorld();
        GameContent.LoadAssets(w.World);
        var forest = w.World.Assets.Get<ForestGenerator>("ForestGenerator");

        // The start area is laid out from constants while the forest reads its values from JSON.
        // If one side changes alone, chunk 0 no longer joins up with the start area.
        Assert.Equal(StartAreaTemplate.StartZ, forest._startZ);
        Assert.Equal(StartAreaTemplate.LeftX, forest._xChunkPosition);
        Assert.Equal(StartAreaTemplate.ChunkSize, forest._chunkSize);
        Assert.Equal(StartAreaTemplate.BorderOffset, forest.borderGenerate.xAdd);
        Assert.Equal(StartAreaTemplate.RockSpacing, forest.borderGenerate.zDistance);
        Assert.Equal(GameTemplates.StartArea, forest._mapTemplate.Name);

        // The walls exist only on an instance, so the template is placed in the scene before its
        // parts are looked up by name.
        var area = w.World.Scene.Instantiate(forest._mapTemplate);
        foreach (var name in new[] { StartAreaTemplate.BackWall, StartAreaTemplate.LeftWall, StartAreaTemplate.RightWall })
        {
            var wall = area.Transform.Find(name)!.SceneObject;
            Assert.Equal(GameTags.Blocker, wall.Tag);
            Assert.Equal(GameLayers.Obstacle, wall.Layer);
            // A trigger would report contact without stopping anyone, so a wall has to be a solid
            // collider.
            Assert.False(wall.GetComponent<BoxCollider>()!.IsTrigger);
        }
        // Nothing behind the back wall is reachable, and all of it lies in the start area's index.
        var back = area.Transform.Find(StartAreaTemplate.BackWall)!;
        Assert.True(forest.IndexAt(back.Position.Z - 1f) == ForestGenerator.StartAreaIndex);
        // The side walls run from behind the back wall to chunk 0, where its rocks take over.
        foreach (var side in new[] { StartAreaTemplate.LeftWall, StartAreaTemplate.RightWall })
        {
            // A box reaches half its size to either side of its position. The near end must be at
            // or behind the back wall and the far end at or beyond the start of chunk 0, or a gap
            // would open at a corner.
            var box = area.Transform.Find(side)!.SceneObject.GetComponent<BoxCollider>()!;
            float z = box.Transform.Position.Z;
            Assert.True(z - box.Size.Z / 2 <= back.Position.Z && z + box.Size.Z / 2 >= forest._startZ, side);
        }
    }

    [Fact]
    public void The_border_rocks_walls_close_every_gap_of_a_row_also_across_chunk_borders()
    {
        using var w = new TestWorld();
        GameContent.LoadAssets(w.World);
        var forest = w.World.Assets.Get<ForestGenerator>("ForestGenerator");
        var rock = w.World.Scene.Instantiate(forest.borderGenerate.rocksPool.template);
        var wall = rock.GetComponent<BoxCollider>()!;
        Assert.Equal(GameTags.Blocker, rock.Tag);
        Assert.Equal(GameLayers.Obstacle, rock.Layer);

        float spacing = forest.borderGenerate.zDistance, length = forest._chunkSize.Y;
        var rows = new List<float>();
        for (int chunk = 0; chunk < 3; chunk++)
        {
            // Repeats the chunks' rule of one rock per multiple of the spacing, strictly below the
            // length. With a spacing of 10 and a length of 40 the rows are 10, 20, 30, 50, 60, 70:
            // nothing stands at 40, so the widest gap lies across the chunk border.
            for (int i = 1; i * spacing < length; i++) rows.Add(chunk * length + i * spacing);
        }
        float reach = wall.Size.Z / 2;
        // Neighbouring walls must touch or overlap, so each has to be as long as the widest gap;
        // in the example above that is 20, not the spacing of 10.
        for (int i = 1; i < rows.Count; i++)
            Assert.True(rows[i - 1] + reach >= rows[i] - reach, $"A gap between the rocks at z {rows[i - 1]} and {rows[i]}.");
        // Wide enough that a player (about 0.35 m across) cannot squeeze along a wall's seam.
        Assert.True(wall.Size.X >= 1f);
    }

    [Fact]
    public void The_pooled_hunter_walks_on_the_hunters_layer_and_blocks_no_path()
    {
        using var w = new TestWorld();
        GameContent.LoadAssets(w.World);
        var pool = w.World.Assets.Get<Orvane.Systems.Utility.SceneObjectPool>("HunterPool");
        var hunter = w.World.Scene.Instantiate(pool.template);

        Assert.Equal(GameLayers.Hunter, hunter.Layer);
        Assert.NotEqual(GameTags.Blocker, hunter.Tag);
        var walk = hunter.GetComponent<Orvane.Gameplay.Hunter.HunterMovement>()!;
        // The hunter is stopped by objects with the blocker tag and must not carry that tag
        // itself, or hunters would block one another.
        Assert.Equal([GameTags.Blocker], walk._tagsBlocker);
        Assert.True(walk._moveSpeed > 0f);
        Assert.NotNull(hunter.GetComponent<CapsuleCollider>());
        // The feet stand 0.5 below the origin, where chunks put hunters.
        var feet = hunter.Transform.Find(CharacterTemplates.HunterBody)!;
        // Chunks place hunters at a height of 0.5, so feet 0.5 below the origin stand at 0.
        // Changing either number alone makes hunters float or sink.
        Assert.Equal(-0.5f, feet.LocalPosition.Y);
    }
}
