using System.Runtime.CompilerServices;

namespace Outflank.Search;

/// <summary>
/// Discs that can never turn again, for the solver's cut: a side owns at least its stable discs at the end, which
/// bounds the other side's best result. A disc is stable when along each of the four lines through it the line is
/// full, or a neighbour on it is a stable disc of the same side or lies off the board; the set grows from the
/// corners until nothing more qualifies.
/// </summary>
internal sealed class Stability
{
    private const ulong ColumnA = 0x0101_0101_0101_0101UL, ColumnH = 0x8080_8080_8080_8080UL;
    private const ulong Row1 = 0xFFUL, Row8 = 0xFFUL << 56;

    /// <summary>Each line of the board (rows, columns, both diagonals), in four groups by direction.</summary>
    private readonly ulong[][] lines = new ulong[4][];

    private readonly ulong board;

    public Stability(Geometry g)
    {
        board = g.Board;
        var rows = new List<ulong>();
        var columns = new List<ulong>();
        var falling = new List<ulong>();
        var rising = new List<ulong>();
        int n = g.Size;
        for (int i = 0; i < n; i++)
        {
            ulong row = 0, column = 0;
            for (int j = 0; j < n; j++)
            {
                row |= 1UL << Squares.Of(i, j);
                column |= 1UL << Squares.Of(j, i);
            }
            rows.Add(row);
            columns.Add(column);
        }
        for (int d = -(n - 1); d <= n - 1; d++)
        {
            ulong down = 0, up = 0;
            for (int r = 0; r < n; r++)
            {
                int c = r + d;
                if (c >= 0 && c < n) down |= 1UL << Squares.Of(r, c);
                int c2 = n - 1 - r + d;
                if (c2 >= 0 && c2 < n) up |= 1UL << Squares.Of(r, c2);
            }
            falling.Add(down);
            rising.Add(up);
        }
        lines[0] = [.. rows];
        lines[1] = [.. columns];
        lines[2] = [.. falling];
        lines[3] = [.. rising];
    }

    /// <summary>The stable discs of <paramref name="side"/>, with <paramref name="filled"/> the occupied squares.</summary>
    public ulong Stable(ulong side, ulong filled)
    {
        ulong fullRows = Full(lines[0], filled), fullColumns = Full(lines[1], filled);
        ulong fullFalling = Full(lines[2], filled), fullRising = Full(lines[3], filled);
        ulong offBoard = ~board;
        ulong stable = side & fullRows & fullColumns & fullFalling & fullRising;
        while (true)
        {
            ulong held = stable | offBoard;
            ulong horizontal = fullRows | (held << 1) | ColumnA | (held >> 1) | ColumnH;
            ulong vertical = fullColumns | (held << 8) | Row1 | (held >> 8) | Row8;
            ulong falling = fullFalling | (held << 9) | ColumnA | Row1 | (held >> 9) | ColumnH | Row8;
            ulong rising = fullRising | (held << 7) | ColumnH | Row1 | (held >> 7) | ColumnA | Row8;
            ulong grown = stable | (side & horizontal & vertical & falling & rising);
            if (grown == stable) return stable;
            stable = grown;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Full(ulong[] group, ulong filled)
    {
        ulong full = 0;
        foreach (ulong line in group)
            if ((filled & line) == line) full |= line;
        return full;
    }
}
