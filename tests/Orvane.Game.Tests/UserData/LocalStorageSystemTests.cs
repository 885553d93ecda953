/*
 * Checks the named text files of LocalStorageSystem and the vector text of Vector3Serialize. The
 * storage tests create a TestWorld first, because its folder is where the static storage calls
 * read and write. The vector tests need no world but depend on the current culture, so each sets
 * it and restores it in a finally block.
 */
using System.Globalization;
using System.Numerics;
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.UserData;
using Orvane.Systems.Utility;

namespace Orvane.Game.Tests.UserData;

public class LocalStorageSystemTests
{
    [Fact]
    public void Files_live_in_the_data_folder_with_the_extension_and_round_trip_whole()
    {
        using var w = new TestWorld();

        Assert.Equal(Path.Combine(w.Folder, "chunk12.ov"), LocalStorageSystem._FullPath("chunk12"));
        Assert.Null(LocalStorageSystem.Load("chunk12"));
        Assert.False(LocalStorageSystem.Exists("chunk12"));
        // Deleting a name that has no file must pass quietly.
        LocalStorageSystem.Delete("chunk12");

        // The longer text goes first, so that a save which overwrote without truncating would
        // leave its tail behind "short".
        LocalStorageSystem.Save("chunk12", "a longer first text ü");
        LocalStorageSystem.Save("chunk12", "short");

        Assert.True(LocalStorageSystem.Exists("chunk12"));
        Assert.Equal("short", LocalStorageSystem.Load("chunk12"));
        // The raw bytes are compared because ReadAllText would hide a byte order mark.
        Assert.Equal("short"u8.ToArray(), File.ReadAllBytes(Path.Combine(w.Folder, "chunk12.ov")));
        // The wildcards on both sides also catch a leftover temporary or backup file that carries
        // the name.
        Assert.Single(Directory.GetFiles(w.Folder, "*chunk12*"));
        LocalStorageSystem.Delete("chunk12");
        Assert.False(LocalStorageSystem.Exists("chunk12"));
    }

    /// <summary>
    /// The cases cover a parent step, a subfolder and a rooted path, which Path.Combine would let
    /// replace the folder altogether.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/inner")]
    [InlineData("/tmp/rooted")]
    public void A_name_that_leaves_the_folder_is_logged_and_treated_as_missing(string name)
    {
        using var w = new TestWorld();
        string outside = Path.GetFullPath(Path.Combine(w.Folder, name + ".ov"));

        LocalStorageSystem.Save(name, "x");

        Assert.False(File.Exists(outside));
        Assert.False(LocalStorageSystem.Exists(name));
        Assert.Null(LocalStorageSystem.Load(name));
        LocalStorageSystem.Delete(name);
        // Save, Exists, Load and Delete were each called once with the name, and four errors are
        // expected in total.
        Assert.Equal(4, w.Errors.Count);
    }

    /// <summary>
    /// Rounding goes to the nearest tenth: -0.26 gives -0.3 and 10.04 gives 10.0. German text uses
    /// the comma as decimal sign, which is why the parts are separated by semicolons.
    /// </summary>
    [Theory]
    [InlineData("en-US", 1f, 2f, 3f, "1.0;2.0;3.0")]
    [InlineData("en-US", -0.26f, 10.04f, 2.26f, "-0.3;10.0;2.3")]
    [InlineData("de-DE", 1.5f, -2f, 0f, "1,5;-2,0;0,0")]
    public void Vectors_are_written_with_one_decimal_in_the_current_culture(string culture, float x, float y, float z, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            string text = Vector3Serialize.SerializeVector3(new Vector3(x, y, z));
            Assert.Equal(expected, text);
            var back = Vector3Serialize.DeserializeVector3(text);
            // Reading back returns the rounded number, not the input, so -0.26f is compared with
            // -0.3 to four decimals.
            Assert.Equal(MathF.Round(x, 1, MidpointRounding.AwayFromZero), back.X, 4);
            Assert.Equal(MathF.Round(y, 1, MidpointRounding.AwayFromZero), back.Y, 4);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Reading_a_vector_ignores_parts_after_the_third()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Assert.Equal(new Vector3(1f, 2.5f, -3f), Vector3Serialize.DeserializeVector3("1.0;2.5;-3.0"));
            Assert.Equal(new Vector3(1f, 2.5f, -3f), Vector3Serialize.DeserializeVector3("1.0;2.5;-3.0;9.9"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Under en-US the comma is a group separator, so "1,0" could pass as 10 if grouping were
    /// allowed; it must be refused. 1e39 is beyond the float range of about 3.4e38, and NaN and
    /// infinities are refused as well. Text after a third semicolon is ignored, but an empty third
    /// part is not accepted.
    /// </summary>
    [Theory]
    [InlineData("1.0;2.5;-3.0", true, 1f, 2.5f, -3f)]
    [InlineData("1.0;2.5;-3.0;junk", true, 1f, 2.5f, -3f)]
    [InlineData(" 4;5 ;6", true, 4f, 5f, 6f)]
    [InlineData("1.0;2.5", false, 0f, 0f, 0f)]
    [InlineData("1.0;2.5;", false, 0f, 0f, 0f)]
    [InlineData("", false, 0f, 0f, 0f)]
    [InlineData(";;", false, 0f, 0f, 0f)]
    [InlineData("1.0;x;3.0", false, 0f, 0f, 0f)]
    [InlineData("1,0;2,0;3,0", false, 0f, 0f, 0f)]
    [InlineData("1e39;0;0", false, 0f, 0f, 0f)]
    [InlineData("NaN;0;0", false, 0f, 0f, 0f)]
    [InlineData("0;-Infinity;0", false, 0f, 0f, 0f)]
    [InlineData(null, false, 0f, 0f, 0f)]
    public void TryDeserialize_reads_good_vector_text_and_refuses_the_rest_without_throwing(string? text, bool ok, float x, float y, float z)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Assert.Equal(ok, Vector3Serialize.TryDeserializeVector3(text, out var vector));
            // A refusal must also leave the zero vector in the out parameter, even when the first
            // parts were readable, as in "1.0;x;3.0".
            Assert.Equal(new Vector3(x, y, z), vector);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
