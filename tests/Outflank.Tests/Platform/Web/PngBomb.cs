using Outflank.Platform.Presentation;

namespace Outflank.Tests.Platform.Web;

/// <summary>
/// A PNG whose few megabytes of pixel data inflate to gigabytes of zeros, made directly rather than by compressing
/// the zeros: one deflate block with a code of its own in which "repeat the last 258 bytes" takes two bits, so that
/// 4 GiB of output costs 4 MB. Its header may say any size; its data says nothing of it.
/// </summary>
public static class PngBomb
{
    public const long Gibibyte = 1L << 30;
    private const int LongestRepeat = 258;

    public static byte[] Png(int width, int height, long inflatedBytes) =>
        PngEncoder.FromCompressedRows(width, height, Zlib(inflatedBytes));

    /// <summary>
    /// A zlib stream of zeros, checksum included: one literal, then repeats of 258, so <paramref name="inflatedBytes"/>
    /// rounded down to one more than a multiple of 258.
    /// </summary>
    public static byte[] Zlib(long inflatedBytes)
    {
        long repeats = (inflatedBytes - 1) / LongestRepeat;
        long produced = 1 + repeats * LongestRepeat;
        var bits = new BitWriter(checked((int)(64 + repeats * 2 / 8)));
        bits.Byte(0x78);
        bits.Byte(0x01);
        WriteCodes(bits);
        bits.Code(0b10, 2); // the literal zero
        bits.Skip(repeats * 2); // a length of 258 and a distance of 1 are both the code 0, a bit each
        bits.Code(0b11, 2); // the end of the block
        bits.Align();
        // Adler-32 of zeros: the first sum stays 1, the second counts the bytes.
        uint adler = (uint)(produced % 65521) << 16 | 1;
        bits.Byte((byte)(adler >> 24));
        bits.Byte((byte)(adler >> 16));
        bits.Byte((byte)(adler >> 8));
        bits.Byte((byte)adler);
        return bits.ToArray();
    }

    /// <summary>
    /// The block's header and its codes: literal 0 and the end of the block take two bits, a length of 258 one bit,
    /// and the only distance (1) one bit.
    /// </summary>
    private static void WriteCodes(BitWriter bits)
    {
        bits.Bits(1, 1); // the last block
        bits.Bits(2, 2); // with codes of its own
        bits.Bits(286 - 257, 5); // lengths and literals up to 285
        bits.Bits(1 - 1, 5); // one distance
        // The code that writes the code lengths: 18 (a run of zeros) in one bit, the lengths 1 and 2 in two.
        int[] order = [16, 17, 18, 0, 8, 7, 9, 6, 10, 5, 11, 4, 12, 3, 13, 2, 14, 1];
        bits.Bits((uint)(order.Length - 4), 4);
        foreach (int symbol in order) bits.Bits(symbol switch { 18 => 1u, 1 or 2 => 2u, _ => 0u }, 3);
        void Length(int length) => bits.Code(length == 1 ? 0b10u : 0b11u, 2);
        void Zeros(int count)
        {
            for (; count > 0; count -= Math.Min(count, 138))
            {
                bits.Code(0, 1);
                bits.Bits((uint)(Math.Min(count, 138) - 11), 7);
            }
        }
        Length(2); // literal 0
        Zeros(255);
        Length(2); // the end of the block
        Zeros(284 - 256);
        Length(1); // 285: a length of 258
        Length(1); // distance code 0: a distance of 1
    }

    private sealed class BitWriter(int capacity)
    {
        private readonly byte[] bytes = new byte[capacity];
        private long bit;

        /// <summary>A number, lowest bit first, as deflate packs numbers.</summary>
        public void Bits(uint value, int count)
        {
            for (int i = 0; i < count; i++, bit++)
                if ((value >> i & 1) != 0) bytes[bit >> 3] |= (byte)(1 << (int)(bit & 7));
        }

        /// <summary>A code, highest bit first, as deflate packs codes.</summary>
        public void Code(uint code, int length)
        {
            for (int i = length - 1; i >= 0; i--) Bits(code >> i & 1, 1);
        }

        public void Skip(long zeroBits) => bit += zeroBits;

        public void Align() => bit = (bit + 7) & ~7L;

        public void Byte(byte value)
        {
            Align();
            bytes[bit >> 3] = value;
            bit += 8;
        }

        public byte[] ToArray() => bytes.AsSpan(0, (int)(bit >> 3)).ToArray();
    }

    /// <summary>How many bytes of a stream were read.</summary>
    public sealed class CountingStream(Stream inner) : Stream
    {
        public long BytesRead { get; private set; }

        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = inner.Read(buffer, offset, count);
            BytesRead += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
