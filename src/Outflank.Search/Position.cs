using System.Text;

namespace Outflank.Search;

/// <summary>
/// A position: the discs of the side to move and of the other side as masks (see <see cref="Squares"/> for the
/// layout), the squares of the board, and which side is to move. Values only; playing a move gives a new one.
/// </summary>
public readonly record struct Position
{
    public const int SmallestSize = 4;
    public const int LargestSize = 8;

    /// <summary>Length of the text form: one character for each of the 64 squares of the largest board.</summary>
    public const int TextSquares = Bits.Squares;

    public const char XMark = 'X', OMark = 'O', EmptyMark = '-';

    private Position(ulong player, ulong opponent, ulong board, int size, Side toMove)
    {
        Player = player;
        Opponent = opponent;
        Board = board;
        Size = size;
        ToMove = toMove;
    }

    /// <summary>Discs of the side to move.</summary>
    public ulong Player { get; }

    /// <summary>Discs of the side that moved last.</summary>
    public ulong Opponent { get; }

    /// <summary>The squares of the board.</summary>
    public ulong Board { get; }

    public int Size { get; }

    public Side ToMove { get; }

    public ulong Empty => Board & ~(Player | Opponent);

    public int EmptyCount => Bits.Count(Empty);

    public ulong Discs(Side side) => side == ToMove ? Player : Opponent;

    public int Count(Side side) => Bits.Count(Discs(side));

    /// <summary>The usual opening: the middle 2x2 block (up and left of the middle on odd sizes, as the game sets it), X on the rising diagonal.</summary>
    public static Position Opening(int size)
    {
        Squares.CheckSize(size);
        int top = (size - 2) / 2;
        ulong x = Bit(top, top + 1) | Bit(top + 1, top);
        ulong o = Bit(top, top) | Bit(top + 1, top + 1);
        return FromMasks(size, x, o, Side.X);
    }

    /// <summary>A position from the discs of each side; a disc outside the board or on both sides is refused.</summary>
    public static Position FromMasks(int size, ulong x, ulong o, Side toMove)
    {
        Squares.CheckSize(size);
        ulong board = Bits.BoardMask(size);
        if (((x | o) & ~board) != 0) throw new ArgumentException("a disc lies outside the board");
        if ((x & o) != 0) throw new ArgumentException("a square holds discs of both sides");
        return toMove == Side.X ? new(x, o, board, size, Side.X) : new(o, x, board, size, Side.O);
    }

    /// <summary>Squares where the side to move may play.</summary>
    public ulong Moves => Bits.Moves(Player, Opponent, Empty);

    public bool MustPass => Moves == 0 && !IsOver;

    /// <summary>Neither side can move (a full board included).</summary>
    public bool IsOver => Moves == 0 && Bits.Moves(Opponent, Player, Empty) == 0;

    public bool IsLegal(int square) => square == Squares.Pass ? MustPass : square >= 0 && square < Bits.Squares && (Moves & (1UL << square)) != 0;

    /// <summary>Discs that a move on <paramref name="square"/> turns (none when it is not legal).</summary>
    public ulong Flips(int square) => IsLegal(square) && square != Squares.Pass ? Bits.Flips(square, Player, Opponent) : 0;

    /// <summary>The position after the side to move plays <paramref name="square"/>, or passes with <see cref="Squares.Pass"/>.</summary>
    public Position Play(int square)
    {
        if (!IsLegal(square)) throw new InvalidOperationException($"{Squares.Name(square)} is not a legal move for {ToMove.Mark()}");
        if (square == Squares.Pass) return new(Opponent, Player, Board, Size, ToMove.Other());
        ulong flips = Bits.Flips(square, Player, Opponent);
        return new(Opponent ^ flips, Player | flips | (1UL << square), Board, Size, ToMove.Other());
    }

    /// <summary>
    /// The final disc difference for the side to move as endgame test sets count it: the winner also gets the
    /// empty squares; a draw stays 0.
    /// </summary>
    public int FinalScore()
    {
        int diff = Bits.Count(Player) - Bits.Count(Opponent);
        int empty = EmptyCount;
        return diff > 0 ? diff + empty : diff < 0 ? diff - empty : 0;
    }

    /// <summary>Reads the text form: 64 squares row by row from a1 (<c>X</c>, <c>O</c>, <c>-</c>), a space, the side to move.</summary>
    public static bool TryParse(string? text, out Position position, out string error, int size = LargestSize)
    {
        position = default;
        error = "";
        text = text?.Trim();
        if (string.IsNullOrEmpty(text)) return Fail("empty position", out error);
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2) return Fail("expected 64 squares, a space and the side to move", out error);
        if (parts[0].Length != TextSquares) return Fail($"expected {TextSquares} squares, got {parts[0].Length}", out error);
        ulong x = 0, o = 0;
        for (int i = 0; i < TextSquares; i++)
        {
            char c = char.ToUpperInvariant(parts[0][i]);
            ulong bit = 1UL << i;
            if (c == XMark || c == '*') x |= bit;
            else if (c == OMark) o |= bit;
            else if (c != EmptyMark && c != '.') return Fail($"unknown square mark '{parts[0][i]}' at {Squares.Name(i)}", out error);
        }
        Side toMove;
        switch (parts[1].ToUpperInvariant())
        {
            case "X" or "*": toMove = Side.X; break;
            case "O": toMove = Side.O; break;
            default: return Fail($"unknown side to move '{parts[1]}'", out error);
        }
        if (((x | o) & ~Bits.BoardMask(size)) != 0) return Fail($"a disc lies outside the {size}x{size} board", out error);
        position = FromMasks(size, x, o, toMove);
        return true;
    }

    public static Position Parse(string text, int size = LargestSize) =>
        TryParse(text, out var position, out var error, size) ? position : throw new FormatException(error);

    /// <summary>The text form; squares outside a smaller board show as empty.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder(TextSquares + 2);
        ulong x = Discs(Side.X), o = Discs(Side.O);
        for (int i = 0; i < TextSquares; i++)
            sb.Append((x >> i & 1) != 0 ? XMark : (o >> i & 1) != 0 ? OMark : EmptyMark);
        return sb.Append(' ').Append(ToMove.Mark()).ToString();
    }

    /// <summary>The board as rows of marks, the top row first, for people.</summary>
    public string Picture()
    {
        var sb = new StringBuilder();
        ulong x = Discs(Side.X), o = Discs(Side.O);
        for (int r = 0; r < Size; r++)
        {
            for (int c = 0; c < Size; c++)
            {
                ulong bit = 1UL << Squares.Of(r, c);
                sb.Append((x & bit) != 0 ? XMark : (o & bit) != 0 ? OMark : '.');
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static ulong Bit(int row, int column) => 1UL << Squares.Of(row, column);

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
