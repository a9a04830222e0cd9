using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// Finds functions that raylib's native library links in for itself and does not export (the GLFW
/// it is built with): their names stay in the library file's symbol table, and their addresses are
/// the library's load address plus the value kept there. Only 64-bit little-endian ELF libraries
/// are read; anywhere else, and for a name the table lacks, the answer is 0.
/// </summary>
internal static unsafe partial class LinkedInSymbols
{
    private const string Libc = "libc";
    private const uint SymbolTableSection = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The address of the function <paramref name="name"/> in the library that exports <paramref name="exported"/>; 0 when it cannot be found.</summary>
    public static nint Find(nint exported, string name)
    {
        if (!OperatingSystem.IsLinux() || !BitConverter.IsLittleEndian || dladdr(exported, out var info) == 0 || info.FileName == 0)
        {
            return 0;
        }

        var path = Marshal.PtrToStringUTF8(info.FileName);
        if (path == null || !File.Exists(path))
        {
            return 0;
        }

        var value = ValueIn(File.ReadAllBytes(path), Encoding.ASCII.GetBytes(name));
        return value == 0 ? 0 : info.Base + (nint)value;
    }

    /// <summary>The value of the named symbol in the ELF file's symbol table; 0 when the file or the table has none.</summary>
    internal static ulong ValueIn(ReadOnlySpan<byte> file, ReadOnlySpan<byte> name)
    {
        // "\x7FELF", 64-bit, little-endian.
        if (file.Length < SectionHeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(file) != 0x464C457F || file[4] != 2 || file[5] != 1)
        {
            return 0;
        }

        var sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        for (var i = 0; i < count; i++)
        {
            var header = Slice(file, sections + ((long)i * SectionHeaderSize), SectionHeaderSize);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection)
            {
                continue;
            }

            var strings = Slice(file, sections + ((long)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]) * SectionHeaderSize), SectionHeaderSize);
            if (!strings.IsEmpty)
            {
                return ValueInTable(file, header, strings, name);
            }
        }

        return 0;
    }

    private static ulong ValueInTable(ReadOnlySpan<byte> file, ReadOnlySpan<byte> table, ReadOnlySpan<byte> stringsHeader, ReadOnlySpan<byte> name)
    {
        var symbols = Slice(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(table[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(table[0x20..]));
        var strings = Slice(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt + name.Length < strings.Length && strings.Slice(nameAt, name.Length).SequenceEqual(name) && strings[nameAt + name.Length] == 0)
            {
                return BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }

        return 0;
    }

    /// <summary>The bytes from <paramref name="start"/> on, <paramref name="length"/> long; empty when they run past the file.</summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, long start, long length) =>
        start < 0 || length < 0 || start + length > file.Length ? [] : file.Slice((int)start, (int)length);

    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedAt
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport(Libc)]
    private static partial int dladdr(nint address, out LoadedAt info);
}
