using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Outflank.Platform.Web;

/// <summary>
/// The bound on what a PNG's compressed pixel data may unpack to. The picture decoder inflates the data into a buffer
/// that grows for as long as the stream goes on, and only then compares it with the size in the header, so a 1 x 1
/// picture whose few megabytes inflate to gigabytes would take gigabytes. Here the data is inflated first, into a
/// small buffer that is thrown away, and only up to the exact length that the header's size, colours and interlacing
/// make: a stream that goes on past it is refused there, before the decoder sees it. The decoder then inflates the
/// same stream, which is known to stop in time.
/// </summary>
internal static class PngPixelData
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private const uint Ihdr = 0x49484452, Idat = 0x49444154, Iend = 0x49454E44;
    /// <summary>The chunk of pictures made for one maker's phones: their data is raw deflate, with no zlib header.</summary>
    private const uint Cgbi = 0x43674249;
    private const int ChunkOverhead = 12; // length, type, CRC
    private const int HeaderLength = 13;
    private const int ScratchBytes = 64 * 1024;

    /// <summary>The seven passes of an interlaced picture: first column and row, then the steps between them.</summary>
    private static readonly (int X, int Y, int StepX, int StepY)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    public static bool IsPng(ReadOnlySpan<byte> file) => file.StartsWith(Signature);

    /// <summary>
    /// Refuses a PNG whose pixel data is not what its header promises: more than the header's size needs (or less),
    /// a stream that is not deflate, or chunks that do not fit in the file.
    /// </summary>
    public static void Check(byte[] file)
    {
        if (!Read(file, out var header, out var data, out bool zlib)) throw new DownloadFailure("damaged image");
        long expected = ExpectedLength(header) ?? throw new DownloadFailure("damaged image");
        long inflated = Inflate(new ChunkStream(file, data), zlib, expected + 1, out bool broken);
        if (inflated > expected)
            throw new DownloadFailure($"damaged image (its pixel data goes on past what {header.Width} x {header.Height} pixels hold)");
        // The decoder reads no checksum: a stream broken only after the last pixel (its checksum, say) is its to judge.
        if (inflated < expected || (broken && inflated != expected)) throw new DownloadFailure("damaged image");
    }

    /// <summary>
    /// Inflates <paramref name="compressed"/> into a scratch buffer and counts, stopping as soon as
    /// <paramref name="limit"/> bytes have come out; the count, at most the limit. <paramref name="broken"/> says
    /// the stream stopped at damage rather than at its end.
    /// </summary>
    internal static long Inflate(Stream compressed, bool zlib, long limit, out bool broken)
    {
        broken = false;
        using Stream inflater = zlib ? new ZLibStream(compressed, CompressionMode.Decompress) : new DeflateStream(compressed, CompressionMode.Decompress);
        var scratch = ArrayPool<byte>.Shared.Rent(ScratchBytes);
        try
        {
            long total = 0;
            try
            {
                while (total < limit)
                {
                    int n = inflater.Read(scratch, 0, (int)Math.Min(scratch.Length, limit - total));
                    if (n == 0) break;
                    total += n;
                }
            }
            catch (InvalidDataException)
            {
                broken = true;
            }
            return total;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    internal readonly record struct Header(int Width, int Height, int BitDepth, int ColourType, bool Interlaced);

    /// <summary>
    /// The header and where the data chunks lie, read the way the decoder reads them: the header first (after the
    /// phone maker's chunk, if any), every data chunk up to the end chunk, in order. False when the chunks do not fit.
    /// </summary>
    private static bool Read(byte[] file, out Header header, out List<(int Start, int Length)> data, out bool zlib)
    {
        header = default;
        data = [];
        zlib = true;
        bool seenHeader = false;
        int at = Signature.Length;
        while (true)
        {
            if (file.Length - at < ChunkOverhead) return false;
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            uint type = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 4));
            if (length > (uint)(file.Length - at - ChunkOverhead)) return false;
            int start = at + 8;
            if (type == Cgbi)
            {
                zlib = false;
            }
            else if (!seenHeader)
            {
                if (type != Ihdr || length != HeaderLength) return false;
                var h = file.AsSpan(start, HeaderLength);
                header = new Header(BinaryPrimitives.ReadInt32BigEndian(h), BinaryPrimitives.ReadInt32BigEndian(h[4..]), h[8], h[9], h[12] == 1);
                seenHeader = true;
            }
            else if (type == Idat)
            {
                data.Add((start, (int)length));
            }
            else if (type == Iend)
            {
                return data.Count > 0;
            }
            at = start + (int)length + 4;
        }
    }

    /// <summary>The bytes of filtered rows (a filter byte a row) a picture of this header holds; null for a header no picture has.</summary>
    internal static long? ExpectedLength(Header header)
    {
        int? channels = header.ColourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => null };
        bool depthFits = header.ColourType switch
        {
            0 => header.BitDepth is 1 or 2 or 4 or 8 or 16,
            3 => header.BitDepth is 1 or 2 or 4 or 8,
            _ => header.BitDepth is 8 or 16,
        };
        if (channels is not { } n || !depthFits || header.Width <= 0 || header.Height <= 0) return null;
        long bitsPerPixel = n * header.BitDepth;
        long Rows(long width, long height) => width <= 0 || height <= 0 ? 0 : height * (1 + (width * bitsPerPixel + 7) / 8);
        if (!header.Interlaced) return Rows(header.Width, header.Height);
        long total = 0;
        foreach (var (x, y, stepX, stepY) in Passes)
            total += Rows((header.Width - x + stepX - 1) / stepX, (header.Height - y + stepY - 1) / stepY);
        return total;
    }

    /// <summary>The data chunks read one after another as one stream, without copying them together.</summary>
    private sealed class ChunkStream(byte[] file, List<(int Start, int Length)> chunks) : Stream
    {
        private int chunk;
        private int offset;

        public override int Read(byte[] buffer, int index, int count) => Read(buffer.AsSpan(index, count));

        public override int Read(Span<byte> buffer)
        {
            while (chunk < chunks.Count && offset == chunks[chunk].Length)
            {
                chunk++;
                offset = 0;
            }
            if (chunk == chunks.Count || buffer.IsEmpty) return 0;
            var (start, length) = chunks[chunk];
            int n = Math.Min(buffer.Length, length - offset);
            file.AsSpan(start + offset, n).CopyTo(buffer);
            offset += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
