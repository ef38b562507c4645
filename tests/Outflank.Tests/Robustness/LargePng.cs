using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Outflank.Tests.Robustness;

/// <summary>
/// Real, complete PNG files of any size, written row by row so that an 8000 x 8000 picture costs one row of memory
/// to make, not 256 MB. The rows carry a diagonal pattern, so decoding them is real work.
/// </summary>
public static class LargePng
{
    private const int BytesPerPixel = 4;
    private const byte BitDepth = 8;
    private const byte ColourTypeRgba = 6;
    private const byte NoFilter = 0;
    private const int StripeWidth = 64;

    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Striped(int width, int height)
    {
        using var idat = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + width * BytesPerPixel];
            for (int y = 0; y < height; y++)
            {
                row[0] = NoFilter;
                for (int x = 0; x < width; x++)
                {
                    int i = 1 + x * BytesPerPixel;
                    byte shade = ((x + y) / StripeWidth % 2) == 0 ? (byte)0x30 : (byte)0xC0;
                    row[i] = shade;
                    row[i + 1] = (byte)(255 - shade);
                    row[i + 2] = 0x80;
                    row[i + 3] = 0xFF;
                }
                zlib.Write(row);
            }
        }

        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = BitDepth;
        header[9] = ColourTypeRgba;
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", idat.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(data, Crc32(typeBytes, 0xFFFFFFFFu)) ^ 0xFFFFFFFFu);
        png.Write(word);
    }

    private static uint Crc32(byte[] bytes, uint crc)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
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
