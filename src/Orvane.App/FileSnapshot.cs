using Orvane.Engine.Storage;

namespace Orvane.App;

/// <summary>A file's bytes as they were, or that it did not exist, to put back later.</summary>
internal sealed class FileSnapshot
{
    private readonly byte[]? _bytes;

    private FileSnapshot(string path, byte[]? bytes)
    {
        Path = path;
        _bytes = bytes;
    }

    public string Path { get; }

    /// <summary>Reads the file now. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be read.</summary>
    public static FileSnapshot Take(string path) => new(path, File.Exists(path) ? File.ReadAllBytes(path) : null);

    /// <summary>Makes the file what it was when taken: the same bytes (written atomically, only if they differ), or gone.</summary>
    public void Restore()
    {
        if (_bytes is null)
        {
            File.Delete(Path);
            return;
        }
        if (File.Exists(Path) && File.ReadAllBytes(Path).AsSpan().SequenceEqual(_bytes)) return;
        AtomicFile.WriteAllBytes(Path, _bytes);
    }
}
