/*
 * Breaks copies of a real font in chosen ways and checks that FontCheck names the fault and that
 * FontLocator.Choose moves on to the next candidate. Damaged makes each broken copy, using Table
 * to find the bytes to patch, so the font on the machine is only read. The test framework creates
 * a new instance for each test case, which gives each its own temporary folder, deleted by
 * Dispose. Without a font on the machine, Font skips the test.
 */
using System.Buffers.Binary;
using Outflank.Desktop;
using Outflank.Desktop.Drawing;
using Outflank.Desktop.Services;

namespace Outflank.Tests.Desktop;

/// <summary>
/// Damaged fonts never reach the font reader, which trusts every offset and crashes the program on a file cut short.
/// The cases are made from the font the game finds on this machine.
/// </summary>
public sealed class FontCheckTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("outflank-fonts-").FullName;
    private readonly string? font = FontLocator.Locate(null, out _);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private byte[] Font()
    {
        Assert.SkipWhen(font is null, "no TrueType font on this machine");
        return File.ReadAllBytes(font!);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter; an enum because attribute
    /// arguments must be constants, which a byte array built at run time is not.
    /// </summary>
    public enum Damage
    {
        CutAt50000,
        HeaderThenFF,
        SixBytes,
        NoTables,
        TableLengthPastTheEnd,
        GlyphOutsideGlyf,
        CharacterMapsPastTheTable,
        NotTrueType,
    }

    [Theory]
    [InlineData(Damage.CutAt50000, "past the end")] // an interrupted copy
    [InlineData(Damage.HeaderThenFF, "past the end")] // a header, then 0xFF: 65535 tables
    [InlineData(Damage.SixBytes, "only 6 bytes")]
    [InlineData(Damage.NoTables, "no tables")]
    [InlineData(Damage.TableLengthPastTheEnd, "past the end")] // one table's length in the directory made huge
    [InlineData(Damage.GlyphOutsideGlyf, "outside table 'glyf'")] // the last glyph offset past the glyph table
    [InlineData(Damage.CharacterMapsPastTheTable, "encodings")] // more character maps listed than the table holds
    [InlineData(Damage.NotTrueType, "not a TrueType font")]
    public void A_damaged_font_is_refused_with_what_is_wrong(Damage damage, string problem)
    {
        var bytes = Damaged(Font(), damage);
        // The text in place of null makes a wrongly accepted font fail with a readable message.
        Assert.Contains(problem, FontCheck.Problem(bytes) ?? "(accepted)");
    }

    [Fact]
    public void The_whole_font_passes_and_every_cut_of_it_is_refused_or_reads_safely()
    {
        var whole = Font();
        Assert.Null(FontCheck.Problem(whole));
        const int cuts = 150;
        for (int i = 1; i < cuts; i++)
        {
            // The product is taken as a long: with i up to 149, an int would overflow for fonts
            // above about 14 MB.
            var cut = whole.AsSpan(0, (int)((long)whole.Length * i / cuts)).ToArray();
            if (FontCheck.Problem(cut) is not null) continue;
            // Only a cut past the last table is taken; the reader then draws as with the whole file.
            string path = Path.Combine(folder, $"cut{i}.ttf");
            File.WriteAllBytes(path, cut);
            var face = FontFace.Load(path, out string loadProblem);
            Assert.True(face is not null, loadProblem);
            // Nothing is asserted on the result; the point is that drawing from the accepted cut
            // completes.
            foreach (char c in "Outflank 0123456789") face!.Rasterise(face.GlyphIndex(c), face.Scale(40), 256);
        }
    }

    [Fact]
    public void A_damaged_font_is_passed_over_with_a_line_naming_it_and_the_next_one_found_is_used()
    {
        var whole = Font();
        string damaged = Path.Combine(folder, "interrupted.ttf");
        File.WriteAllBytes(damaged, Damaged(whole, Damage.CutAt50000));
        var refused = new List<string>();

        // The damaged file stands first in the list, so the good one is reached only by passing it
        // over.
        Assert.Equal(font, FontLocator.Choose(null, out _, refused.Add, fontconfig: () => null, knownPaths: [damaged, font!]));
        Assert.Contains(damaged, Assert.Single(refused));

        // Set with --font, it is refused too, and the usual places are looked at.
        refused.Clear();
        Assert.Equal(font, FontLocator.Choose(damaged, out _, refused.Add, fontconfig: () => null, knownPaths: [font!]));
        Assert.Contains("--font", Assert.Single(refused));

        // The only candidate now comes from fontconfig and is damaged, so nothing is left to
        // choose.
        Assert.Null(FontLocator.Choose(null, out string problem, refused.Add, fontconfig: () => damaged, knownPaths: []));
        Assert.Contains("--font", problem);
    }

    /// <summary>
    /// Works on a clone, so the caller's array stays whole. The patched offsets are those of a
    /// single font, whose table directory starts at byte 12, not of a collection.
    /// </summary>
    private static byte[] Damaged(byte[] whole, Damage damage)
    {
        var bytes = (byte[])whole.Clone();
        switch (damage)
        {
            case Damage.CutAt50000:
                // The directory at the front survives, but tables it lists now end beyond the
                // file. The font must be longer than 50,000 bytes for the cut to be possible.
                return bytes[..50_000];
            case Damage.HeaderThenFF:
                var header = new byte[4096];
                Array.Fill(header, (byte)0xFF);
                // The real first four bytes get the header past the type check. The table count
                // then reads 0xFFFF, and a directory of 12 + 65535 * 16 = 1,048,572 bytes cannot
                // fit in 4096.
                whole.AsSpan(0, 4).CopyTo(header);
                return header;
            case Damage.SixBytes:
                return bytes[..6];
            case Damage.NoTables:
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), 0);
                return bytes;
            case Damage.TableLengthPastTheEnd:
                // The first directory record starts at byte 12 and holds its length 12 bytes in,
                // so this writes at byte 24.
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 12), 0x7FFF_FFFF);
                return bytes;
            case Damage.GlyphOutsideGlyf:
                // Table 'loca' holds one offset more than there are glyphs, so the entry at index
                // glyphs is the end of the last glyph.
                var (loca, _) = Table(bytes, "loca");
                var (_, glyfLength) = Table(bytes, "glyf");
                int glyphs = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(Table(bytes, "maxp").Offset + 4));
                // The format field of 'head' is 1 for 32-bit offsets and 0 for 16-bit ones.
                bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(bytes.AsSpan(Table(bytes, "head").Offset + 50)) == 1;
                // Short offsets are stored halved: for a 'glyf' of 100,000 bytes, 50,064 is
                // written and read back as 100,128, which is 128 bytes too far. Long offsets go 64
                // bytes too far.
                if (longOffsets) BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(loca + glyphs * 4), (uint)glyfLength + 64);
                else BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(loca + glyphs * 2), (ushort)Math.Min(ushort.MaxValue, glyfLength / 2 + 64));
                return bytes;
            case Damage.CharacterMapsPastTheTable:
                // The number of character maps follows the two-byte version.
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(Table(bytes, "cmap").Offset + 2), ushort.MaxValue);
                return bytes;
            // Only the four-byte type tag changes, to the one for fonts with CFF outlines.
            case Damage.NotTrueType:
                "OTTO"u8.CopyTo(bytes);
                return bytes;
        }
        throw new ArgumentOutOfRangeException(nameof(damage));
    }

    /// <summary>
    /// Walks the directory of 16-byte records: tag, checksum, offset from the start of the file,
    /// length. Record 2, for example, starts at 12 + 2 * 16 = 44. A missing table throws, so a case
    /// cannot patch the wrong bytes unnoticed.
    /// </summary>
    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + i * 16, 16);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }
        throw new InvalidOperationException($"no table '{tag}' in the font");
    }
}
