/*
 * Checks AtomicFile against real files on disk: whole-file replacement and setting a file aside in
 * the first class, bounded reads and create-only writes in the second. xUnit builds a new class
 * instance for each test case, so each case gets its own TempFolder and disposes it afterwards.
 * Tests usually put a file in place, call AtomicFile, then read the result with plain File calls,
 * so a mistake shared by its reader and writer can't hide. Listing the folder afterwards shows
 * whether a temporary file was left beside the target.
 */
using Orvane.Engine.Storage;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Write_replaces_the_contents_and_leaves_only_the_target_behind()
    {
        string path = _folder.File("save.json");
        // The first text is longer on purpose: writing "second" over it in place without
        // truncating would leave "second longer first version of the file".
        AtomicFile.WriteAllText(path, "a much longer first version of the file");
        AtomicFile.WriteAllText(path, "second");

        Assert.Equal("second", File.ReadAllText(path));
        // The listing takes in names with a leading dot too, so a leftover temporary would add an
        // element and break the equality.
        Assert.Equal(["save.json"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_durable_or_not_replaces_the_whole_file_and_leaves_no_temporary(bool durable)
    {
        string path = _folder.File("chunk3.ov");
        // 10,000 bytes followed by 3 means that a missed truncation shows up in either durability
        // mode.
        AtomicFile.WriteAllBytes(path, new byte[10_000], durable);

        AtomicFile.WriteAllBytes(path, [7, 8, 9], durable);

        Assert.Equal([7, 8, 9], File.ReadAllBytes(path));
        Assert.Equal(["chunk3.ov"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Write_creates_a_missing_target_and_its_folder()
    {
        // Neither "saves" nor "slot1" exists yet, so the write has to make two levels of folder,
        // not only the last one.
        string path = _folder.File(Path.Combine("saves", "slot1", "game.json"));

        AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_write_after_its_folder_was_removed_makes_the_folder_again()
    {
        string path = _folder.File(Path.Combine("saves", "chunk1.ov"));
        AtomicFile.WriteAllBytes(path, [1], durable: false);
        // The first write succeeded in this folder, so anything remembered about the path is now
        // out of date. The next write has to cope with that and not fail on the missing folder.
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);

        AtomicFile.WriteAllBytes(path, [2, 3], durable: false);

        Assert.Equal([2, 3], File.ReadAllBytes(path));
        Assert.Equal(["chunk1.ov"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Writes_of_one_file_from_several_threads_all_land_whole()
    {
        string path = _folder.File("prefs.json");
        const int Threads = 6, Writes = 60;
        // Each thread gets its own letter and length: thread 0 writes 100 times 'a', thread 5
        // writes 3,600 times 'f'. A file that was cut short or mixed from two writers therefore
        // equals none of the arrays.
        var contents = Enumerable.Range(0, Threads).Select(t => Enumerable.Repeat((byte)('a' + t), 100 + t * 700).ToArray()).ToArray();
        var errors = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        var threads = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < Writes; i++)
            {
                try
                {
                    AtomicFile.WriteAllBytes(path, contents[t], durable: false);
                }
                catch (Exception e)
                {
                    // An exception that escapes a raw thread ends the whole test process, so it is
                    // queued here and asserted on after the joins.
                    errors.Enqueue(e);
                }
            }
        })).ToArray();
        // All threads start before the first Join; joining inside this loop would run them one
        // after another and nothing would compete.
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        Assert.Empty(errors);
        // Which thread writes last is not fixed, so any one of the six arrays is accepted,
        // compared byte by byte.
        Assert.Contains(File.ReadAllBytes(path), contents);
        Assert.Equal(["prefs.json"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_warm_write_of_a_kept_path_allocates_no_more_than_its_file_handle()
    {
        string path = _folder.File("chunk9.ov");
        var bytes = new byte[4096];
        // The first write creates the file and the second replaces it, so one-time costs of both
        // paths are paid before measuring starts.
        AtomicFile.WriteAllBytes(path, bytes, durable: false);
        AtomicFile.WriteAllBytes(path, bytes, durable: false);

        // The counter covers only this thread and only grows, so tests running in parallel and
        // garbage collections don't disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        AtomicFile.WriteAllBytes(path, bytes, durable: false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The handle is 64 B; a stream, a fresh temporary name or a resolved path costs hundreds more.
        Assert.True(allocated <= 128, $"a warm write allocated {allocated} B");
    }

    [Fact]
    public void Read_of_a_missing_file_or_folder_is_null()
    {
        // The platform reports a missing file and a missing folder with different exceptions, so
        // both are tried; each has to come back as null.
        Assert.Null(AtomicFile.ReadAllTextOrNull(_folder.File("none.json")));
        Assert.Null(AtomicFile.ReadAllTextOrNull(_folder.File(Path.Combine("nowhere", "none.json"))));
    }

    [Fact]
    public void KeepAside_moves_the_file_over_an_older_corrupt_copy()
    {
        string path = _folder.File("save.json");
        // A plain File.Move throws when its destination exists, so this older copy makes KeepAside
        // deal with an occupied name.
        File.WriteAllText(path + ".corrupt", "old");
        File.WriteAllText(path, "new");

        Assert.Equal(path + ".corrupt", AtomicFile.KeepAside(path));
        Assert.False(File.Exists(path));
        Assert.Equal("new", File.ReadAllText(path + ".corrupt"));
    }
}

public sealed class StoredFileReadTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Opening a fifo for reading blocks until a writer appears, and the two devices never reach an
    /// end, so a reader that merely opens and reads would hang or grow without bound.
    /// </summary>
    public static TheoryData<string> NotRegular => new() { "fifo", "/dev/zero", "/dev/urandom", "folder" };

    [Theory]
    [MemberData(nameof(NotRegular))]
    public void What_is_not_a_regular_file_is_refused_without_hanging_or_filling_memory(string what)
    {
        string path = _folder.File("save.ov");
        switch (what)
        {
            case "fifo":
                Orvane.Tests.Shared.SpecialFiles.MakeFifo(path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // Device cases go through a symbolic link, so the reader must judge what the link
                // leads to; the link itself would look harmless.
                File.CreateSymbolicLink(path, what);
                break;
        }

        // Record.Exception turns the throw into a return value, which Bounded passes back; if
        // nothing is thrown the value is null and the type check below fails.
        var error = Orvane.Tests.Shared.SpecialFiles.Bounded(() => Record.Exception(() => AtomicFile.ReadAllTextOrNull(path)));

        var unreadable = Assert.IsType<UnreadableFileException>(error);
        // For the device cases this is the path that was asked for, not the target of the link.
        Assert.Equal(path, unreadable.FilePath);
    }

    [Fact]
    public void A_file_over_the_limit_is_refused_and_one_at_the_limit_is_read()
    {
        string path = _folder.File("big.json");
        // The limit is inclusive: exactly MaxReadBytes is read, and one byte more is refused.
        File.WriteAllBytes(path, new byte[AtomicFile.MaxReadBytes]);
        Assert.Equal(AtomicFile.MaxReadBytes, AtomicFile.ReadAllBytesOrNull(path)!.Length);

        File.WriteAllBytes(path, new byte[AtomicFile.MaxReadBytes + 1]);
        Assert.Throws<UnreadableFileException>(() => AtomicFile.ReadAllBytesOrNull(path));
        File.WriteAllBytes(path, []);
        // With a limit of 0 an empty file still gives an empty array, not null, because null is
        // the answer for a missing file.
        Assert.Empty(AtomicFile.ReadAllBytesOrNull(path, maxBytes: 0)!);
        File.WriteAllBytes(path, [1]);
        Assert.Throws<UnreadableFileException>(() => AtomicFile.ReadAllBytesOrNull(path, maxBytes: 0));
    }

    [Fact]
    public void Reads_into_a_kept_buffer_hold_exactly_each_file_and_a_missing_one_leaves_it_empty()
    {
        string path = _folder.File("chunk2.ov");
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The order matters because one buffer serves all reads: shorter after longer, empty,
        // longer than any before, then one byte shorter. The test never clears it, so a read that
        // only appended would hold 3,010 bytes after the second file.
        foreach (int length in new[] { 3000, 10, 0, 5000, 4999 })
        {
            // Adding the length shifts the pattern, so stale bytes are noticed: the 5,000-byte
            // file starts with 136 and the 4,999-byte one with 135.
            var bytes = Enumerable.Range(0, length).Select(i => (byte)(i * 7 + length)).ToArray();
            File.WriteAllBytes(path, bytes);

            Assert.True(AtomicFile.TryReadAllBytes(path, buffer));
            Assert.Equal(bytes, buffer.WrittenSpan.ToArray());
        }

        File.Delete(path);
        Assert.False(AtomicFile.TryReadAllBytes(path, buffer));
        // The buffer still held 4,999 bytes from the last round, so a failed read must empty it as
        // well as return false.
        Assert.Equal(0, buffer.WrittenCount);
        Assert.False(AtomicFile.TryReadAllBytes(_folder.File(Path.Combine("nowhere", "chunk2.ov")), buffer));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    [InlineData(100_000, 99_999, false)]
    public void A_read_into_a_kept_buffer_takes_a_file_at_the_limit_and_refuses_a_longer_one(int length, int limit, bool read)
    {
        string path = _folder.File("big.ov");
        File.WriteAllBytes(path, new byte[length]);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();

        if (read)
        {
            Assert.True(AtomicFile.TryReadAllBytes(path, buffer, limit));
            Assert.Equal(length, buffer.WrittenCount);
        }
        else
        {
            var error = Assert.Throws<UnreadableFileException>(() => AtomicFile.TryReadAllBytes(path, buffer, limit));
            // The reason carries the limit in force, for example "more than 100 bytes" for a file
            // of 101, not the file's length.
            Assert.Contains($"more than {limit} bytes", error.Reason);
        }
    }

    [Fact]
    public void A_read_into_a_warm_buffer_allocates_no_more_than_its_file_handle()
    {
        string path = _folder.File("chunk4.ov");
        File.WriteAllBytes(path, new byte[4096]);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Early reads let the buffer grow to the file's size, so the measured one finds room
        // already there.
        AtomicFile.TryReadAllBytes(path, buffer);
        AtomicFile.TryReadAllBytes(path, buffer);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(AtomicFile.TryReadAllBytes(path, buffer));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The handle is 64 B; an array per read would be the file's 4 KB.
        Assert.True(allocated <= 128, $"a warm read allocated {allocated} B");
        Assert.Equal(4096, buffer.WrittenCount);
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_through()
    {
        string target = _folder.File("elsewhere.json");
        File.WriteAllText(target, "{\"a\":1}");
        string path = _folder.File("save.ov");
        File.CreateSymbolicLink(path, target);

        Assert.Equal("{\"a\":1}", AtomicFile.ReadAllTextOrNull(path));
    }

    /// <summary>
    /// 0xFF never occurs in UTF-8, 0xC3 opens a two-byte sequence that is cut off here, and ED A0
    /// 80 would encode the surrogate U+D800. A lenient decoder would put replacement characters
    /// there and hide the damage.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x7B, 0xFF, 0x7D })]
    [InlineData(new byte[] { 0x7B, 0xC3 })]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })]
    public void Text_that_is_not_utf8_is_refused(byte[] bytes)
    {
        string path = _folder.File("save.ov");
        File.WriteAllBytes(path, bytes);

        Assert.Throws<UnreadableFileException>(() => AtomicFile.ReadAllTextOrNull(path));
    }

    [Fact]
    public void A_leading_byte_order_mark_is_dropped()
    {
        string path = _folder.File("save.ov");
        // Decoded as ordinary text, the first three bytes would become U+FEFF and the string would
        // have three characters instead of two.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);

        Assert.Equal("{}", AtomicFile.ReadAllTextOrNull(path));
    }

    [Fact]
    public void A_new_file_is_written_whole_and_leaves_no_temporary()
    {
        string path = _folder.File("icon.png");

        Assert.True(AtomicFile.TryWriteNew(path, [1, 2, 3]));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal(["icon.png"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_new_file_never_replaces_one_that_is_there()
    {
        string path = _folder.File("icon.png");
        File.WriteAllBytes(path, [9, 9]);

        // An existing target is an expected outcome, reported as false and not as an exception.
        // The listing below also requires that the refused write cleans up its temporary.
        Assert.False(AtomicFile.TryWriteNew(path, [1, 2, 3]));

        Assert.Equal([9, 9], File.ReadAllBytes(path));
        Assert.Equal(["icon.png"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_new_file_is_not_written_over_a_folder_of_that_name()
    {
        string path = _folder.File("icon.png");
        Directory.CreateDirectory(path);

        Assert.False(AtomicFile.TryWriteNew(path, [1]));

        Assert.True(Directory.Exists(path));
        // GetFiles leaves out folders, so an empty result means that no temporary stayed next to
        // the "icon.png" folder.
        Assert.Empty(Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void A_new_file_in_a_missing_folder_fails_and_makes_no_folder()
    {
        string path = _folder.File(Path.Combine("missing", "icon.png"));

        // This differs from WriteAllBytes, which makes missing folders: TryWriteNew throws and
        // must not create the parent.
        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.TryWriteNew(path, [1]));

        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));
    }
}
