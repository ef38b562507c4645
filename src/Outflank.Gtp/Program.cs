using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Outflank.Search;

namespace Outflank.Gtp;

/// <summary>
/// <c>outflank-gtp [--level club|master|hint | --nodes N] [--threads N]</c> speaks GTP on standard input and output
/// (<c>--nodes</c>: Master's search within N nodes a move instead of a second, the same moves on any machine, on one
/// thread); <c>outflank-gtp [--threads N] solve "POSITION"</c> solves a position exactly and prints one line.
/// <c>--threads</c> is how many threads a search may use, every core by default.
/// </summary>
public static class Program
{
    /// <summary>Standard output (or input) went away: closed, on a full device, or the controller stopped reading.</summary>
    public const int StreamExit = 1;

    public const int UsageExit = 2;

    public const string Usage = "usage: outflank-gtp [--level club|master|hint | --nodes N] [--threads N] | outflank-gtp [--threads N] solve \"POSITION\" | outflank-gtp --help | --version";

    private const string Help = """
        outflank-gtp: the Outflank engine for the board game of outflanking discs, for GUIs and referees that speak GTP.

        outflank-gtp [--level club|master|hint | --nodes N] [--threads N]
            speak GTP on standard input and output (the default level is master: up to a second a move)
          --level NAME   club (a shallow search, a few hundredths of a second), master, or hint (half a second)
          --nodes N      master's search within N nodes a move instead of a second: the same moves on any machine
          --threads N    search on N threads, 1 to 64 (default: every core); club and --nodes search on one
        outflank-gtp [--threads N] solve "POSITION"
            solve a position exactly and print: move M score S nodes K ms T. POSITION is 64 squares from a1 to h8
            row by row (X moves first, O, - empty), a space, and the side to move
        outflank-gtp --help | -h      this text
        outflank-gtp --version        the version

        GTP commands: protocol_version name version known_command list_commands quit boardsize (4 to 8) clear_board
        komi play genmove reg_genmove undo showboard final_score time_settings time_left list_games (Othello) set_game
        Colours are black (b, moves first) and white (w); vertices a1 (top left) to h8, or pass.
        A time control (time_settings, then time_left) sets each move's time so that the clock never runs out.

        Exit codes: 0 after quit or at the end of the input, 1 when standard output cannot be written (closed, a full
        device, the controller gone), 2 for a bad command line.
        """;

    private const nint StandardOutputDescriptor = 1;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static int Main(string[] args)
    {
        var input = new StreamReader(Console.OpenStandardInput(), Utf8, detectEncodingFromByteOrderMarks: false);
        Stream output;
        try
        {
            output = StandardOutput();
        }
        catch (Exception e) when (IsGone(e))
        {
            return Gone(Console.Error, "standard output cannot be written", e);
        }
        return Run(args, input, new StreamWriter(output, Utf8) { NewLine = "\n" }, Console.Error);
    }

