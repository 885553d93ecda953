namespace Orvane.Engine.Storage;

/// <summary>
/// Copies of stored files that could not be used in full, kept beside them for rescue:
/// <c>name.corrupt</c> is the newest, <c>name.corrupt.1</c> the one before, and so on; past
/// <see cref="Limit"/> the oldest goes. A name held by something that is not a file or a link (a
/// folder, a FIFO) is not ours: it is passed over and left alone. Keeping never replaces a copy
/// it has not first moved along, and says so when it fails, so a caller can refuse to write over
/// a file it could not keep.
/// </summary>
public static class KeptCopies
{
    /// <summary>What a kept copy's name adds to the original's.</summary>
    public const string Suffix = ".corrupt";

    /// <summary>How many copies of one file are kept.</summary>
    public const int Limit = 5;

    // Names are tried up to here, so that a few foreign entries do not use up the slots.
    private const int NamesTried = Limit + 10;

    /// <summary>
    /// Moves the entry at <paramref name="path"/> (a file, a link, a FIFO, a folder: whatever
    /// stands where a stored file should be) to the newest kept name. The path it went to, or
    /// null when it could not be kept (the entry then stays where it was).
    /// </summary>
    public static string? MoveAside(string path)
    {
        var kind = FileProbe.Kind(path, followLinks: false);
        if (kind == EntryKind.Missing) return null;
        return Keep(path, target =>
        {
            if (kind == EntryKind.Directory) Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
        });
    }

    /// <summary>
    /// Copies the regular file at <paramref name="path"/> to the newest kept name and leaves the
    /// original in place. When the newest kept copy already holds the same bytes, no new copy is
    /// made and its path is returned, so starting again and again adds nothing. Null when it
    /// could not be kept.
    /// </summary>
    public static string? CopyAside(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = AtomicFile.ReadAllBytesOrNull(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (bytes is null) return null;
        var slots = Slots(path);
        if (slots.Count > 0 && SameBytes(slots[0], bytes)) return slots[0];
        return Keep(path, target => AtomicFile.WriteAllBytes(target, bytes), slots);
    }

    /// <summary>The kept copies of <paramref name="path"/> that exist, newest first.</summary>
    public static IReadOnlyList<string> Existing(string path) =>
        Slots(path).Where(slot => FileProbe.Kind(slot, followLinks: false) != EntryKind.Missing).ToList();

    private static string? Keep(string path, Action<string> placeNewest, List<string>? slots = null)
    {
        slots ??= Slots(path);
        if (slots.Count == 0) return null;
        try
        {
            // Make room: the oldest goes, every other copy moves one name along.
            string oldest = slots[^1];
            if (FileProbe.Kind(oldest, followLinks: false) != EntryKind.Missing) File.Delete(oldest);
            for (int i = slots.Count - 2; i >= 0; i--)
            {
                if (FileProbe.Kind(slots[i], followLinks: false) != EntryKind.Missing)
                    File.Move(slots[i], slots[i + 1], overwrite: false);
            }
            placeNewest(slots[0]);
            return slots[0];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The names this file's copies may use, newest first: free ones and those holding our copies.
    private static List<string> Slots(string path)
    {
        var slots = new List<string>(Limit);
        for (int i = 0; i < NamesTried && slots.Count < Limit; i++)
        {
            string name = i == 0 ? path + Suffix : path + Suffix + "." + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (FileProbe.Kind(name, followLinks: false) is EntryKind.Missing or EntryKind.File or EntryKind.Link) slots.Add(name);
        }
        return slots;
    }

    private static bool SameBytes(string copy, byte[] bytes)
    {
        if (FileProbe.Kind(copy, followLinks: false) != EntryKind.File) return false;
        try
        {
            return AtomicFile.ReadAllBytesOrNull(copy) is { } kept && kept.AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
