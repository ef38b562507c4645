using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Outflank.Search;

/// <summary>
/// How many discs a move on the last empty square turns, counted without making the move. With every other
/// square full, a line through the square holds only the mover's discs and the other side's, so the mover's discs
/// on the line alone say what turns; one bit extract per line and one table look-up replace the whole flip.
/// Squares outside a smaller board hold no disc and count as the other side's: a ray that leaves the board never
/// comes back, so such a run is never closed by a disc of the mover and turns nothing.
/// </summary>
internal static class LastFlips
{
    private const int Lines = 4;

    private const int LineLength = Bits.Width;

    private const int Patterns = 1 << LineLength;

    /// <summary>For each square, its row, column and two diagonals as masks of the 8x8 layout.</summary>
    private static readonly ulong[] LineMasks = BuildLineMasks();

    /// <summary>For each square and line, where its counts start in <see cref="Counts"/>: the square's place on the line times 256.</summary>
    private static readonly int[] CountOffsets = BuildCountOffsets(LineMasks);

    /// <summary>Discs turned on one line by a move at a place on it, for each pattern of the mover's discs on the line.</summary>
    private static readonly byte[] Counts = BuildCounts();

    /// <summary>Discs of the other side turned when the side with <paramref name="mover"/> plays <paramref name="square"/>, the last empty one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Count(int square, ulong mover)
    {
        if (!Bmi2.X64.IsSupported) return BitOperations.PopCount(Bits.Flips(square, mover, ~mover & ~(1UL << square)));
        ref ulong masks = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(LineMasks), square * Lines);
        ref int offsets = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(CountOffsets), square * Lines);
        ref byte counts = ref MemoryMarshal.GetArrayDataReference(Counts);
        return Unsafe.Add(ref counts, offsets + (int)Bmi2.X64.ParallelBitExtract(mover, masks))
            + Unsafe.Add(ref counts, Unsafe.Add(ref offsets, 1) + (int)Bmi2.X64.ParallelBitExtract(mover, Unsafe.Add(ref masks, 1)))
            + Unsafe.Add(ref counts, Unsafe.Add(ref offsets, 2) + (int)Bmi2.X64.ParallelBitExtract(mover, Unsafe.Add(ref masks, 2)))
            + Unsafe.Add(ref counts, Unsafe.Add(ref offsets, 3) + (int)Bmi2.X64.ParallelBitExtract(mover, Unsafe.Add(ref masks, 3)));
    }

    private static ulong[] BuildLineMasks()
    {
        var masks = new ulong[Bits.Squares * Lines];
        (int Row, int Column)[] directions = [(0, 1), (1, 0), (1, 1), (1, -1)];
        for (int sq = 0; sq < Bits.Squares; sq++)
            for (int d = 0; d < Lines; d++)
            {
                var (dr, dc) = directions[d];
                int r = Squares.Row(sq), c = Squares.Column(sq);
                // Back to the line's first square, then along it.
                while (r - dr is >= 0 and < Bits.Width && c - dc is >= 0 and < Bits.Width)
                {
                    r -= dr;
                    c -= dc;
                }
                for (; r is >= 0 and < Bits.Width && c is >= 0 and < Bits.Width; r += dr, c += dc) masks[sq * Lines + d] |= 1UL << Squares.Of(r, c);
            }
        return masks;
    }

    /// <summary>Bit extraction keeps a line's squares in the order of their bits: the square's place is the count of line squares below it.</summary>
    private static int[] BuildCountOffsets(ulong[] masks)
    {
        var offsets = new int[masks.Length];
        for (int i = 0; i < masks.Length; i++)
            offsets[i] = BitOperations.PopCount(masks[i] & ((1UL << (i / Lines)) - 1)) * Patterns;
        return offsets;
    }

    private static byte[] BuildCounts()
    {
        var counts = new byte[LineLength * Patterns];
        for (int place = 0; place < LineLength; place++)
            for (int pattern = 0; pattern < Patterns; pattern++)
            {
                int turned = 0;
                foreach (int step in (ReadOnlySpan<int>)[1, -1])
                {
                    int i = place + step;
                    while (i is >= 0 and < LineLength && (pattern >> i & 1) == 0) i += step;
                    if (i is >= 0 and < LineLength) turned += Math.Abs(i - place) - 1;
                }
                counts[place * Patterns + pattern] = (byte)turned;
            }
        return counts;
    }
}