    /// <summary>
    /// Standard output as a stream that says when the controller stopped reading: the console's own stream drops
    /// what a closed pipe never gets, and the engine would go on answering nobody for as long as its input lasts. A
    /// pipe, a terminal or a socket is written straight through its descriptor; a file keeps the console's stream,
    /// which writes at the descriptor's own offset, shared with whoever else writes to that file.
    /// </summary>
    private static Stream StandardOutput()
    {
        var direct = new FileStream(new SafeFileHandle(StandardOutputDescriptor, ownsHandle: false), FileAccess.Write, bufferSize: 0);
        if (!direct.CanSeek) return direct;
        direct.Dispose();
        return Console.OpenStandardOutput();
    }

    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        try
        {
            return RunOrThrow(args, input, output, error);
        }
        catch (Exception e) when (IsGone(e))
        {
            // Only the answers can fail this way; serving catches its own, so this is solve's line or the help.
            return Gone(error, "standard output cannot be written", e);
        }
    }

    private static int RunOrThrow(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        // Asked for anywhere on the line, as people add it to the command that just failed.
        bool help = args.Contains("--help") || args.Contains("-h");
        if (help || args.Contains("--version"))
        {
            output.Write(help ? Help.ReplaceLineEndings("\n") + "\n" : $"outflank-gtp {GtpEngine.Version}\n");
            output.Flush();
            return 0;
        }
        int threads = Environment.ProcessorCount;
        if (args.Length >= 2 && args[0] == "--threads")
        {
            if (ThreadsFault(args[1], out threads) is { } fault) return Fail(error, fault);
            args = args[2..];
        }
        if (args.Length > 0 && args[0] == "solve")
        {
            if (args.Length != 2) return Fail(error, "solve takes one position in quotes: 64 squares of X, O or -, a space, and X or O");
            if (!Position.TryParse(args[1], out var position, out string why)) return Fail(error, $"bad position: {why}");
            output.Write(Solve(position, threads) + "\n");
            output.Flush();
            return 0;
        }

        var level = Level.Master;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--level" && i + 1 < args.Length)
            {
                var named = Level.ByName(args[++i]);
                if (named is null) return Fail(error, $"unknown level '{args[i]}' (club, master or hint)");
                level = named;
            }
            else if (args[i] == "--threads" && i + 1 < args.Length)
            {
                if (ThreadsFault(args[++i], out threads) is { } fault) return Fail(error, fault);
            }
            else if (args[i] == "--nodes" && i + 1 < args.Length)
            {
                if (!long.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out long nodes) || nodes < 1)
                    return Fail(error, $"--nodes takes a positive number, not '{args[i]}'");
                level = Level.Nodes(nodes);
            }
            else return Fail(error, $"unknown option '{args[i]}'");
        }
        using var searcher = new Searcher(Searcher.DefaultTableBits, threads);
        return Serve(new GtpEngine(level, searcher), input, output, error);
    }

    /// <summary>The most threads a search shares its work among.</summary>
    private const int SearchTeamLimit = 64;

    /// <summary>What is wrong with the value of <c>--threads</c>, or null when it is a number of threads a search may use.</summary>
    private static string? ThreadsFault(string text, out int threads) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out threads) && threads is >= 1 and <= SearchTeamLimit
            ? null
            : $"--threads takes a number from 1 to {SearchTeamLimit}, not '{text}'";

    /// <summary>The line that <c>solve</c> prints.</summary>
    public static string Solve(Position position, int threads = 1)
    {
        using var searcher = new Searcher(Searcher.DefaultTableBits, threads);
        var result = searcher.Solve(position);
        return string.Create(CultureInfo.InvariantCulture,
            $"move {result.MoveName} score {(int)result.Score} nodes {result.Nodes} ms {(long)result.Elapsed.TotalMilliseconds}");
    }

    /// <summary>
    /// Answers line after line until <c>quit</c> or the end of the input. A controller that stops reading, or an
    /// output that cannot take the answer, ends the session with <see cref="StreamExit"/>: nobody is left to answer.
    /// </summary>
    public static int Serve(GtpEngine engine, TextReader input, TextWriter output, TextWriter error)
    {
        var lines = new LineReader(input);
        while (!engine.Quit)
        {
            string? line;
            bool tooLong;
            try
            {
                line = lines.ReadLine(out tooLong);
            }
            catch (Exception e) when (IsGone(e))
            {
                return Gone(error, "standard input cannot be read", e);
            }
            if (line is null) break;
            var response = tooLong ? GtpEngine.TooLong(line) : engine.Execute(line);
            if (response is null) continue;
            try
            {
                output.Write(response);
                output.Flush();
            }
            catch (Exception e) when (IsGone(e))
            {
                return Gone(error, "standard output cannot be written", e);
            }
        }
        return 0;
    }

    /// <summary>
    /// A stream that failed: a full device or a reader gone is an IOException, a closed descriptor comes wrapped as
    /// an access error.
    /// </summary>
    private static bool IsGone(Exception e) => e is IOException or UnauthorizedAccessException;

    private static int Gone(TextWriter error, string what, Exception e)
    {
        string why = (e.InnerException as IOException ?? e).Message;
        Say(error, $"outflank-gtp: {what} ({why}); stopping");
        return StreamExit;
    }

    private static int Fail(TextWriter error, string message)
    {
        Say(error, $"outflank-gtp: {message}. {Usage}");
        return UsageExit;
    }

    /// <summary>One line on standard error, which may be gone as well: then nothing is said.</summary>
    private static void Say(TextWriter error, string line)
    {
        try
        {
            error.Write(line + "\n");
            error.Flush();
        }
        catch (Exception e) when (IsGone(e))
        {
        }
    }
}
