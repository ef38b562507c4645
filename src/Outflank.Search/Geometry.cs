using System.Numerics;

namespace Outflank.Search;

/// <summary>The squares that matter to the evaluation and the solver on one board size, worked out once.</summary>
internal sealed class Geometry
{
    private static readonly Geometry?[] BySize = new Geometry?[Position.LargestSize + 1];

    private Geometry(int size)
    {
        Size = size;
        Board = Bits.BoardMask(size);
        int last = size - 1;
        int[] corners = [Squares.Of(0, 0), Squares.Of(0, last), Squares.Of(last, 0), Squares.Of(last, last)];
        CornerSquares = corners;
        XSquares = new ulong[corners.Length];
        CSquares = new ulong[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            Corners |= 1UL << corners[i];
            int r = Squares.Row(corners[i]), c = Squares.Column(corners[i]);
            int dr = r == 0 ? 1 : -1, dc = c == 0 ? 1 : -1;
            XSquares[i] = 1UL << Squares.Of(r + dr, c + dc);
            CSquares[i] = (1UL << Squares.Of(r + dr, c)) | (1UL << Squares.Of(r, c + dc));
        }
        RowMask = (1UL << size) - 1;
        for (int r = 0; r < size; r++) LeftColumn |= 1UL << Squares.Of(r, 0);
        RightColumn = LeftColumn << last;
        BottomRowShift = last * Bits.Width;
        // Quadrants split at the middle; on odd sizes the middle row and column go with the lower half.
        int half = size / 2;
        Quadrants = new ulong[4];
        for (int sq = 0; sq < Bits.Squares; sq++)
        {
            if (!Squares.IsOnBoard(sq, size)) continue;
            int q = (Squares.Row(sq) < half ? 0 : 2) + (Squares.Column(sq) < half ? 0 : 1);
            Quadrants[q] |= 1UL << sq;
            QuadrantBit[sq] = 1 << q;
        }
        for (int parity = 0; parity < OddSquares.Length; parity++)
            for (int q = 0; q < Quadrants.Length; q++)
                if ((parity >> q & 1) != 0) OddSquares[parity] |= Quadrants[q];
        ulong edges = RowMask | (RowMask << BottomRowShift) | LeftColumn | RightColumn;
        foreach (ulong x in XSquares) XMask |= x;
        foreach (ulong c in CSquares) CMask |= c;
        Edges = edges & ~Corners & ~CMask;
        SquareValue = new int[Bits.Squares];
        for (int sq = 0; sq < Bits.Squares; sq++)
        {
            ulong bit = 1UL << sq;
            SquareValue[sq] = (bit & Corners) != 0 ? CornerValue : (bit & XMask) != 0 ? XValue : (bit & CMask) != 0 ? CValue : (bit & Edges) != 0 ? EdgeValue : 0;
        }
        SquaresByWorth = [.. SquareValue.Select((value, sq) => (value, sq)).Where(x => Squares.IsOnBoard(x.sq, size))
            .GroupBy(x => x.value).OrderByDescending(g => g.Key).Select(g => g.Aggregate(0UL, (mask, x) => mask | 1UL << x.sq))];
        Stability = new Stability(this);
    }

    public Stability Stability { get; }

    /// <summary>Rough worth of a square for move ordering: take corners, shun the squares next to them.</summary>
    private const int CornerValue = 40, XValue = -30, CValue = -10, EdgeValue = 6;

    /// <summary>Rough worth of each square for move ordering.</summary>
    public int[] SquareValue { get; }

    /// <summary>The board's squares in groups of equal <see cref="SquareValue"/>, the worthiest group first.</summary>
    public ulong[] SquaresByWorth { get; }

    public static Geometry For(int size)
    {
        Squares.CheckSize(size);
        return BySize[size] ??= new Geometry(size);
    }

    public int Size { get; }

    public ulong Board { get; }

    public int SquareCount => Size * Size;

    public ulong Corners { get; }

    public int[] CornerSquares { get; }

    /// <summary>Per corner (in <see cref="CornerSquares"/> order) the diagonal neighbour and the two edge neighbours.</summary>
    public ulong[] XSquares { get; }

    public ulong[] CSquares { get; }

    public ulong XMask { get; }

    public ulong CMask { get; }

    /// <summary>Edge squares that are neither corners nor next to one.</summary>
    public ulong Edges { get; }

    public ulong RowMask { get; }

    public ulong LeftColumn { get; }

    public ulong RightColumn { get; }

    public int BottomRowShift { get; }

    public ulong[] Quadrants { get; }

    /// <summary>The bit of each square's quadrant in a parity (0 off the board): playing the square flips it.</summary>
    public int[] QuadrantBit { get; } = new int[Bits.Squares];

    /// <summary>For each parity (a bit per quadrant with an odd number of empty squares), the squares of those quadrants.</summary>
    public ulong[] OddSquares { get; } = new ulong[1 << 4];

    /// <summary>The parity of <paramref name="empty"/>: bit q set when quadrant q holds an odd number of empty squares.</summary>
    public int Parity(ulong empty)
    {
        int parity = 0;
        for (int q = 0; q < Quadrants.Length; q++) parity |= (BitOperations.PopCount(empty & Quadrants[q]) & 1) << q;
        return parity;
    }
}
