/*
 * Checks the PNG encoder against an independent decoder, StbImageSharp, and against the file
 * format itself. Pattern builds repeatable test pixels, Encode turns them into bytes and Decode
 * brings them back for an exact comparison. Further tests walk the chunks, check Crc32 against
 * known values and save to disk.
 */
using System.Buffers.Binary;
using System.Text;
using Outflank.Art.Painting;
using Outflank.Art.Pictures;
using Outflank.Game.Art;
using Outflank.Platform.Presentation;
using StbImageSharp;

namespace Outflank.Tests.Art;

public class PngEncoderTests
{
    private static RgbaImage Pattern(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Byte offset of pixel (x, y): rows follow each other without padding, four bytes
                // to a pixel.
                int i = (y * w + x) * 4;
                // Gradients, hard steps and every alpha level, so each row filter gets its chance.
                px[i] = (byte)(x * 255 / Math.Max(1, w - 1));
                // The cast keeps the low byte, so values jump between neighbours: x = 5, y = 2
                // gives 7 x 37 = 259, stored as 3.
                px[i + 1] = (byte)((x ^ y) * 37);
                px[i + 2] = (byte)(y % 7 == 0 ? 255 : y * 3);
                // Alpha counts up pixel by pixel and wraps at 256. The first pixel has alpha 0, so
                // the round trip also requires colour under full transparency to be kept.
                px[i + 3] = (byte)((x + y * w) % 256);
            }
        return new RgbaImage(w, h, px);
    }

    /// <summary>
    /// Asking for four channels gives Data the same layout as RgbaImage.Pixels, so the arrays
    /// compare directly.
    /// </summary>
    private static ImageResult Decode(byte[] png) => ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    [InlineData(64, 64)]
    public void Encoded_pictures_decode_to_the_same_pixels(int w, int h)
    {
        var image = Pattern(w, h);

        var decoded = Decode(PngEncoder.Encode(image));

        Assert.Equal((w, h), (decoded.Width, decoded.Height));
        Assert.Equal(image.Pixels, decoded.Data);
    }

    [Fact]
    public void A_drawn_picture_survives_the_round_trip()
    {
        var piece = GamePictures.Piece(2, 1);

        var decoded = Decode(PngEncoder.Encode(piece));

        Assert.Equal(piece.Pixels, decoded.Data);
    }

    [Fact]
    public void The_file_is_truecolour_with_alpha_and_its_chunks_carry_valid_checksums()
    {
        var png = PngEncoder.Encode(Pattern(9, 4));

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<string>();
        // Starts after the 8-byte signature. A chunk is length, type, data and checksum, so it
        // takes 12 bytes beyond its data: IHDR with 13 data bytes moves on by 25, to 33.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length field, hence the start
            // at 4 and the 4 extra bytes.
            Assert.Equal(crc, PngEncoder.Crc32(png.AsSpan(at + 4, length + 4)));
            if (type == "IHDR")
            {
                Assert.Equal(8, png[at + 16]);  // bit depth
                Assert.Equal(6, png[at + 17]);  // colour type: RGBA
            }
            chunks.Add(type);
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks);
    }

    [Fact]
    public void The_checksum_is_the_standard_crc32()
    {
        Assert.Equal(0xCBF43926u, PngEncoder.Crc32("123456789"u8));
        Assert.Equal(0u, PngEncoder.Crc32([]));
    }

    [Fact]
    public void Saving_creates_the_folder_and_writes_a_readable_file()
    {
        string folder = Path.Combine(Path.GetTempPath(), "outflank-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither the folder nor "nested" exists yet, so Save has to create both levels.
            string path = Path.Combine(folder, "nested", "picture.png");
            PngEncoder.Save(Pattern(5, 5), path);
            Assert.Equal(Pattern(5, 5).Pixels, Decode(File.ReadAllBytes(path)).Data);
        }
        finally
        {
            // Save may fail before it creates anything, and deleting an absent folder would throw
            // and hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
