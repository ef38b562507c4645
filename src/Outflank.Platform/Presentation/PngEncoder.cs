using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Outflank.Platform.Presentation;

/// <summary>
/// Writes <see cref="RgbaImage"/>s as 8-bit truecolour-with-alpha PNG (screenshots, art export).
/// Each row gets the filter that leaves the smallest sum of residuals, the usual heuristic that
/// makes smooth gradients compress well.
/// </summary>
public static class PngEncoder
{
    private const int BytesPerPixel = 4;
    private const byte ColourTypeRgba = 6;
    private const byte BitDepth = 8;

    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    private enum Filter : byte { None = 0, Sub = 1, Up = 2, Average = 3, Paeth = 4 }

    public static byte[] Encode(RgbaImage image) => FromCompressedRows(image.Width, image.Height, CompressRows(image));

    /// <summary>
    /// A whole PNG file around rows that are already filtered and zlib-compressed (one filter byte a row). Tests
    /// stream pictures too large to hold through it, and with no rows at all make a header that lies about its size.
    /// </summary>
    internal static byte[] FromCompressedRows(int width, int height, byte[] compressedRows)
    {
        using var output = new MemoryStream();
        output.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = BitDepth;
        header[9] = ColourTypeRgba;
        // compression, filter method and interlace stay 0: deflate, adaptive filters, no interlace.
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", compressedRows);
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    public static void Save(RgbaImage image, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, Encode(image));
    }

    private static byte[] CompressRows(RgbaImage image)
    {
        int stride = image.Width * BytesPerPixel;
        var pixels = image.Pixels;
        var best = new byte[stride];
        var trial = new byte[stride];
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < image.Height; y++)
            {
                var row = pixels.AsSpan(y * stride, stride);
                var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
                var chosen = Filter.None;
                long bestScore = long.MaxValue;
                foreach (var f in (ReadOnlySpan<Filter>)[Filter.None, Filter.Sub, Filter.Up, Filter.Average, Filter.Paeth])
                {
                    long score = Apply(f, row, above, trial);
                    if (score < bestScore) { bestScore = score; chosen = f; (best, trial) = (trial, best); }
                }
                z.WriteByte((byte)chosen);
                z.Write(best);
            }
        }
        return compressed.ToArray();
    }

    /// <summary>Filters one row into <paramref name="dst"/> and returns the sum of the residuals taken as signed bytes.</summary>
    private static long Apply(Filter filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> dst)
    {
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= BytesPerPixel ? row[i - BytesPerPixel] : 0;
            int b = above.IsEmpty ? 0 : above[i];
            int c = i >= BytesPerPixel && !above.IsEmpty ? above[i - BytesPerPixel] : 0;
            int predicted = filter switch
            {
                Filter.Sub => a,
                Filter.Up => b,
                Filter.Average => (a + b) >> 1,
                Filter.Paeth => Paeth(a, b, c),
                _ => 0,
            };
            byte v = (byte)(row[i] - predicted);
            dst[i] = v;
            score += v < 128 ? v : 256 - v;
        }
        return score;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>The CRC-32 that PNG chunks carry (reflected polynomial 0xEDB88320).</summary>
    internal static uint Crc32(ReadOnlySpan<byte> data) => Crc32(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;

    private static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
