using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Outflank.Search;

namespace Outflank.Tune;

/// <summary>
/// Self-play games for the evaluation to learn from: a few random opening moves so that games differ, then both
/// sides search a few plies and play the last squares perfectly. One line a game: its moves, then the final
/// disc difference for X (empty squares to the winner).
/// </summary>
public static class SelfPlay
{
    public const string PassWord = "--";

    public static void Run(int games, int seed, int depth, int exactEmpties, string output)
    {
        var random = new Random(seed);
        var searcher = new Searcher(18);
        var limits = new SearchLimits(MaxDepth: depth, ExactEmpties: exactEmpties);
        using var file = File.Create(output);
        using var zip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var writer = new StreamWriter(zip);
        for (int g = 0; g < games; g++)
        {
            int randomPlies = random.Next(MinRandomPlies, MaxRandomPlies + 1);
            var position = Position.Opening(8);
            var line = new StringBuilder();
            for (int ply = 0; !position.IsOver; ply++)
            {
                int move;
                ulong moves = position.Moves;
                if (moves == 0) move = Squares.Pass;
                else if (ply < randomPlies) move = Pick(moves, random);
                else move = searcher.Search(position, limits).Move;
                line.Append(move == Squares.Pass ? PassWord : Squares.Name(move));
                position = position.Play(move);
            }
            int forX = position.ToMove == Side.X ? position.FinalScore() : -position.FinalScore();
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{line} {forX}"));
            if ((g + 1) % 500 == 0) Console.Error.WriteLine($"{g + 1} games");
        }
    }

    private const int MinRandomPlies = 4, MaxRandomPlies = 14;

    private static int Pick(ulong moves, Random random)
    {
        int n = random.Next(BitOperations.PopCount(moves));
        for (int i = 0; i < n; i++) moves &= moves - 1;
        return BitOperations.TrailingZeroCount(moves);
    }
}
