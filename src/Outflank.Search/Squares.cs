namespace Outflank.Search;

/// <summary>
/// Square numbers and names. A square is <c>row * 8 + column</c> with row 0 at the top, on every board size; its
/// name is the column's letter and the row's number from 1, so <c>a1</c> is the top-left corner.
/// The game numbers its tiles row by row from the bottom-left corner instead; <see cref="FromGameTile"/> and
/// <see cref="ToGameTile"/> convert.
/// </summary>
public static class Squares
{
    /// <summary>The move of a side that has no legal square.</summary>
    public const int Pass = -1;

    public const string PassName = "pass";

    public static int Of(int row, int column) => row * Bits.Width + column;

    public static int Row(int square) => square / Bits.Width;

    public static int Column(int square) => square % Bits.Width;

    public static string Name(int square) =>
        square == Pass ? PassName : string.Concat((char)('a' + Column(square)), (char)('1' + Row(square)));

    /// <summary>Reads <c>d3</c>, <c>D3</c> or <c>pass</c> (any case) for a board of <paramref name="size"/>.</summary>
    public static bool TryParse(string? text, int size, out int square)
    {
        square = Pass;
        if (text is null) return false;
        text = text.Trim();
        if (text.Equals(PassName, StringComparison.OrdinalIgnoreCase)) return true;
        if (text.Length != 2) return false;
        int column = char.ToLowerInvariant(text[0]) - 'a', row = text[1] - '1';
        if (column < 0 || column >= size || row < 0 || row >= size) return false;
        square = Of(row, column);
        return true;
    }

    /// <summary>The square of the game's tile <paramref name="tile"/> (0 at the bottom left, row by row upwards).</summary>
    public static int FromGameTile(int tile, int size)
    {
        CheckSize(size);
        if (tile < 0 || tile >= size * size) throw new ArgumentOutOfRangeException(nameof(tile));
        return Of(size - 1 - tile / size, tile % size);
    }

    /// <summary>The game's tile number of <paramref name="square"/> on a board of <paramref name="size"/>.</summary>
    public static int ToGameTile(int square, int size)
    {
        CheckSize(size);
        if (square < 0 || Row(square) >= size || Column(square) >= size) throw new ArgumentOutOfRangeException(nameof(square));
        return (size - 1 - Row(square)) * size + Column(square);
    }

    public static void CheckSize(int size)
    {
        if (size < Position.SmallestSize || size > Position.LargestSize)
            throw new ArgumentOutOfRangeException(nameof(size), size, $"boards are {Position.SmallestSize} to {Position.LargestSize} squares wide");
    }

    internal static bool IsOnBoard(int square, int size) => square >= 0 && square < Bits.Squares && Row(square) < size && Column(square) < size;
}
