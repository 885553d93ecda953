using System.Runtime.InteropServices;
using System.Text;

namespace Orvane.Engine.Storage;

/// <summary>
/// Tells what sits at a path without opening it: opening a FIFO blocks until a writer comes, and
/// a device such as <c>/dev/zero</c> never ends. On Linux the kernel is asked; elsewhere the
/// managed file API is used, which cannot tell devices from files.
/// </summary>
public static class FileProbe
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int MaxStackName = 1024;

    private static bool s_statxMissing;

    /// <summary>
    /// The kind of entry at <paramref name="path"/>. With <paramref name="followLinks"/> a link
    /// reports what it points to (a dangling one is <see cref="EntryKind.Missing"/>); without,
    /// a link is <see cref="EntryKind.Link"/>. Any other failure to look reports
    /// <see cref="EntryKind.Missing"/> only when the managed API also finds nothing.
    /// </summary>
    public static EntryKind Kind(string path, bool followLinks)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && !s_statxMissing && TryStatx(path, followLinks, out var kind)) return kind;
        return ManagedKind(path, followLinks);
    }

    private static bool TryStatx(string path, bool followLinks, out EntryKind kind)
    {
        kind = EntryKind.Missing;
        if (path.Contains('\0')) return true;
        // The name and the answer live on the stack: a probe runs at every stored file's read.
        int length = Encoding.UTF8.GetMaxByteCount(path.Length) + 1;
        Span<byte> name = length <= MaxStackName ? stackalloc byte[length] : new byte[length];
        name[Encoding.UTF8.GetBytes(path, name)] = 0;
        Span<byte> buffer = stackalloc byte[StatxSize];
        int result;
        try
        {
            result = Statx(AtFdCwd, ref MemoryMarshal.GetReference(name), followLinks ? 0 : AtSymlinkNoFollow, StatxType,
                ref MemoryMarshal.GetReference(buffer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_statxMissing = true;
            return false;
        }
        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return error is ENOENT or ENOTDIR;
        }
        int type = BitConverter.ToUInt16(buffer[StatxModeOffset..]) & 0xF000;
        kind = type switch
        {
            0x8000 => EntryKind.File,
            0x4000 => EntryKind.Directory,
            0xA000 => EntryKind.Link,
            _ => EntryKind.Other,
        };
        return true;
    }

    private static EntryKind ManagedKind(string path, bool followLinks)
    {
        try
        {
            if (!followLinks && new FileInfo(path).LinkTarget is not null) return EntryKind.Link;
            if (Directory.Exists(path)) return EntryKind.Directory;
            return File.Exists(path) ? EntryKind.File : EntryKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return EntryKind.Missing;
        }
    }

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directoryDescriptor, ref byte path, int flags, uint mask, ref byte buffer);
}
