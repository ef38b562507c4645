using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Outflank.Search;

/// <summary>
/// The static evaluation: an estimate of the final disc difference for the side to move, in hundredths of a
/// disc, as a weighted sum of a few features whose weights depend on how full the board is. The weights are the
/// hand-set ones of <see cref="EvaluationWeights"/>; on 8x8 the learned pattern weights
/// (<see cref="LearnedEvaluation"/>) take over when they ship.
/// </summary>
internal static class Evaluation
{
    /// <summary>Score units per disc: exact results are disc differences times this.</summary>
    public const int DiscScale = 100;

    /// <summary>Every estimate stays inside the range of exact results so that a proven win outranks any guess.</summary>
    public const int Limit = 64 * DiscScale - 1;

    public const int FeatureCount = 9;

    /// <summary>Feature order, as the weight table uses it.</summary>
    public const int Mobility = 0, PotentialMobility = 1, Corners = 2, XSquares = 3, CSquares = 4, StableEdges = 5, Parity = 6, Discs = 7, Bias = 8;

    public const int StageCount = 16;

    /// <summary>Which weight stage a position with <paramref name="empties"/> empty squares of <paramref name="squares"/> uses.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Stage(int empties, int squares) => Math.Min(StageCount - 1, empties * StageCount / squares);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Evaluate(ulong p, ulong o, Geometry g)
    {
        if (g.Size == Patterns.Size && LearnedEvaluation.Available) return LearnedEvaluation.Evaluate(p, o, g.Board);
        return FeatureEvaluate(p, o, g);
    }

    /// <summary>The hand-set features: every size below 8x8, and 8x8 when no learned weights ship.</summary>
    public static int FeatureEvaluate(ulong p, ulong o, Geometry g)
    {
        ulong empty = g.Board & ~(p | o);
        int empties = BitOperations.PopCount(empty);
        var w = EvaluationWeights.Table.AsSpan(Stage(empties, g.SquareCount) * FeatureCount, FeatureCount);
        int score = w[Mobility] * (BitOperations.PopCount(Bits.Moves(p, o, empty)) - BitOperations.PopCount(Bits.Moves(o, p, empty)))
            + w[PotentialMobility] * (BitOperations.PopCount(Bits.Frontier(o, empty)) - BitOperations.PopCount(Bits.Frontier(p, empty)))
            + w[Corners] * (BitOperations.PopCount(p & g.Corners) - BitOperations.PopCount(o & g.Corners))
            + w[StableEdges] * StableEdgeDifference(p, o, g)
            + w[Parity] * (empties & 1)
            + w[Discs] * (BitOperations.PopCount(p) - BitOperations.PopCount(o))
            + w[Bias];
        ulong openCorners = empty & g.Corners;
        if (openCorners != 0)
        {
            int x = 0, c = 0;
            var corners = g.CornerSquares;
            for (int i = 0; i < corners.Length; i++)
            {
                if ((openCorners & (1UL << corners[i])) == 0) continue;
                ulong xs = g.XSquares[i], cs = g.CSquares[i];
                x += BitOperations.PopCount(p & xs) - BitOperations.PopCount(o & xs);
                c += BitOperations.PopCount(p & cs) - BitOperations.PopCount(o & cs);
            }
            score += w[XSquares] * x + w[CSquares] * c;
        }
        return Math.Clamp(score, -Limit, Limit);
    }

    /// <summary>
    /// Edge discs that can never turn: those in an unbroken run from a corner of their colour, and every disc of a
    /// full edge (an edge square can only be outflanked along its edge). A corner counts on both of its edges, which
    /// weights corners a little more.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int StableEdgeDifference(ulong p, ulong o, Geometry g)
    {
        ulong row = g.RowMask;
        int shift = g.BottomRowShift;
        int top = EdgeStable(p & row, o & row, row);
        int bottom = EdgeStable((p >> shift) & row, (o >> shift) & row, row);
        ulong left = g.LeftColumn, right = g.RightColumn;
        int leftEdge = EdgeStable(Extract(p, left), Extract(o, left), row);
        int rightEdge = EdgeStable(Extract(p, right), Extract(o, right), row);
        return top + bottom + leftEdge + rightEdge;
    }

    /// <summary>Stable discs of one edge as own minus other, the edge given as its low bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int EdgeStable(ulong mine, ulong theirs, ulong full)
    {
        if ((mine | theirs) == full) return BitOperations.PopCount(mine) - BitOperations.PopCount(theirs);
        return BitOperations.PopCount(Anchored(mine, full)) - BitOperations.PopCount(Anchored(theirs, full));
    }

    /// <summary>The runs of <paramref name="side"/> from either end of an edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Anchored(ulong side, ulong full)
    {
        ulong low = side & ~(side + 1);
        ulong gaps = full & ~side;
        ulong high = gaps == 0 ? side : side & ~((2UL << BitOperations.Log2(gaps)) - 1);
        return low | high;
    }

    /// <summary>The bits of <paramref name="discs"/> under <paramref name="mask"/>, packed to the low end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Extract(ulong discs, ulong mask) => Bmi2.X64.IsSupported ? Bmi2.X64.ParallelBitExtract(discs, mask) : Gather(discs, mask);

    private static ulong Gather(ulong discs, ulong mask)
    {
        ulong result = 0;
        int bit = 0;
        for (ulong m = mask; m != 0; m &= m - 1, bit++)
            if ((discs & m & (0 - m)) != 0) result |= 1UL << bit;
        return result;
    }
}
