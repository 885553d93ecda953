using System.Buffers;
using System.Text;
using Microsoft.Win32.SafeHandles;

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
    private static readonly string ProcessSuffix = RandomSuffix();
    private static readonly Target?[] Targets = new Target?[32];
    private static int s_nextTarget;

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
        var target = TargetOf(path);
        string temporary = target.Temporary;
        // A failed create made nothing of ours: the name may be another writer's.
        var handle = CreateTemporary(target, ref temporary);
        try
        {
            // One write of the whole content through a bare handle: no stream, no buffer of its own.
            using (handle)
            {
                RandomAccess.Write(handle, bytes, 0);
                if (durable) RandomAccess.FlushToDisk(handle);
            }
            File.Move(temporary, target.FullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    // The folder is made only when the first try finds it missing, and a temporary name in use
    // (a stray of a failed write, or another thread writing the same file) gives way to a fresh one.
    private static SafeFileHandle CreateTemporary(Target target, ref string temporary)
    {
        try
        {
            return OpenNew(temporary);
        }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(target.Directory);
        }
        catch (IOException e) when (e is not PathTooLongException)
        {
            temporary = TemporaryPath(target.Directory, target.FullPath, RandomSuffix());
        }
        return OpenNew(temporary);
    }

    private static SafeFileHandle OpenNew(string path) =>
        File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, FileOptions.None);

    private static string TemporaryPath(string directory, string fullPath, string suffix) =>
        Path.Combine(directory, "." + Path.GetFileName(fullPath) + "." + suffix + ".tmp");

    private static string RandomSuffix() => Guid.NewGuid().ToString("N")[..8];

    // Files written again and again (chunks, the save, the preferences) keep their resolved paths
    // and temporary name, so a write builds no strings. The suffix is drawn once a process: a
    // killed process's stray never blocks the next one, and strays go at start-up.
    private static Target TargetOf(string path)
    {
        if (!Path.IsPathFullyQualified(path))
        {
            // Relative to the working folder, which may change: resolved afresh every time.
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? ".";
            return new Target(path, full, folder, TemporaryPath(folder, full, RandomSuffix()));
        }
        lock (Targets)
        {
            foreach (var known in Targets)
            {
                if (known is not null && (ReferenceEquals(known.Path, path) || string.Equals(known.Path, path, StringComparison.Ordinal))) return known;
            }
            string fullPath = Path.GetFullPath(path);
            string directory = Path.GetDirectoryName(fullPath) ?? ".";
            var target = new Target(path, fullPath, directory, TemporaryPath(directory, fullPath, ProcessSuffix));
            Targets[s_nextTarget] = target;
            s_nextTarget = (s_nextTarget + 1) % Targets.Length;
            return target;
        }
    }

    private sealed record Target(string Path, string FullPath, string Directory, string Temporary);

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
        var buffer = new ArrayBufferWriter<byte>();
        return TryReadAllBytes(path, buffer, maxBytes) ? buffer.WrittenSpan.ToArray() : null;
    }

    /// <summary>
    /// Reads the whole file into <paramref name="destination"/>, which is emptied first and
    /// grows as needed: a caller that keeps its buffer reads a file of a size it has read before
    /// without allocating anything but the file handle. False, with the buffer empty, when the
    /// file does not exist. Throws as <see cref="ReadAllBytesOrNull"/> does; after a throw the
    /// buffer holds whatever was read.
    /// </summary>
    public static bool TryReadAllBytes(string path, ArrayBufferWriter<byte> destination, int maxBytes = MaxReadBytes)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        destination.ResetWrittenCount();
        switch (FileProbe.Kind(path, followLinks: true))
        {
            case EntryKind.Missing:
                // Asking the file system first spares the exception of opening nothing.
                return false;
            case EntryKind.Directory:
                throw new UnreadableFileException(path, "it is a folder, not a file");
            case EntryKind.Other:
                throw new UnreadableFileException(path, "it is not a regular file");
        }
        SafeFileHandle handle;
        try
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (DirectoryNotFoundException)
        {
            return false;
        }
        using (handle)
        {
            long length = RandomAccess.GetLength(handle);
            // One byte past the limit tells a file at the limit from a longer one; the file may
            // also have grown or shrunk since its length was asked.
            long limit = (long)maxBytes + 1;
            long offset = 0;
            while (true)
            {
                long room = limit - offset;
                int hint = (int)Math.Min(Math.Max(length + 1 - offset, 1), room);
                var span = destination.GetSpan(hint);
                if (span.Length > room) span = span[..(int)room];
                int read = RandomAccess.Read(handle, span, offset);
                if (read == 0) break;
                destination.Advance(read);
                offset += read;
                if (offset > maxBytes) throw new UnreadableFileException(path, $"it holds more than {maxBytes} bytes");
            }
            return true;
        }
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
