/*
 * Looks up symbol addresses by parsing the ELF layout directly from the file's bytes. Find checks
 * the file header, walks the section headers to each symbol table, follows its link to the string
 * table that holds the names, and collects the wanted entries. A file of another format gives an
 * empty result, as does one stripped of its symbol table.
 */
using System.Buffers.Binary;
using System.Text;

namespace Uplift.Desktop;

/// <summary>
/// Reads the values of named symbols from a 64-bit little-endian ELF file's full symbol table, local
/// symbols included (a native library keeps there the entry points it does not export).
/// </summary>
public static class ElfSymbols
{
    /// <summary>
    /// The section type of the full table; the dynamic table has another type and is passed over.
    /// </summary>
    private const uint SymbolTableType = 2;

    /// <summary>The value of each of <paramref name="names"/> found (a missing one is left out).</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F') return found;
        if (file[4] != 2 || file[5] != 1) return found; // 64-bit, little-endian only
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (sectionSize < 64 || sectionsAt + (ulong)sectionSize * sectionCount > (ulong)file.Length) return found;

        for (var s = 0; s < sectionCount; s++)
        {
            var header = file.Slice((int)sectionsAt + s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            var offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var entry = BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            // An entry takes at least 24 bytes, and link is the section index of the names. A
            // table that fails these checks is skipped and the search goes on.
            if (entry < 24 || link >= sectionCount || offset + size > (ulong)file.Length) continue;
            var strings = file.Slice((int)sectionsAt + (int)link * sectionSize, sectionSize);
            var stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsAt + stringsSize > (ulong)file.Length) continue;
            var text = file.Slice((int)stringsAt, (int)stringsSize);

            for (var at = offset; at + entry <= offset + size; at += entry)
            {
                var symbol = file.Slice((int)at, (int)entry);
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Zero is the value of undefined symbols, such as imports, so they count as not
                // found.
                if (value == 0 || nameAt >= text.Length) continue;
                var rest = text[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                // Skips an empty name (0) and one with no closing zero byte (−1).
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                // The first match in file order wins; later symbols of the same name are ignored.
                if (names.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }
}
