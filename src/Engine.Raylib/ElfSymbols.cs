/*
 * Looks up function addresses by reading an ELF file's tables directly, without loading the
 * library. Find checks the header, reads the whole section table, and for each symbol table has
 * ReadSection fetch the symbols and the string table holding their names. A header or section
 * table that fails its checks gives an empty dictionary, while a path that cannot be opened
 * throws.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kivo.Engine.Raylib;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian ELF file (a Linux
/// shared library that was not stripped), including functions the library does not export.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The file's address of each name that it defines; names it lacks are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // Encoded once so symbols are compared as bytes, with no string made for each; wanted[n]
        // stays parallel to names[n].
        var wanted = Array.ConvertAll(names, Encoding.ASCII.GetBytes);
        using var file = File.OpenHandle(path);
        Span<byte> header = stackalloc byte[64];
        // Byte 4 must say 64-bit and byte 5 little-endian, because the field offsets and entry
        // sizes below hold only for that layout.
        if (RandomAccess.Read(file, header, 0) < 64 || !header[..4].SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1)
            return found;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        if (BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]) != SectionHeaderSize || sectionCount == 0)
            return found;

        var sections = new byte[sectionCount * SectionHeaderSize];
        if (RandomAccess.Read(file, sections, sectionsAt) < sections.Length)
            return found;
        for (var i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                continue;
            // A symbol table's link field is the index of the section that holds its names.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= sectionCount)
                continue;
            var symbols = ReadSection(file, section);
            var strings = ReadSection(file, sections.AsSpan(link * SectionHeaderSize, SectionHeaderSize));
            // A trailing partial entry is ignored: 50 bytes give entries at 0 and 24 only.
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.AsSpan(at, SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // Undefined symbols such as imports have value 0, name offset 0 means unnamed, and
                // an offset past int.MaxValue turns negative in the cast.
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length)
                    continue;
                var end = strings.AsSpan(nameAt).IndexOf((byte)0);
                if (end < 0)
                    continue;
                var name = strings.AsSpan(nameAt, end);
                // TryAdd keeps the first address when several symbols share a name.
                for (var n = 0; n < wanted.Length; n++)
                    if (name.SequenceEqual(wanted[n]))
                        found.TryAdd(names[n], value);
            }
        }

        return found;
    }

    private static byte[] ReadSection(Microsoft.Win32.SafeHandles.SafeFileHandle file, ReadOnlySpan<byte> section)
    {
        var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
        if (size > int.MaxValue)
            return [];
        var bytes = new byte[size];
        // A short read yields an empty array, so the caller's symbol loop finds nothing in that
        // section.
        return RandomAccess.Read(file, bytes, offset) == bytes.Length ? bytes : [];
    }
}
