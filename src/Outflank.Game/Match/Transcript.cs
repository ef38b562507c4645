using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Outflank.Search;
using Reasons = Outflank.Game.Match.TranscriptRefusal.Reasons;

namespace Outflank.Game.Match;

/// <summary>
/// A match written down the way players write one: its moves from the opening, each a column letter (a from the left)
/// and a row number (1 at the top), as the GTP program names squares, separated by spaces, a pass as <c>pass</c>:
/// <c>f5 d6 c3 d3 c4</c>. A board other than 8x8 leads with its size, <c>6x6: c2 b2 ...</c>; a text without one is
/// an 8x8 game. Reading is lenient with the form, so a game copied from elsewhere reads too (upper case, moves run
/// together as <c>f5d6c3</c>, commas, move numbers, passes left out where the side to move has none), and strict
/// with the rules: every move is checked against the position it is played in.
/// </summary>
public static partial class Transcript
{
    /// <summary>Longer than any game written out (120 moves with numbers); a clipboard holding more is not a game.</summary>
    public const int LongestText = 4096;

    public const string PassWord = Squares.PassName;

    /// <summary>Another spelling of a pass that game records use.</summary>
    private const string PassDashes = "--";

    private const int UsualSize = Position.LargestSize;

    /// <summary>The text of the match's moves, or null for a match that did not start from the opening (a board set up by hand).</summary>
    public static string? Write(BoardModel model)
    {
        if (model.Start != Position.Opening(model.Size)) return null;
        var text = new StringBuilder();
        if (model.Size != UsualSize) text.Append(SizeName(model.Size)).Append(':');
        foreach (var move in model.Moves)
        {
            if (text.Length > 0) text.Append(' ');
            text.Append(MoveName(move, model.Size));
        }
        return text.ToString();
    }

    /// <summary>
    /// The moves as the move list shows them, a row a turn of both sides: "1. f5 d6", "2. c3 d3". The sides take turns
    /// strictly (a pass is a move of its own), so a row holds player one's move, then player two's.
    /// </summary>
    public static List<string> Rows(BoardModel model)
    {
        var rows = new List<string>((model.Moves.Count + 1) / 2);
        for (int i = 0; i < model.Moves.Count; i += 2)
        {
            string first = MoveName(model.Moves[i], model.Size);
            rows.Add(i + 1 < model.Moves.Count
                ? string.Create(CultureInfo.InvariantCulture, $"{i / 2 + 1}. {first} {MoveName(model.Moves[i + 1], model.Size)}")
                : string.Create(CultureInfo.InvariantCulture, $"{i / 2 + 1}. {first}"));
        }
        return rows;
    }

    /// <summary>"6x6": how a board size is written before its moves, and in what the player is told.</summary>
    public static string SizeName(int size) => string.Create(CultureInfo.InvariantCulture, $"{size}x{size}");

    /// <summary>A move as the transcript and the move list write it.</summary>
    public static string MoveName(MatchMove move, int size) => move.IsPass ? PassWord : Squares.Name(Squares.FromGameTile(move.Tile, size));

    /// <summary>
    /// The game <paramref name="text"/> writes down, played from the opening with every move checked, or false with the
    /// reason in <paramref name="problem"/>, in English (short, for the log).
    /// </summary>
    public static bool TryRead(string? text, out BoardModel? game, out string problem)
    {
        bool read = Check(text, out game, out var refusal);
        problem = read ? "" : refusal.English;
        return read;
    }

    /// <summary>As <see cref="TryRead"/>, with the reason a text is no game as the refusal both the log and the player are told.</summary>
    public static bool Check(string? text, out BoardModel? game, out TranscriptRefusal refusal)
    {
        game = null;
        refusal = default;
        if (string.IsNullOrWhiteSpace(text)) return Fail(new(Reasons.NoText), out refusal);
        if (text.Length > LongestText) return Fail(new(Reasons.TooLong), out refusal);

        int size = UsualSize;
        var rest = text.AsSpan().Trim();
        var prefix = SizePrefix().Match(text.Trim());
        if (prefix.Success)
        {
            int across = int.Parse(prefix.Groups[1].Value, CultureInfo.InvariantCulture), down = int.Parse(prefix.Groups[2].Value, CultureInfo.InvariantCulture);
            if (across != down) return Fail(new(Reasons.NotSquare), out refusal);
            if (across < Position.SmallestSize || across > Position.LargestSize)
                return Fail(new(Reasons.SizeOutOfRange, SizeName(Position.SmallestSize), SizeName(Position.LargestSize)), out refusal);
            size = across;
            rest = rest[prefix.Length..];
        }

        var moves = new List<int>();
        foreach (var token in rest.ToString().Split(Separators, StringSplitOptions.RemoveEmptyEntries))
        {
            var word = MoveNumber().Replace(token, "");
            if (word.Length == 0) continue;
            if (word.Equals(PassWord, StringComparison.OrdinalIgnoreCase) || word == PassDashes)
            {
                moves.Add(Squares.Pass);
                continue;
            }
            if (word.Length % 2 != 0) return Fail(new(Reasons.NotAMove, Shorten(token)), out refusal);
            for (int i = 0; i < word.Length; i += 2)
            {
                if (!char.IsAsciiLetter(word[i]) || !Squares.TryParse(word.Substring(i, 2), size, out int square))
                    return Fail(new(Reasons.NotAMoveOnBoard, Shorten(token), SizeName(size)), out refusal);
                moves.Add(square);
            }
        }
        if (moves.Count == 0 && !prefix.Success) return Fail(new(Reasons.NoMoves), out refusal);
        return Replay(size, moves, out game, out refusal);
    }

