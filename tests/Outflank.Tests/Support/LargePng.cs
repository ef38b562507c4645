using System.IO.Compression;
using Outflank.Platform.Presentation;

namespace Outflank.Tests.Support;

/// <summary>
/// Real, complete PNG files of any size, written row by row so that an 8000 x 8000 picture costs one row of memory
/// to make, not 256 MB. The rows carry a diagonal pattern, so decoding them is real work.
/// </summary>
public static class LargePng
{
    private const int BytesPerPixel = 4;
    private const byte NoFilter = 0;
    private const int StripeWidth = 64;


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

        return PngEncoder.FromCompressedRows(width, height, idat.ToArray());
    }
}
