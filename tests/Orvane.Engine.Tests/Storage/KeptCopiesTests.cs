/*
 * Tests how KeptCopies preserves a stored file under a ".corrupt" name, by moving it or by copying
 * it. The newest copy takes the first usable name and older ones shift to higher numbers, up to
 * KeptCopies.Limit. Both ways of keeping return the path used, or null when nothing was kept, and
 * the original must then still be in place if there was one.
 */
using Orvane.Engine.Storage;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Storage;

public sealed class KeptCopiesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Original => _folder.File("save.ov");

    /// <summary>
    /// Age 0 is the newest copy and has no number: "save.ov.corrupt", then "save.ov.corrupt.1",
    /// "save.ov.corrupt.2" and so on.
    /// </summary>
    private string Copy(int age) => age == 0 ? Original + ".corrupt" : Original + ".corrupt." + age;

    [Fact]
    public void Keeping_again_moves_older_copies_along_and_drops_the_oldest_past_the_limit()
    {
        // Two rounds more than the limit push out exactly "version 0" and "version 1", so the
        // oldest copy left holds "version 2".
        int rounds = KeptCopies.Limit + 2;
        for (int i = 0; i < rounds; i++)
        {
            File.WriteAllText(Original, "version " + i);
            Assert.Equal(Copy(0), KeptCopies.MoveAside(Original));
            Assert.False(File.Exists(Original));
        }

        for (int age = 0; age < KeptCopies.Limit; age++)
            Assert.Equal("version " + (rounds - 1 - age), File.ReadAllText(Copy(age)));
        Assert.False(File.Exists(Copy(KeptCopies.Limit)));
        // Existing has to list the copies from newest to oldest, since this comparison is
        // sensitive to order.
        Assert.Equal(Enumerable.Range(0, KeptCopies.Limit).Select(Copy), KeptCopies.Existing(Original));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void A_kept_name_taken_by_something_else_is_passed_over_and_left_alone(string what)
    {
        if (what == "folder")
        {
            Directory.CreateDirectory(Copy(0));
            File.WriteAllText(Path.Combine(Copy(0), "inside"), "someone's");
        }
        else
        {
            Orvane.Tests.Shared.SpecialFiles.MakeFifo(Copy(0));
        }
        // With the first name blocked, the shifting starts one place later: this copy moves from
        // age 1 to age 2 and the original takes age 1.
        File.WriteAllText(Copy(1), "older copy");
        File.WriteAllText(Original, "progress");

        Assert.Equal(Copy(1), KeptCopies.MoveAside(Original));

        Assert.Equal("progress", File.ReadAllText(Copy(1)));
        Assert.Equal("older copy", File.ReadAllText(Copy(2)));
        if (what == "folder") Assert.Equal("someone's", File.ReadAllText(Path.Combine(Copy(0), "inside")));
        else Assert.Equal(EntryKind.Other, FileProbe.Kind(Copy(0), followLinks: false));
    }

    [Fact]
    public void When_no_name_is_free_keeping_fails_and_the_original_stays()
    {
        // Every name from age 0 to 49 is a folder, so the search has to give up within these;
        // going further would find age 50 free and return a path.
        for (int age = 0; age < 50; age++) Directory.CreateDirectory(Copy(age));
        File.WriteAllText(Original, "progress");

        Assert.Null(KeptCopies.MoveAside(Original));
        Assert.Null(KeptCopies.CopyAside(Original));

        Assert.Equal("progress", File.ReadAllText(Original));
    }

    [Fact]
    public void A_copy_leaves_the_original_and_the_same_bytes_are_kept_only_once()
    {
        File.WriteAllText(Original, "first");
        Assert.Equal(Copy(0), KeptCopies.CopyAside(Original));
        // The second call finds the same bytes already kept and returns that path again without
        // shifting anything.
        Assert.Equal(Copy(0), KeptCopies.CopyAside(Original));
        Assert.Equal("first", File.ReadAllText(Original));
        Assert.Equal([Copy(0)], KeptCopies.Existing(Original));

        File.WriteAllText(Original, "second");
        Assert.Equal(Copy(0), KeptCopies.CopyAside(Original));
        Assert.Equal("second", File.ReadAllText(Copy(0)));
        Assert.Equal("first", File.ReadAllText(Copy(1)));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("folder")]
    public void What_stands_in_a_stored_file_s_place_is_moved_aside_whole(string what)
    {
        if (what == "fifo") Orvane.Tests.Shared.SpecialFiles.MakeFifo(Original);
        else if (what == "folder") Directory.CreateDirectory(Original);
        else File.CreateSymbolicLink(Original, what);

        Assert.Equal(Copy(0), KeptCopies.MoveAside(Original));

        // File.Exists is false for a folder as well, so it couldn't show that the name is free.
        // The probe doesn't follow links, so a link to a device counts as an entry itself.
        Assert.Equal(EntryKind.Missing, FileProbe.Kind(Original, followLinks: false));
        Assert.NotEqual(EntryKind.Missing, FileProbe.Kind(Copy(0), followLinks: false));
    }

    [Fact]
    public void Nothing_to_keep_is_not_kept()
    {
        Assert.Null(KeptCopies.MoveAside(Original));
        Assert.Null(KeptCopies.CopyAside(Original));
        Assert.Empty(KeptCopies.Existing(Original));
    }
}
