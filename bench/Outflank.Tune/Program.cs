using System.Globalization;

namespace Outflank.Tune;

/// <summary>
/// The evaluation's tuning program.
///   selfplay GAMES SEED OUT.txt.gz    play self-play games (data/ holds the ones the shipped weights learned from)
///   fit OUT.bin.gz IN.txt.gz...       fit the weights to the games' positions
///   positions EMPTIES COUNT IN.txt.gz print positions of the games with that many empty squares (test and bench positions)
///   book OUT.book.gz HORIZON THREADS SIZE...  solve the small boards' book: every position the strongest level meets
///                                     with more than HORIZON empty squares (src/Outflank.Search/Book/ holds the shipped one)
/// </summary>
public static class Program
{
    private const int SelfPlayDepth = 6, SelfPlayExactEmpties = 14;

    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "selfplay")
        {
            SelfPlay.Run(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), SelfPlayDepth, SelfPlayExactEmpties, args[3]);
            return 0;
        }
        if (args.Length == 4 && args[0] == "positions")
        {
            foreach (var line in Games.PositionsAt(args[3], int.Parse(args[1], CultureInfo.InvariantCulture)).Take(int.Parse(args[2], CultureInfo.InvariantCulture)))
                Console.WriteLine(line);
            return 0;
        }
        if (args.Length >= 3 && args[0] == "fit")
        {
            Fit.Run(args.Skip(2), args[1]);
            return 0;
        }
        if (args.Length >= 5 && args[0] == "book")
        {
            BookMaker.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture),
                args.Skip(4).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList());
            return 0;
        }
        Console.Error.WriteLine("usage: Outflank.Tune selfplay GAMES SEED OUT.txt.gz | fit OUT.bin.gz IN.txt.gz... | positions EMPTIES COUNT IN.txt.gz"
            + " | book OUT.book.gz HORIZON THREADS SIZE...");
        return 2;
    }
}
