using System.Buffers.Binary;
using K4os.Compression.LZ4;
using Outflank.Platform.Presentation;
using Outflank.Platform.Services;

namespace Outflank.Game.Art;

/// <summary>
/// A picture as it ships beside the program: a 20-byte header (the tag "OFP1", width, height, flags and the length
/// of what follows, each a little-endian 32-bit number), then the pixels as one LZ4 block, exactly as a texture
/// takes them once unpacked (premultiplied, B G R A, rows from the top). Nothing in a file is trusted: a reader
/// checks the tag, the flags, the sides, the length against them, the size against the one the game lays the picture
/// out at, and that the block unpacks to exactly the picture's pixels.
/// </summary>
public static class PictureFile
{
    public const string Extension = ".picture";
    public const uint Tag = 0x3150464F; // "OFP1"
    public const int HeaderSize = 20;
    public const uint OpaqueFlag = 1;
    private const uint KnownFlags = OpaqueFlag;
    private const int BytesPerPixel = 4;

    /// <summary>The header of a picture of this size whose packed pixels take <paramref name="packedLength"/> bytes.</summary>
    public static byte[] Header(int width, int height, bool opaque, int packedLength)
    {
        var header = new byte[HeaderSize];
        BinaryPrimitives.WriteUInt32LittleEndian(header, Tag);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), width);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), height);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(12), opaque ? OpaqueFlag : 0);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), packedLength);
        return header;
    }

    /// <summary>
    /// Opens the file of <paramref name="expected"/> and checks it without reading its pixels; the picture reads them
    /// when it is first drawn. Null, with the reason, when the file is missing or is not the picture the game expects.
    /// </summary>
    /// <param name="larger">Finds the picture's copy at twice its sides, for <see cref="RgbaImage.Larger"/>.</param>
    /// <param name="instead">
    /// The pixels to draw should the file no longer read when they are wanted; without it, the picture draws clear.
    /// </param>
    public static RgbaImage? Open(string path, Picture expected, Action<string> log, out string problem,
        Func<RgbaImage?>? larger = null, Func<byte[]>? instead = null)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "missing";
                return null;
            }
            Span<byte> header = stackalloc byte[HeaderSize];
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
            {
                if (file.Length < HeaderSize)
                {
                    problem = $"too short for a picture ({file.Length} bytes)";
                    return null;
                }
                file.ReadExactly(header);
                if (Check(header, file.Length, expected, out problem) is not { } opaque) return null;
                return new RgbaImage(expected.Width, expected.Height, new FilePixels(path, expected, opaque, file.Length, log, instead), larger);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"cannot be read ({e.GetType().Name})";
            return null;
        }
    }

    /// <summary>Whether the header says this is <paramref name="expected"/> and the length holds exactly its pixels; the opaque flag if so.</summary>
    private static bool? Check(ReadOnlySpan<byte> header, long length, Picture expected, out string problem)
    {
        uint tag = BinaryPrimitives.ReadUInt32LittleEndian(header);
        int width = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
        int height = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        uint flags = BinaryPrimitives.ReadUInt32LittleEndian(header[12..]);
        int packed = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
        problem = "";
        if (tag != Tag) problem = "not a picture file";
        else if ((flags & ~KnownFlags) != 0) problem = $"unknown flags 0x{flags:X}";
        else if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide) problem = $"impossible size {width}x{height}";
        else if ((width, height) != (expected.Width, expected.Height)) problem = $"{width}x{height} where the game lays out {expected.Width}x{expected.Height}";
        // The sides are at most 8192, so their pixels fit in an int; LZ4 never packs a block larger than its bound.
        else if (packed <= 0 || packed > LZ4Codec.MaximumOutputSize(width * height * BytesPerPixel)) problem = $"an impossible packed length of {packed}";
        else if (length != HeaderSize + (long)packed) problem = $"{length} bytes where the header promises {HeaderSize + (long)packed}";
        return problem.Length == 0 ? (flags & OpaqueFlag) != 0 : null;
    }

    /// <summary>The largest side of a file: the largest picture a scene may ask for, drawn at twice its sides.</summary>
    public const int MaxSide = 2 * GameArt.MaxPictureSide;

    /// <summary>The pixels of a checked file, read each time a texture is made from them; the file is checked again then.</summary>
    private sealed class FilePixels(string path, Picture picture, bool opaque, long length, Action<string> log, Func<byte[]>? instead) : IPixelSource
    {
        private int complained;

        public bool Opaque => opaque;

        public byte[] ReadPremultiplied()
        {
            var pixels = GC.AllocateUninitializedArray<byte>(picture.Width * picture.Height * BytesPerPixel);
            int packed = (int)(length - HeaderSize);
            // A plain array rather than a pooled one: the shared pool would hold on to blocks this large long after.
            var block = GC.AllocateUninitializedArray<byte>(packed);
            try
            {
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
                {
                    if (file.Length != length) throw new InvalidDataException($"changed to {file.Length} bytes");
                    file.Position = HeaderSize;
                    file.ReadExactly(block, 0, packed);
                }
                if (LZ4Codec.Decode(block.AsSpan(0, packed), pixels) != pixels.Length) throw new InvalidDataException("its pixels do not unpack to the picture");
                return pixels;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                if (Interlocked.Exchange(ref complained, 1) == 0)
                    log(LogText.OneLine($"Picture {picture.Name}: {path} could no longer be read ({e.Message}); "
                        + (instead is null ? "it shows clear" : "it is drawn from its smaller file instead")));
                if (instead is not null) return instead();
                Array.Clear(pixels);
                return pixels;
            }
        }
    }
}