    /// <summary>The moves played from the opening, passes made where the side to move has none.</summary>
    private static bool Replay(int size, List<int> squares, out BoardModel? game, out TranscriptRefusal refusal)
    {
        game = null;
        var model = new BoardModel(size);
        for (int i = 0; i < squares.Count; i++)
        {
            int square = squares[i], number = i + 1;
            string name = Squares.Name(square);
            if (square == Squares.Pass)
            {
                // As the match itself passes: only a side without a move, never twice running, never on a full board.
                bool afterPass = model.Moves.Count > 0 && model.Moves[^1].IsPass;
                if (model.CanMove) return Fail(new(Reasons.PassButCanMove, number, PlayerOf(model.ToMove)), out refusal);
                if (model.IsFull || afterPass) return Fail(new(Reasons.PassAfterEnd, number), out refusal);
                model.Pass();
                continue;
            }
            if (model.Position.IsOver) return Fail(new(Reasons.MoveAfterEnd, number, name), out refusal);
            // A game record leaves a pass out: the move is then the other side's.
            if (!model.CanMove) model.Pass();
            int tile = Squares.ToGameTile(square, size);
            if (!model.IsLegal(tile)) return Fail(new(Reasons.NotLegal, number, name, PlayerOf(model.ToMove)), out refusal);
            model.Place(tile);
        }
        game = model;
        refusal = default;
        return true;
    }

    /// <summary>
    /// Against the computer, whether the person takes player two's side of the game: a person who pastes a game to play
    /// on from expects to make the next move, so the person takes the side that places the next piece (the side to move,
    /// or the other one where the side to move must pass). A game with no move yet is a new match, and one that is over
    /// is only looked at: both keep the side the options choose (<paramref name="chosenSecond"/>), the side whose moves
    /// the review then judges.
    /// </summary>
    public static bool PersonMovesSecond(BoardModel game, AppController.PlayMode mode, bool chosenSecond)
    {
        if (mode != AppController.PlayMode.AI) return false;
        if (game.Moves.Count == 0 || game.Position.IsOver) return chosenSecond;
        var next = game.CanMove ? game.ToMove : game.ToMove.Other();
        return next == Side.O;
    }

    /// <summary>
    /// The game as a match to play on from, set up as Continue sets up a kept one, with the options, names and level
    /// chosen now, and against the computer the person on player two's side when <paramref name="personMovesSecond"/>.
    /// Each reserve row has given a piece for every placement of its side, down to the last one it keeps.
    /// </summary>
    public static SavedMatch AsMatch(BoardModel game, AppController.PlayMode mode, int background, int pieceSet, string playerOneName,
        string playerTwoName, Opponent.OpponentLevel level, bool personMovesSecond = false)
    {
        int Reserve(Side side) => Math.Max(1, GameManager.ReserveRowLength - game.Moves.Count(m => !m.IsPass && m.Mover == side));
        bool ai = mode == AppController.PlayMode.AI;
        var computer = personMovesSecond ? Side.X : Side.O;
        // Against the computer its first move is a random one; a game it has moved in is past that.
        bool computerHasMoved = ai && game.Moves.Any(m => !m.IsPass && m.Mover == computer);
        return new SavedMatch(mode, game.Size, background, pieceSet, playerOneName, playerTwoName, level, computerHasMoved, game.Start,
            [.. game.Moves.Select(m => m.Tile)], Reserve(Side.X), Reserve(Side.O), ai && personMovesSecond)
        { FromTranscript = true };
    }

    /// <summary>Player one moves first, as on the panels and in the statistics.</summary>
    private static int PlayerOf(Side side) => side == Side.X ? 1 : 2;

    private static string Shorten(string token) => token.Length <= 8 ? token : token[..8] + "...";

    private static bool Fail(TranscriptRefusal reason, out TranscriptRefusal refusal)
    {
        refusal = reason;
        return false;
    }

    private static readonly char[] Separators = [' ', '\t', '\r', '\n', ',', ';'];

    /// <summary>"6x6", "6 x 6:" or "6X6 :" at the start.</summary>
    [GeneratedRegex(@"^(\d{1,2})\s*[xX×]\s*(\d{1,2})\s*:?")]
    private static partial Regex SizePrefix();

    /// <summary>A move number ("12.", "12", "12...") in front of a move or on its own.</summary>
    [GeneratedRegex(@"^\d+\.*")]
    private static partial Regex MoveNumber();
}
