/*
 * Finds where named functions lie inside a library by parsing its file bytes, without loading it
 * as code. ReadFunctions reads the file, Read checks the header and walks the section headers to
 * the symbol table and its string table, and Find scans the entries for the wanted names.
 * Out-of-range slices and overflowing checked casts throw in the two inner methods, and
 * ReadFunctions turns those exceptions into null.
 */
using System.Buffers.Binary;
using System.Text;

namespace Slugger.Platform.Raylib.Native;

/// <summary>
/// Reads function symbols from the full symbol table (<c>.symtab</c>) of a 64-bit little-endian ELF
/// shared library: also the library's internal functions, which its export table does not list.
/// Values are offsets from the library's load address.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymbolTable = 2;
    private const int SymbolTypeFunction = 2;
    private const int SymbolEntrySize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>The offsets of the wanted function symbols found in the file (missing names are absent); null when the file is not a readable ELF64 library with a symbol table.</summary>
    public static Dictionary<string, ulong>? ReadFunctions(string path, IReadOnlyCollection<string> names)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        try
        {
            return Read(file, names);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            // A damaged or unexpected file: nothing can be trusted in it.
            return null;
        }
    }

    private static Dictionary<string, ulong>? Read(byte[] file, IReadOnlyCollection<string> names)
    {
        ReadOnlySpan<byte> data = file;
        // "\x7fELF", 64-bit (2), little-endian (1).
        if (data.Length < 64 || data[0] != 0x7f || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
        {
            return null;
        }
        // File offsets are 64-bit but spans index with int: checked makes a value above
        // int.MaxValue throw, which ends as null, instead of wrapping to a wrong position.
        var sectionTable = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(data[0x28..]));
        var sectionHeaderSize = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3C..]);
        // The loop below steps by the constant 64, so a file with another header size would be
        // misread.
        if (sectionHeaderSize != SectionHeaderSize)
        {
            return null;
        }
        for (var i = 0; i < sectionCount; i++)
        {
            var header = data.Slice(sectionTable + i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SectionSymbolTable)
            {
                continue;
            }
            var offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]));
            var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            // A symbol table's link field is the index of the section holding its names: link 5
            // puts that header 320 bytes after the start of the section table.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var stringsHeader = data.Slice(sectionTable + link * SectionHeaderSize, SectionHeaderSize);
            var stringsOffset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]));
            var stringsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            // The first symbol table decides the result; if it holds none of the names, the
            // dictionary is empty, not null.
            return Find(data.Slice(offset, size), data.Slice(stringsOffset, stringsSize), names);
        }
        return null;
    }

    private static Dictionary<string, ulong> Find(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, IReadOnlyCollection<string> names)
    {
        var wanted = new Dictionary<string, ulong>(names.Count, StringComparer.Ordinal);
        var wantedNames = new HashSet<string>(names, StringComparer.Ordinal);
        // A trailing partial entry is ignored: 50 bytes give entries at 0 and 24 only.
        for (var at = 0; at + SymbolEntrySize <= symbols.Length; at += SymbolEntrySize)
        {
            var entry = symbols.Slice(at, SymbolEntrySize);
            var info = entry[4];
            var sectionIndex = BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
            // The low four bits of info are the type and the high four the binding, so 0x02
            // (local) and 0x12 (global) both pass. Section index 0 marks a symbol defined
            // elsewhere, which has no offset here.
            if ((info & 0xf) != SymbolTypeFunction || sectionIndex == 0 || value == 0)
            {
                continue;
            }
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry);
            var rest = strings[nameAt..];
            var end = rest.IndexOf((byte)0);
            // 0 is an empty name, -1 a name with no terminator before the table ends.
            if (end <= 0)
            {
                continue;
            }
            var name = Encoding.ASCII.GetString(rest[..end]);
            if (wantedNames.Contains(name))
            {
                // When several functions share a name, as local ones may, the last entry wins.
                wanted[name] = value;
            }
        }
        return wanted;
    }
}
