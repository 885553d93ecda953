using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// Finds a function a loaded ELF shared library holds but does not export, from the library's
/// full symbol table on disk. The raylib build keeps its GLFW functions unexported, yet GLFW is
/// the only place that sees each mouse button event of a frame.
/// </summary>
internal static unsafe class ElfSymbolTable
{
    private const int SymbolTableType = 2;
    private const int FunctionType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    /// <summary>
    /// The address of the function <paramref name="hidden"/> in the library that exports
    /// <paramref name="exported"/> at <paramref name="exportedAddress"/>, or 0 when it cannot be
    /// found or the file on disk does not match what is loaded (the exported function's recorded
    /// place must be where it was loaded). Reads the file once; 64-bit little-endian ELF only.
    /// </summary>
    public static nint Find(nint exportedAddress, string exported, string hidden)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !BitConverter.IsLittleEndian) return 0;
        if (!TryLocate(exportedAddress, out string? path, out nint loadBase)) return 0;
        try
        {
            byte[] file = File.ReadAllBytes(path);
            ulong exportedValue = 0, hiddenValue = 0;
            if (!Lookup(file, exported, hidden, ref exportedValue, ref hiddenValue)) return 0;
            if (exportedValue == 0 || hiddenValue == 0 || loadBase + (nint)exportedValue != exportedAddress) return 0;
            return loadBase + (nint)hiddenValue;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException)
        {
            return 0;
        }
    }

    private static bool TryLocate(nint address, [NotNullWhen(true)] out string? path, out nint loadBase)
    {
        path = null;
        loadBase = 0;
        // glibc has dladdr in libc from 2.34, in libdl before.
        nint dladdr = 0;
        foreach (string library in (ReadOnlySpan<string>)["libc.so.6", "libdl.so.2"])
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "dladdr", out dladdr)) break;
        }
        if (dladdr == 0) return false;
        DlInfo info;
        if (((delegate* unmanaged<nint, DlInfo*, int>)dladdr)(address, &info) == 0 || info.FileName == 0) return false;
        path = Marshal.PtrToStringUTF8(info.FileName);
        loadBase = info.FileBase;
        return !string.IsNullOrEmpty(path) && File.Exists(path);
    }

    private static bool Lookup(byte[] file, string exported, string hidden, ref ulong exportedValue, ref ulong hiddenValue)
    {
        var span = file.AsSpan();
        // "\x7fELF", 64-bit, little-endian.
        if (span.Length < 64 || span[0] != 0x7f || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
            return false;
        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = span.Slice(checked((int)sectionTable + s * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            var symbols = Section(span, header);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var names = Section(span, span.Slice(checked((int)sectionTable + link * SectionHeaderSize), SectionHeaderSize));
            for (int i = 0; i + SymbolSize <= symbols.Length; i += SymbolSize)
            {
                var symbol = symbols.Slice(i, SymbolSize);
                // Defined functions only.
                if ((symbol[4] & 0xf) != FunctionType || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0) continue;
                var name = Name(names, (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (Is(name, exported)) exportedValue = value;
                else if (Is(name, hidden)) hiddenValue = value;
            }
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        return file.Slice(checked((int)offset), checked((int)size));
    }

    private static ReadOnlySpan<byte> Name(ReadOnlySpan<byte> names, int offset)
    {
        var rest = names[offset..];
        int end = rest.IndexOf((byte)0);
        return end < 0 ? rest : rest[..end];
    }

    private static bool Is(ReadOnlySpan<byte> name, string wanted)
    {
        if (name.Length != wanted.Length) return false;
        for (int i = 0; i < name.Length; i++)
        {
            if (name[i] != wanted[i]) return false;
        }
        return true;
    }
}
