/*
 * Runs either a one-off solve or a GTP session, chosen by the first argument. For a session, Run
 * folds the options into one Level, builds a GtpEngine with it and hands both streams to Serve,
 * which passes lines to the engine until it quits or input ends. Bad arguments go through Fail
 * before any command is read, so standard output stays free of error text.
 */
using System.Globalization;
using Outflank.Search;

namespace Outflank.Gtp;

/// <summary>
/// <c>outflank-gtp [--level club|master|hint | --nodes N]</c> speaks GTP on standard input and output (<c>--nodes</c>:
/// Master's search within N nodes a move instead of a second, the same moves on any machine);
/// <c>outflank-gtp solve "POSITION"</c> solves a position exactly and prints one line.
/// </summary>
public static class Program
{
    public const int UsageExit = 2;

    public const string Usage = "usage: outflank-gtp [--level club|master|hint | --nodes N] | outflank-gtp solve \"POSITION\"";

    public static int Main(string[] args) => Run(args, Console.In, Console.Out, Console.Error);

    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        if (args.Length > 0 && args[0] == "solve")
        {
            if (args.Length != 2) return Fail(error, "solve takes one position in quotes: 64 squares of X, O or -, a space, and X or O");
            if (!Position.TryParse(args[1], out var position, out string why)) return Fail(error, $"bad position: {why}");
            output.WriteLine(Solve(position));
            return 0;
        }

        var level = Level.Master;
        for (int i = 0; i < args.Length; i++)
        {
            // An option at the end without its value fails the length test and is reported as
            // unknown. Later options replace earlier ones: "--level club --nodes 500" searches by
            // nodes.
            if (args[i] == "--level" && i + 1 < args.Length)
            {
                var named = Level.ByName(args[++i]);
                if (named is null) return Fail(error, $"unknown level '{args[i]}' (club, master or hint)");
                level = named;
            }
            else if (args[i] == "--nodes" && i + 1 < args.Length)
            {
                // NumberStyles.None takes digits only, so "-5", "+5" and "1,000" are refused in
                // parsing and "0" by the range test.
                if (!long.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out long nodes) || nodes < 1)
                    return Fail(error, $"--nodes takes a positive number, not '{args[i]}'");
                level = Level.Nodes(nodes);
            }
            else return Fail(error, $"unknown option '{args[i]}'");
        }
        Serve(new GtpEngine(level), input, output);
        return 0;
    }

    /// <summary>The line that <c>solve</c> prints.</summary>
    public static string Solve(Position position)
    {
        var result = new Searcher().Solve(position);
        // The cast drops the fraction of a millisecond, so 1.9 prints as 1.
        return string.Create(CultureInfo.InvariantCulture,
            $"move {result.MoveName} score {(int)result.Score} nodes {result.Nodes} ms {(long)result.Elapsed.TotalMilliseconds}");
    }

    public static void Serve(GtpEngine engine, TextReader input, TextWriter output)
    {
        // Quit is tested before reading, so after quit is answered the loop ends without waiting
        // for another line.
        while (!engine.Quit && input.ReadLine() is { } line)
        {
            var response = engine.Execute(line);
            if (response is null) continue;
            output.Write(response);
            // A peer may wait for this answer before sending more; left in a buffer, it would
            // stall both sides.
            output.Flush();
        }
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"outflank-gtp: {message}. {Usage}");
        return UsageExit;
    }
}
