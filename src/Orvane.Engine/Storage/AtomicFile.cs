using System.Text;

namespace Orvane.Engine.Storage;

/// <summary>
/// Whole-file writes that a crash or a killed process cannot tear: the bytes go to a temporary
/// file beside the target, are flushed to the disk, and the temporary file is renamed over the
/// target. Readers see the old file or the new one, never half of one. Reads take regular files
/// only and at most <see cref="MaxReadBytes"/>, so a FIFO, a device or a runaway file in place of
/// a stored file cannot hang the game or fill its memory.
/// </summary>
public static class AtomicFile
{
    /// <summary>The largest stored file a read accepts: far above any save or settings file.</summary>
    public const int MaxReadBytes = 4 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, durable: true);

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole file, atomically. Without
    /// <paramref name="durable"/> the bytes are not forced to the disk before the rename (which
    /// costs a millisecond or more): a crash of the program still leaves the old file or the new
    /// one, but a crash of the machine may leave an empty or stale file. For files that are cheap
    /// to lose and written often.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool durable)
    {
        string fullPath = Path.GetFullPath(path);
        string directory = Path.GetDirectoryName(fullPath) ?? ".";
        Directory.CreateDirectory(directory);
        string temporary = Path.Combine(directory, "." + Path.GetFileName(fullPath) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            // One write of the whole content: no buffer of the stream's own.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None))
            {
                stream.Write(bytes);
                if (durable) stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as a new file at <paramref name="path"/>, atomically and
    /// never over anything: false, with nothing written, when the path is taken (also by a file
    /// that appears meanwhile). The folder must exist: a missing one throws
    /// <see cref="DirectoryNotFoundException"/>; other failures throw as the file system reports them.
    /// </summary>
    public static bool TryWriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        string fullPath = Path.GetFullPath(path);
        string directory = Path.GetDirectoryName(fullPath) ?? ".";
        if (File.Exists(fullPath) || Directory.Exists(fullPath)) return false;
        string temporary = Path.Combine(directory, "." + Path.GetFileName(fullPath) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            try
            {
                // Without overwrite the move fails rather than replace a file that came meanwhile.
                File.Move(temporary, fullPath, overwrite: false);
            }
            catch (IOException) when (File.Exists(fullPath) || Directory.Exists(fullPath))
            {
                TryDelete(temporary);
                return false;
            }
            return true;
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// The file's bytes, or null when it does not exist. Throws <see cref="UnreadableFileException"/>
    /// when something other than a regular file sits at the path (a folder, a FIFO, a device) or
    /// the file holds more than <paramref name="maxBytes"/>; other read errors as
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static byte[]? ReadAllBytesOrNull(string path, int maxBytes = MaxReadBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        switch (FileProbe.Kind(path, followLinks: true))
        {
            case EntryKind.Missing:
                // Asking the file system first spares the exception of opening nothing.
                return null;
            case EntryKind.Directory:
                throw new UnreadableFileException(path, "it is a folder, not a file");
            case EntryKind.Other:
                throw new UnreadableFileException(path, "it is not a regular file");
        }
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        using (stream)
        {
            long length = stream.CanSeek ? stream.Length : 0;
            if (length > 0 && length <= maxBytes && TryReadExactly(stream, (int)length) is { } exact) return exact;
            // One byte past the limit tells a file at the limit from a longer one.
            var buffer = new byte[(int)Math.Clamp(length + 1, 1, (long)maxBytes + 1)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes) throw new UnreadableFileException(path, $"it holds more than {maxBytes} bytes");
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
                }
                int read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0) break;
                total += read;
            }
            if (total > maxBytes) throw new UnreadableFileException(path, $"it holds more than {maxBytes} bytes");
            Array.Resize(ref buffer, total);
            return buffer;
        }
    }

    // The common case in one array: a file of the length it had when opened. Null when it turned
    // out shorter or longer, and the stream is back at its start for the general reading.
    private static byte[]? TryReadExactly(FileStream stream, int length)
    {
        var bytes = new byte[length];
        int total = 0;
        while (total < length)
        {
            int read = stream.Read(bytes, total, length - total);
            if (read == 0) break;
            total += read;
        }
        Span<byte> more = stackalloc byte[1];
        if (total == length && stream.Read(more) == 0) return bytes;
        stream.Position = 0;
        return null;
    }

    /// <summary>
    /// The file's text, or null when it does not exist. A leading byte-order mark is dropped.
    /// Throws as <see cref="ReadAllBytesOrNull"/> does, and <see cref="UnreadableFileException"/>
    /// when the bytes are not UTF-8.
    /// </summary>
    public static string? ReadAllTextOrNull(string path)
    {
        byte[]? bytes = ReadAllBytesOrNull(path);
        return bytes is null ? null : DecodeText(path, bytes);
    }

    /// <summary>UTF-8 bytes as text, a leading byte-order mark dropped; invalid UTF-8 throws <see cref="UnreadableFileException"/>.</summary>
    public static string DecodeText(string path, ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(byteOrderMark)) bytes = bytes[byteOrderMark.Length..];
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new UnreadableFileException(path, "it is not UTF-8 text");
        }
    }

    /// <summary>
    /// Moves a file that could not be read or parsed aside, so that the next write does not
    /// destroy what may still be rescued (see <see cref="KeptCopies.MoveAside"/>). Returns the new
    /// path, or null if it could not be kept.
    /// </summary>
    public static string? KeepAside(string path) => KeptCopies.MoveAside(path);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a stray temporary file is harmless.
        }
    }
}
