using System.Globalization;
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
    public const int UsageExit = 2;

    public const string Usage = "usage: outflank-gtp [--level club|master|hint | --nodes N] [--threads N] | outflank-gtp [--threads N] solve \"POSITION\"";

    public static int Main(string[] args) => Run(args, Console.In, Console.Out, Console.Error);

    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        int threads = Environment.ProcessorCount;
        if (args.Length >= 2 && args[0] == "--threads")
        {
            if (!TryThreads(args[1], out threads)) return Fail(error, $"--threads takes a number from 1 to {SearchTeamLimit}, not '{args[1]}'");
            args = args[2..];
        }
        if (args.Length > 0 && args[0] == "solve")
        {
            if (args.Length != 2) return Fail(error, "solve takes one position in quotes: 64 squares of X, O or -, a space, and X or O");
            if (!Position.TryParse(args[1], out var position, out string why)) return Fail(error, $"bad position: {why}");
            output.WriteLine(Solve(position, threads));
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
                if (!TryThreads(args[++i], out threads)) return Fail(error, $"--threads takes a number from 1 to {SearchTeamLimit}, not '{args[i]}'");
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
        Serve(new GtpEngine(level, searcher), input, output);
        return 0;
    }

    /// <summary>The most threads a search shares its work among.</summary>
    private const int SearchTeamLimit = 64;

    private static bool TryThreads(string text, out int threads) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out threads) && threads is >= 1 and <= SearchTeamLimit;

    /// <summary>The line that <c>solve</c> prints.</summary>
    public static string Solve(Position position, int threads = 1)
    {
        using var searcher = new Searcher(Searcher.DefaultTableBits, threads);
        var result = searcher.Solve(position);
        return string.Create(CultureInfo.InvariantCulture,
            $"move {result.MoveName} score {(int)result.Score} nodes {result.Nodes} ms {(long)result.Elapsed.TotalMilliseconds}");
    }

    public static void Serve(GtpEngine engine, TextReader input, TextWriter output)
    {
        while (!engine.Quit && input.ReadLine() is { } line)
        {
            var response = engine.Execute(line);
            if (response is null) continue;
            output.Write(response);
            output.Flush();
        }
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine($"outflank-gtp: {message}. {Usage}");
        return UsageExit;
    }
}
