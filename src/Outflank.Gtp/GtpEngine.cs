using System.Diagnostics;
using System.Globalization;
using System.Text;
using Outflank.Search;

namespace Outflank.Gtp;

/// <summary>
/// The GTP side of the program: one command line in, one response out, over a game kept as a history of
/// positions. Colours are black (b, X, moves first) and white (w, O); vertices are a square name such as
/// <c>d3</c> (any case) or <c>pass</c>. Anything malformed gets an error response and changes nothing. GUIs that host
/// engines of several games ask which game it plays (<c>list_games</c>, <c>set_game</c>), and a clock set by
/// <c>time_settings</c> and <c>time_left</c> plans each move's thinking time.
/// </summary>
public sealed partial class GtpEngine
{
    public const string ProgramName = "Outflank";
    public const int ProtocolVersion = 2;

    /// <summary>The game's name as GUIs that host engines of several games know it.</summary>
    public const string GameName = "Othello";

    private static readonly string[] Commands =
    [
        "protocol_version", "name", "version", "known_command", "list_commands", "quit", "boardsize", "clear_board",
        "komi", "play", "genmove", "reg_genmove", "undo", "showboard", "final_score", "time_settings", "time_left",
        "list_games", "set_game",
    ];

    private readonly Searcher searcher;
    private readonly Level level;
    private readonly List<Position> history = [];
    private readonly GtpClock clock = new();
    private Position position;

    public GtpEngine(Level level, Searcher? searcher = null)
    {
        this.level = level;
        this.searcher = searcher ?? new Searcher();
        position = Position.Opening(Position.LargestSize);
    }

    /// <summary>Set once <c>quit</c> has been answered.</summary>
    public bool Quit { get; private set; }

    public Position Position => position;

    /// <summary>The version every program of the game reports, set once for them all.</summary>
    public static string Version => typeof(GtpEngine).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The full response to one line, blank line included; an empty line or a comment gets none.</summary>
    public string? Execute(string line)
    {
        var words = Words(line);
        if (words.Length == 0) return null;
        string id = "";
        int first = 0;
        if (IsId(words[0]))
        {
            id = words[0];
            first = 1;
            if (words.Length == 1) return Failure(id, "missing command");
        }
        string command = words[first].ToLowerInvariant();
        var args = words.AsSpan(first + 1);
        try
        {
            return Run(command, args, out string result) ? Success(id, result) : Failure(id, result);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException)
        {
            return Failure(id, e.Message);
        }
    }

    /// <summary>
    /// The answer to a line that was too long to read whole (<paramref name="start"/> is its beginning): an error,
    /// under the line's id when it began with one, so that a controller waiting for that id is not left waiting.
    /// </summary>
    public static string TooLong(string start)
    {
        var words = Words(start);
        return Failure(words.Length > 1 && IsId(words[0]) ? words[0] : "", "line too long");
    }

