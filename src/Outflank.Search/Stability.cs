namespace Outflank.Search;

/// <summary>
/// Discs that can never turn again, for the solver's cut: a side owns at least its stable discs at the end, which
/// bounds the other side's best result. A disc is stable when along each of the four lines through it the line is
/// full, or a neighbour on it is a stable disc of the same side or lies off the board; the set grows from the
/// corners until nothing more qualifies.
/// </summary>
internal sealed class Stability(Geometry g)
{
    private const ulong ColumnA = 0x0101_0101_0101_0101UL, ColumnH = 0x8080_8080_8080_8080UL;
    private const ulong Row1 = 0xFFUL, Row8 = 0xFFUL << 56;

    /// <summary>Columns and rows from each edge inwards, for the full-line masks below.</summary>
    private const ulong ColumnsAB = ColumnA | ColumnA << 1, ColumnsAToD = ColumnsAB | ColumnsAB << 2;
    private const ulong ColumnsGH = ColumnH | ColumnH >> 1, ColumnsEToH = ColumnsGH | ColumnsGH >> 2;
    private const ulong Rows12 = Row1 | Row1 << 8, Rows1To4 = Rows12 | Rows12 << 16;
    private const ulong Rows78 = Row8 | Row8 >> 8, Rows5To8 = Rows78 | Rows78 >> 16;

    private readonly ulong offBoard = ~g.Board;

    /// <summary>The stable discs of <paramref name="side"/>, with <paramref name="filled"/> the occupied squares.</summary>
    public ulong Stable(ulong side, ulong filled)
    {
        // Squares off a smaller board count as filled: a line is full when every square of it on the board is.
        ulong full = filled | offBoard;
        ulong fullRows = FullRows(full), fullColumns = FullColumns(full);
        ulong fullFalling = FullFalling(full), fullRising = FullRising(full);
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

    /// <summary>The squares of full rows: the AND of a row's eight bits gathers in its first column, then spreads back.</summary>
    private static ulong FullRows(ulong full)
    {
        ulong h = full & (full >> 1);
        h &= h >> 2;
        h &= h >> 4;
        return (h & ColumnA) * 0xFF;
    }

    private static ulong FullColumns(ulong full)
    {
        ulong v = full & (full >> 8);
        v &= v >> 16;
        v &= v >> 32;
        return (v & Row1) * ColumnA;
    }

    /// <summary>
    /// Squares whose falling diagonal (row and column up together) is full: full from the square to the edge each
    /// way, found by doubling the run (1, 2, 4 squares) with the squares past the edge counted as full.
    /// </summary>
    private static ulong FullFalling(ulong full)
    {
        ulong down = full & ((full >> 9) | ColumnH | Row8);
        down &= (down >> 18) | ColumnsGH | Rows78;
        down &= (down >> 36) | ColumnsEToH | Rows5To8;
        ulong up = full & ((full << 9) | ColumnA | Row1);
        up &= (up << 18) | ColumnsAB | Rows12;
        up &= (up << 36) | ColumnsAToD | Rows1To4;
        return down & up;
    }

    /// <summary>The same for the rising diagonal (row up, column down).</summary>
    private static ulong FullRising(ulong full)
    {
        ulong down = full & ((full >> 7) | ColumnA | Row8);
        down &= (down >> 14) | ColumnsAB | Rows78;
        down &= (down >> 28) | ColumnsAToD | Rows5To8;
        ulong up = full & ((full << 7) | ColumnH | Row1);
        up &= (up << 14) | ColumnsGH | Rows12;
        up &= (up << 28) | ColumnsEToH | Rows1To4;
        return down & up;
    }
}
