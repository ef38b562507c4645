using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Outflank.Platform.Presentation;

namespace Outflank.Tests.Support;

/// <summary>
/// A minimal PNG encoder for tests: 8-bit RGBA, no filtering, one IDAT chunk.
/// Enough to serve real pictures from a test server and to craft headers that lie about their size.
/// </summary>
public static class PngWriter
{
    private const byte BitDepth = 8;
    private const byte ColourTypeRgba = 6;
    private const byte NoFilter = 0;
    private const int BytesPerPixel = 4;

    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(RgbaImage image) => Encode(image.Width, image.Height, image.Pixels);

    /// <param name="rgba">Straight RGBA rows from the top down.</param>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * BytesPerPixel) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));

        using var raw = new MemoryStream();
        using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * BytesPerPixel;
            for (int y = 0; y < height; y++)
            {
                zlib.WriteByte(NoFilter);
                zlib.Write(rgba, y * stride, stride);
            }
        }

        return FromCompressedRows(width, height, raw.ToArray());
    }

    /// <summary>A whole PNG file around rows that are already filtered and zlib-compressed (one filter byte a row).</summary>
    public static byte[] FromCompressedRows(int width, int height, byte[] zlibRows)
    {
        using var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR", Header(width, height));
        WriteChunk(png, "IDAT", zlibRows);
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A well-formed PNG header claiming any size, with no pixel data behind it.</summary>
    public static byte[] HeaderOnly(int width, int height)
    {
        using var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR", Header(width, height));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] Header(int width, int height)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = BitDepth;
        header[9] = ColourTypeRgba;
        // compression, filter method and interlace all 0
        return header;
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);

        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typeAndData);

        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeAndData));
        png.Write(word);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < table.Length; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
