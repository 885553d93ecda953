using Orvane.Engine.Core;
using Orvane.Engine.Storage;

namespace Orvane.Systems.UserData;

/// <summary>
/// Whole text files in the world's data folder, each named by a bare name plus ".ov". Writes are
/// atomic. A name that would leave the folder is logged and treated as a missing file.
/// File-system errors (no space, no permission) reach the caller; so does a file that cannot be
/// read as one (not a regular file, over 4 MiB, not UTF-8) as an <see cref="UnreadableFileException"/>.
/// </summary>
public static class LocalStorageSystem
{
    public const string Extension = ".ov";

    // The store's two path helpers are known to its callers by these names.
#pragma warning disable IDE1006
    /// <summary>The data folder.</summary>
    public static string _Path => World.Require().DataFolder.Path;

    /// <summary>The file's path inside the data folder; throws for a name that would leave it.</summary>
    public static string _FullPath(string fileName) => World.Require().DataFolder.FilePath(fileName + Extension);
#pragma warning restore IDE1006

    public static void Save(string fileName, string data)
    {
        string? path = TryFullPath(fileName);
        if (path is not null) AtomicFile.WriteAllText(path, data);
    }

    /// <summary>
    /// Writes <paramref name="data"/> as the file's whole content, atomically, as
    /// <see cref="Save(string, string)"/> does with text. Without <paramref name="durable"/> the
    /// write is not forced to the disk (see <see cref="AtomicFile.WriteAllBytes(string, ReadOnlySpan{byte}, bool)"/>):
    /// for files written often whose loss costs little.
    /// </summary>
    public static void Save(string fileName, ReadOnlySpan<byte> data, bool durable = true)
    {
        string? path = TryFullPath(fileName);
        if (path is not null) AtomicFile.WriteAllBytes(path, data, durable);
    }

    /// <summary>
    /// The file's path in the data folder, for a caller that keeps it to read and write the file
    /// through <see cref="AtomicFile"/> without building it again; null, logged, for a name that
    /// would leave the folder. Needs a world.
    /// </summary>
    public static string? PathOf(string fileName) => TryFullPath(fileName);

    public static bool Exists(string fileName) => TryFullPath(fileName) is { } path && File.Exists(path);

    /// <summary>The file's whole text, or null when it does not exist.</summary>
    public static string? Load(string fileName) => TryFullPath(fileName) is { } path ? AtomicFile.ReadAllTextOrNull(path) : null;

    /// <summary>
    /// The file's whole content as bytes, or null when it does not exist; throws as
    /// <see cref="Load"/> does, except that the bytes are not checked for UTF-8.
    /// </summary>
    public static byte[]? LoadBytes(string fileName) => TryFullPath(fileName) is { } path ? AtomicFile.ReadAllBytesOrNull(path) : null;

    public static void Delete(string fileName)
    {
        if (TryFullPath(fileName) is { } path && File.Exists(path)) File.Delete(path);
    }

    /// <summary>
    /// Moves a file that cannot be used aside as "*.corrupt" (older copies numbered, see
    /// <see cref="KeptCopies"/>); the path it went to, or null when it could not be kept.
    /// </summary>
    public static string? KeepAside(string fileName) => TryFullPath(fileName) is { } path ? AtomicFile.KeepAside(path) : null;

    /// <summary>
    /// Copies a file that could be used only in part aside as "*.corrupt", leaving it in place;
    /// the copy's path, or null when no copy could be kept.
    /// </summary>
    public static string? KeepCopy(string fileName) => TryFullPath(fileName) is { } path ? KeptCopies.CopyAside(path) : null;

    /// <summary>Whether something (a file or anything else) stands at the file's path.</summary>
    public static bool Occupied(string fileName) =>
        TryFullPath(fileName) is { } path && FileProbe.Kind(path, followLinks: false) != EntryKind.Missing;

    private static string? TryFullPath(string fileName)
    {
        if (fileName is not null && DataFolder.IsPlainFileName(fileName + Extension)) return _FullPath(fileName);
        Log.Error("LocalStorageSystem: '" + fileName + "' is not a file name inside the data folder; treated as a missing file.");
        return null;
    }
}