    private static string[] Words(string line)
    {
        int hash = line.IndexOf('#');
        if (hash >= 0) line = line[..hash];
        // As the protocol asks: tabs are spaces, other control characters (a peer's carriage returns) are dropped.
        line = string.Concat(line.Where(c => c == '\t' || !char.IsControl(c))).Replace('\t', ' ');
        return line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    private static bool IsId(string word) => word.All(char.IsAsciiDigit);

    private bool Run(string command, ReadOnlySpan<string> args, out string result)
    {
        result = "";
        switch (command)
        {
            case "protocol_version":
                result = ProtocolVersion.ToString(CultureInfo.InvariantCulture);
                return true;
            case "name":
                result = ProgramName;
                return true;
            case "version":
                result = Version;
                return true;
            case "known_command":
                result = args.Length > 0 && Commands.Contains(args[0].ToLowerInvariant()) ? "true" : "false";
                return true;
            case "list_commands":
                result = string.Join('\n', Commands);
                return true;
            case "quit":
                Quit = true;
                return true;
            case "boardsize":
                return BoardSize(args, out result);
            case "clear_board":
                Reset(position.Size);
                return true;
            case "komi":
                // Discs have no komi; peers send it anyway.
                return true;
            case "list_games":
                result = GameName;
                return true;
            case "set_game":
                return SetGame(args, out result);
            case "time_settings":
                return TimeSettings(args, out result);
            case "time_left":
                return TimeLeft(args, out result);
            case "play":
                return Play(args, out result);
            case "genmove":
                return GenMove(args, commit: true, out result);
            case "reg_genmove":
                return GenMove(args, commit: false, out result);
            case "undo":
                if (history.Count == 0)
                {
                    result = "cannot undo";
                    return false;
                }
                position = history[^1];
                history.RemoveAt(history.Count - 1);
                return true;
            case "showboard":
                result = "\n" + Board();
                return true;
            case "final_score":
                return FinalScore(out result);
            default:
                result = "unknown command";
                return false;
        }
    }

    private bool BoardSize(ReadOnlySpan<string> args, out string result)
    {
        result = "";
        if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int size))
        {
            result = "boardsize not an integer";
            return false;
        }
        if (size < Position.SmallestSize || size > Position.LargestSize)
        {
            result = "unacceptable size";
            return false;
        }
        Reset(size);
        return true;
    }

    private void Reset(int size)
    {
        position = Position.Opening(size);
        history.Clear();
        clock.Reset();
    }

    private static bool SetGame(ReadOnlySpan<string> args, out string result)
    {
        result = "";
        if (args.Length == 1 && string.Equals(args[0], GameName, StringComparison.OrdinalIgnoreCase)) return true;
        result = "unsupported game";
        return false;
    }

    private bool Play(ReadOnlySpan<string> args, out string result)
    {
        result = "";
        if (args.Length != 2 || !TryColour(args[0], out var side))
        {
            result = args.Length == 2 ? "invalid color" : "syntax error";
            return false;
        }
        if (!Squares.TryParse(args[1], position.Size, out int square))
        {
            result = "invalid coordinate";
            return false;
        }
        // Referees end a game by having both sides pass; the pass is kept, so that undo takes it back as the peer sees it.
        if (position.IsOver && square == Squares.Pass)
        {
            Push(position);
            return true;
        }
        // The pass made for the peer is kept only with a legal move, so that a refused move changes nothing.
        if (!TryTurnOf(side, out var turn) || !turn.IsLegal(square))
        {
            result = "illegal move";
            return false;
        }
        TakeTurn(turn);
        Push(position.Play(square));
        return true;
    }

    /// <summary>
    /// <c>genmove</c> (<paramref name="commit"/>: the move is played) and <c>reg_genmove</c> (the move is only named).
    /// A finished game answers <c>pass</c> for either colour.
    /// </summary>
    private bool GenMove(ReadOnlySpan<string> args, bool commit, out string result)
    {
        var started = Stopwatch.GetTimestamp();
        result = "";
        if (args.Length != 1 || !TryColour(args[0], out var side))
        {
            result = args.Length == 1 ? "invalid color" : "syntax error";
            return false;
        }
        if (position.IsOver)
        {
            if (commit) Push(position);
            result = Squares.PassName;
            return true;
        }
        if (!TryTurnOf(side, out var turn))
        {
            result = $"it is {Colour(position.ToMove)}'s turn";
            return false;
        }
        var found = searcher.Search(turn, LimitsFor(turn));
        result = Squares.Name(found.Move);
        if (!commit) return true;
        TakeTurn(turn);
        Push(position.Play(found.Move));
        clock.Charge(side, Stopwatch.GetElapsedTime(started) + GtpClock.MoveOverhead);
        return true;
    }

    /// <summary>
    /// The position in which <paramref name="side"/> moves. Peers ask for or play the other colour when the side to
    /// move has no move and they left its pass unsaid: the turn is then the one after that pass.
    /// </summary>
    private bool TryTurnOf(Side side, out Position turn)
    {
        turn = position;
        if (position.ToMove == side) return true;
        if (!position.MustPass) return false;
        turn = position.Play(Squares.Pass);
        return true;
    }

    /// <summary>Makes the pass that <see cref="TryTurnOf"/> found unsaid, if any, part of the game.</summary>
    private void TakeTurn(in Position turn)
    {
        if (turn.ToMove != position.ToMove) Push(turn);
    }

    private bool FinalScore(out string result)
    {
        if (!position.IsOver)
        {
            result = "game is not over";
            return false;
        }
        int forX = position.ToMove == Side.X ? position.FinalScore() : -position.FinalScore();
        result = forX == 0 ? "0" : forX > 0 ? $"B+{forX}" : $"W+{-forX}";
        return true;
    }

    private void Push(Position next)
    {
        history.Add(position);
        position = next;
    }

    private string Board()
    {
        var sb = new StringBuilder();
        sb.Append("   ");
        for (int c = 0; c < position.Size; c++) sb.Append(' ').Append((char)('a' + c));
        sb.Append('\n');
        var rows = position.Picture().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (int r = 0; r < rows.Length; r++)
            sb.Append(CultureInfo.InvariantCulture, $"{r + 1,2} ").AppendJoin(' ', rows[r].ToCharArray().Select(c => c.ToString())).Append('\n');
        sb.Append(CultureInfo.InvariantCulture, $"{Colour(position.ToMove)} to move, black {position.Count(Side.X)}, white {position.Count(Side.O)}");
        return sb.ToString();
    }

    private static string Colour(Side side) => side == Side.X ? "black" : "white";

    private static bool TryColour(string text, out Side side)
    {
        switch (text.ToLowerInvariant())
        {
            case "b" or "black" or "x":
                side = Side.X;
                return true;
            case "w" or "white" or "o":
                side = Side.O;
                return true;
            default:
                side = Side.X;
                return false;
        }
    }

    private static string Success(string id, string result) => result.Length == 0 ? $"={id}\n\n" : $"={id} {result}\n\n";

    private static string Failure(string id, string message) => $"?{id} {message}\n\n";
}
