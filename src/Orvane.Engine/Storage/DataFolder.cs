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
