namespace Orvane.App;

/// <summary>The folder a tool writes into: made when missing, or the reason it cannot be.</summary>
public static class OutputFolder
{
    /// <summary>Makes <paramref name="folder"/> (relative to the working folder) with its parents; the full path, or null with <paramref name="problem"/> set.</summary>
    public static string? Ensure(string folder, out string? problem)
    {
        try
        {
            string full = Path.GetFullPath(folder);
            if (File.Exists(full))
            {
                problem = "a file of that name is in the way";
                return null;
            }
            Directory.CreateDirectory(full);
            problem = null;
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }
}
