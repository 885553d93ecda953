namespace Orvane.Engine.Storage;

/// <summary>
/// The folder that holds saves, preferences, logs and screenshots: the <c>--data-dir</c> option,
/// else <c>ORVANE_DATA_DIR</c>, else <c>$XDG_DATA_HOME/orvane</c>, else <c>~/.local/share/orvane</c>.
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "ORVANE_DATA_DIR";

    public DataFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The data folder needs a path.", nameof(path));
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The folder's absolute path.</summary>
    public string Path { get; }

    /// <summary>Resolves the folder from the command-line option and the environment, in that order.</summary>
    public static DataFolder Resolve(string? commandLineOption) =>
        new(ResolvePath(commandLineOption, Environment.GetEnvironmentVariable));

    /// <summary>The resolution rule on its own, with the environment handed in.</summary>
    public static string ResolvePath(string? commandLineOption, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(commandLineOption)) return commandLineOption;
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
        string? xdg = environment("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "orvane");
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "orvane");
    }

    /// <summary>Creates the folder if it is missing.</summary>
    public void Ensure() => Directory.CreateDirectory(Path);

    /// <summary>
    /// Why <paramref name="path"/> cannot be a folder, as far as that shows without making
    /// anything: it names a file (or a FIFO, a device), something on the way to it is not a
    /// folder, or it is not a valid path. Null when it is a folder or could be made one.
    /// </summary>
    public static string? ProblemWith(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no folder is named";
        if (path.Contains('\0')) return "the path holds a NUL character";
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "it is not a valid path (" + e.Message + ")";
        }
        switch (FileProbe.Kind(full, followLinks: true))
        {
            case EntryKind.Directory:
                return null;
            case EntryKind.File:
                return "it is a file, not a folder";
            case EntryKind.Other:
                return "it is not a folder";
        }
        for (string? above = System.IO.Path.GetDirectoryName(full); above is not null; above = System.IO.Path.GetDirectoryName(above))
        {
            switch (FileProbe.Kind(above, followLinks: true))
            {
                case EntryKind.Directory:
                    return null;
                case EntryKind.File:
                case EntryKind.Other:
                    return $"{above} is a file, so no folder can be made inside it";
            }
        }
        return null;
    }

    /// <summary>
    /// Null when a file can be made in the folder, else why not (a read-only mount, no
    /// permission). Tries with a hidden temporary file that it deletes again; one left behind
    /// by a killed process goes with the other stale temporaries.
    /// </summary>
    public string? CheckWritable()
    {
        string probe = System.IO.Path.Combine(Path, ".write-check." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Deletes the temporary files of atomic writes that a killed process left behind (only
    /// those: hidden, ending in ".tmp"). Returns how many went.
    /// </summary>
    public int RemoveStaleTemporaries()
    {
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(Path, ".*.tmp"))
            {
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Still in use or not ours to delete: leave it.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return removed;
    }

    /// <summary>
    /// The path of a file directly inside the folder. Names that would reach outside it (separators,
    /// "..", rooted paths) are refused.
    /// </summary>
    public string FilePath(string fileName)
    {
        if (!IsPlainFileName(fileName))
            throw new ArgumentException($"'{fileName}' is not a plain file name inside the data folder.", nameof(fileName));
        return System.IO.Path.Combine(Path, fileName);
    }

    /// <summary>True for a non-empty name without folder separators that is not "." or "..".</summary>
    public static bool IsPlainFileName(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName)) return false;
        if (fileName is "." or "..") return false;
        if (fileName.IndexOfAny(['/', '\\', '\0']) >= 0) return false;
        return !System.IO.Path.IsPathRooted(fileName);
    }

    public override string ToString() => Path;
}
