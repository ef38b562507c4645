using System.Buffers.Binary;

namespace Outflank.Desktop.Services;

/// <summary>
/// Looks over a TrueType file before the font reader gets it. The reader trusts every offset it finds, so a file
/// cut short by an interrupted copy, or one that is not what its header says, makes it read past the end of the
/// file and crash the program before the window opens. Here the table directory, and the tables the reader walks
/// by offset, are checked against the file's length.
/// </summary>
public static class FontCheck
{
    private const int OffsetTableSize = 12;
    private const int TableRecordSize = 16;
    private const int CollectionHeaderSize = 16;
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint Collection = 0x74746366; // "ttcf"

    private const int HeadMinLength = 54;
    private const int HeadIndexToLocFormat = 50;
    private const int MaxpMinLength = 6;
    private const int MaxpNumGlyphs = 4;
    private const int HheaMinLength = 36;
    private const int HheaLongMetrics = 34;
    private const int CmapHeaderSize = 4;
    private const int CmapRecordSize = 8;
    private const int Format4HeaderSize = 14;
    private const int Format12HeaderSize = 16;
    private const int Format12GroupSize = 12;
    // After format 4's header: a pad of two bytes and four arrays of segCountX2 bytes each.
    private const int Format4Pad = 2;
    private const int Format4Arrays = 4;

    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    /// <summary>
    /// Null when the structure of the font holds, else what is wrong with it, for the line that refuses it. In a
    /// collection (.ttc) the font is the one at <paramref name="index"/>, which the reader is then asked for.
    /// </summary>
    public static string? Problem(ReadOnlySpan<byte> file, int index = 0)
    {
        if (file.Length < OffsetTableSize) return $"only {file.Length} bytes long";
        uint tag = U32(file, 0);
        long start = 0;
        if (tag != Collection && index != 0) return $"not a collection, so it has no font {index}";
        if (tag == Collection)
        {
            if (file.Length < CollectionHeaderSize) return "a collection cut short";
            long fonts = U32(file, 8);
            if (fonts < 1) return "a collection of no fonts";
            if (index < 0 || index >= fonts) return $"a collection of {fonts} fonts, which has no font {index}";
            if (CollectionHeaderSize - 4 + 4L * (index + 1) > file.Length) return "a collection cut short";
            start = U32(file, 12 + 4 * index);
            if (start + OffsetTableSize > file.Length) return $"its font {index} lies past the end of the file";
            tag = U32(file, (int)start);
        }
        if (tag != TrueTypeVersion && tag != AppleTrueType) return "not a TrueType font";

        int count = U16(file, (int)start + 4);
        if (count == 0) return "a font with no tables";
        if (start + OffsetTableSize + (long)count * TableRecordSize > file.Length)
            return $"its directory of {count} tables runs past the end of the file ({file.Length} bytes)";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int record = (int)start + OffsetTableSize + i * TableRecordSize;
            string name = TagName(file.Slice(record, 4));
            long offset = U32(file, record + 8), length = U32(file, record + 12);
            if (offset + length > file.Length) return $"table '{name}' runs past the end of the file ({file.Length} bytes)";
            tables.TryAdd(name, ((int)offset, (int)length));
        }
        foreach (var name in RequiredTables)
            if (!tables.ContainsKey(name)) return $"table '{name}' is missing";

        return Tables(file, tables);
    }

    /// <summary>The tables the reader looks into by offset: each must hold what it says it holds.</summary>
    private static string? Tables(ReadOnlySpan<byte> file, Dictionary<string, (int Offset, int Length)> tables)
    {
        var head = tables["head"];
        var maxp = tables["maxp"];
        var hhea = tables["hhea"];
        if (head.Length < HeadMinLength) return "table 'head' is too short";
        if (maxp.Length < MaxpMinLength) return "table 'maxp' is too short";
        if (hhea.Length < HheaMinLength) return "table 'hhea' is too short";

        int format = (short)U16(file, head.Offset + HeadIndexToLocFormat);
        if (format is not (0 or 1)) return "table 'head' names no glyph index format";
        int glyphs = U16(file, maxp.Offset + MaxpNumGlyphs);
        int longMetrics = U16(file, hhea.Offset + HheaLongMetrics);
        if (longMetrics == 0) return "table 'hhea' lists no metrics";

        long metricsNeeded = 4L * longMetrics + 2L * Math.Max(0, glyphs - longMetrics);
        if (tables["hmtx"].Length < metricsNeeded) return "table 'hmtx' is shorter than its glyphs need";

        var loca = tables["loca"];
        var glyf = tables["glyf"];
        int entry = format == 0 ? 2 : 4;
        if (loca.Length < (long)(glyphs + 1) * entry) return "table 'loca' is shorter than its glyphs need";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = format == 0 ? 2L * U16(file, loca.Offset + g * 2) : U32(file, loca.Offset + g * 4);
            if (at < previous || at > glyf.Length) return $"glyph {g} lies outside table 'glyf'";
            previous = at;
        }

        return CharacterMap(file, tables["cmap"]);
    }

    private static string? CharacterMap(ReadOnlySpan<byte> file, (int Offset, int Length) cmap)
    {
        if (cmap.Length < CmapHeaderSize) return "table 'cmap' is too short";
        int encodings = U16(file, cmap.Offset + 2);
        if (CmapHeaderSize + (long)encodings * CmapRecordSize > cmap.Length) return "table 'cmap' lists more encodings than it holds";
        for (int i = 0; i < encodings; i++)
        {
            long sub = U32(file, cmap.Offset + CmapHeaderSize + i * CmapRecordSize + 4);
            if (sub + 4 > cmap.Length) return "a character map lies outside table 'cmap'";
            int at = cmap.Offset + (int)sub;
            int subFormat = U16(file, at);
            // The lengths of the two kinds the reader follows for Unicode: a map must fit inside the table.
            if (subFormat == 12 && sub + Format12HeaderSize > cmap.Length) return "a character map runs past the end of table 'cmap'";
            long length = subFormat switch
            {
                4 => U16(file, at + 2),
                12 => U32(file, at + 4),
                _ => 0,
            };
            if (sub + length > cmap.Length) return "a character map runs past the end of table 'cmap'";
            if (subFormat == 4 && (length < Format4HeaderSize || Format4HeaderSize + Format4Pad + (long)Format4Arrays * U16(file, at + 6) > length))
                return "a character map is shorter than its segments need";
            if (subFormat == 12 && Format12HeaderSize + (long)Format12GroupSize * U32(file, at + 12) > length) return "a character map is shorter than its groups need";
        }
        return null;
    }

    private static uint U32(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt32BigEndian(file.Slice(at, 4));

    private static int U16(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt16BigEndian(file.Slice(at, 2));

    private static string TagName(ReadOnlySpan<byte> tag)
    {
        Span<char> name = stackalloc char[4];
        for (int i = 0; i < 4; i++) name[i] = tag[i] is >= 0x20 and < 0x7F ? (char)tag[i] : '?';
        return new string(name);
    }
}
