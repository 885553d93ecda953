namespace Orvane.Engine.Storage;

/// <summary>
/// A stored file that is there but cannot be used as one: not a regular file, larger than the
/// read limit, or not UTF-8 text. An <see cref="IOException"/>, so callers that handle file-system
/// errors handle it too.
/// </summary>
public sealed class UnreadableFileException : IOException
{
    public UnreadableFileException(string path, string reason)
        : base($"{path}: {reason}")
    {
        FilePath = path;
        Reason = reason;
    }

    /// <summary>The file that could not be read.</summary>
    public string FilePath { get; }

    /// <summary>Why, in a few words ("it is not a regular file").</summary>
    public string Reason { get; }
}
