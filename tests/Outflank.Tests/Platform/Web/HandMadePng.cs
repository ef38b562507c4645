using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Outflank.Platform.Presentation;

namespace Outflank.Tests.Platform.Web;

/// <summary>
/// PNG files of any colour type, bit depth and interlacing, which the game's own encoder never writes: grey, grey
/// with alpha, palette, truecolour with and without alpha, 1 to 16 bits, plain or in seven passes. The rows are
/// unfiltered and carry a pattern, so that decoding them is real work.
/// </summary>
public static class HandMadePng
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Make(int width, int height, int depth, int colourType, bool interlaced, int extraBytes = 0)
    {
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new ArgumentOutOfRangeException(nameof(colourType)) };
        using var rows = new MemoryStream();
        if (!interlaced) WriteRows(rows, width, height, channels * depth);
        else
            foreach (var (x, y, dx, dy) in new[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) })
            {
                // A pass takes every dx-th pixel from column x on, of every dy-th row from row y on.
                int columns = 0, lines = 0;
                for (int c = x; c < width; c += dx) columns++;
                for (int r = y; r < height; r += dy) lines++;
                if (columns > 0) WriteRows(rows, columns, lines, channels * depth);
            }
        rows.Write(new byte[extraBytes]);

        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9], header[12]) = ((byte)depth, (byte)colourType, (byte)(interlaced ? 1 : 0));
        Chunk(file, "IHDR", header);
        if (colourType == 3) Chunk(file, "PLTE", Enumerable.Range(0, 3 << depth).Select(i => (byte)(i * 37)).ToArray());
        using (var compressed = new MemoryStream())
        {
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(rows.ToArray());
            Chunk(file, "IDAT", compressed.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void WriteRows(Stream output, int width, int height, int bitsPerPixel)
    {
        int bytes = (width * bitsPerPixel + 7) / 8;
        for (int row = 0; row < height; row++)
        {
            output.WriteByte(0); // no filter
            for (int i = 0; i < bytes; i++) output.WriteByte((byte)(row * 31 + i * 7));
        }
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngEncoder.Crc32(typed));
        output.Write(word);
    }
}
