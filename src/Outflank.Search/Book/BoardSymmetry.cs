using System.Numerics;

namespace Outflank.Search.Book;

/// <summary>
/// The eight symmetries of a square board (four turns, each also mirrored), on the library's square numbers
/// (<c>row * 8 + column</c>, a smaller board in the top-left corner). The rules are the same in all eight, so the book
/// keeps one of each set of positions that only a symmetry tells apart, and turns its move back on the way out.
/// Works on plain masks, with nothing of the rest of the library, so that the search may ask the book.
/// </summary>
internal static class BoardSymmetry
{
    public const int Count = 8;

    private const int Width = 8;

    /// <summary>Where <paramref name="square"/> goes under symmetry <paramref name="symmetry"/> on a board of <paramref name="size"/>.</summary>
    public static int Map(int square, int size, int symmetry)
    {
        int row = square / Width, column = square % Width, last = size - 1;
        if ((symmetry & 4) != 0) (row, column) = (column, row);
        if ((symmetry & 2) != 0) row = last - row;
        if ((symmetry & 1) != 0) column = last - column;
        return row * Width + column;
    }

    /// <summary>The square that <see cref="Map"/> sends to <paramref name="square"/>.</summary>
    public static int Unmap(int square, int size, int symmetry)
    {
        for (int from = 0; from < Width * Width; from++)
            if (Map(from, size, symmetry) == square) return from;
        throw new ArgumentOutOfRangeException(nameof(square));
    }

    public static ulong Map(ulong mask, int size, int symmetry)
    {
        ulong mapped = 0;
        for (; mask != 0; mask &= mask - 1) mapped |= 1UL << Map(BitOperations.TrailingZeroCount(mask), size, symmetry);
        return mapped;
    }

    /// <summary>
    /// The one of the eight images of the position that the book keeps (the least, masks compared player first),
    /// and the symmetry that takes the position there.
    /// </summary>
    public static int Canonical(ulong player, ulong opponent, int size, out ulong canonicalPlayer, out ulong canonicalOpponent)
    {
        canonicalPlayer = player;
        canonicalOpponent = opponent;
        int chosen = 0;
        for (int s = 1; s < Count; s++)
        {
            ulong p = Map(player, size, s), o = Map(opponent, size, s);
            if (p < canonicalPlayer || (p == canonicalPlayer && o < canonicalOpponent))
            {
                canonicalPlayer = p;
                canonicalOpponent = o;
                chosen = s;
            }
        }
        return chosen;
    }
}
