using Orvane.Engine.Core;
using Orvane.Engine.Storage;

namespace Orvane.Systems.UserData;

/// <summary>
/// Whole text files in the world's data folder, each named by a bare name plus ".ov". Writes are
/// atomic. A name that would leave the folder is logged and treated as a missing file.
/// File-system errors (no space, no permission) reach the caller.
/// </summary>
public static class LocalStorageSystem
{
    public const string Extension = ".ov";

    /// <summary>The data folder.</summary>
    public static string _Path => World.Require().DataFolder.Path;

    /// <summary>The file's path inside the data folder; throws for a name that would leave it.</summary>
    public static string _FullPath(string fileName) => World.Require().DataFolder.FilePath(fileName + Extension);

    public static void Save(string fileName, string data)
    {
        string? path = TryFullPath(fileName);
        if (path is not null) AtomicFile.WriteAllText(path, data);
    }

    public static bool Exists(string fileName) => TryFullPath(fileName) is { } path && File.Exists(path);

    /// <summary>The file's whole text, or null when it does not exist.</summary>
    public static string? Load(string fileName) => TryFullPath(fileName) is { } path ? AtomicFile.ReadAllTextOrNull(path) : null;

    public static void Delete(string fileName)
    {
        if (TryFullPath(fileName) is { } path && File.Exists(path)) File.Delete(path);
    }

    /// <summary>Moves a damaged file aside as "*.corrupt"; the path it went to, or null.</summary>
    public static string? KeepAside(string fileName) => TryFullPath(fileName) is { } path ? AtomicFile.KeepAside(path) : null;

    private static string? TryFullPath(string fileName)
    {
        if (fileName is not null && DataFolder.IsPlainFileName(fileName + Extension)) return _FullPath(fileName);
        Log.Error("LocalStorageSystem: '" + fileName + "' is not a file name inside the data folder; treated as a missing file.");
        return null;
    }
}
