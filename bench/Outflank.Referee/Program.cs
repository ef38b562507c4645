using System.Globalization;
using Outflank.Search;

namespace Outflank.Referee;

/// <summary>
/// Plays GTP programs against each other on 8x8 with our own rules: pairs of games from the same random opening,
/// colours swapped within a pair. Prints a line a game and a summary from the first program's side.
/// usage: referee --first "CMD" --second "CMD" --games N [--opening PLIES] [--seed N]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? first = null, second = null;
        int games = 20, openingPlies = 4, seed = 1, firstGame = 0;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--first": first = args[i + 1]; break;
                case "--second": second = args[i + 1]; break;
                case "--games": games = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--opening": openingPlies = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--number-from": firstGame = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"referee: unknown option {args[i]}");
                    return 2;
            }
        }
        if (first is null || second is null)
        {
            Console.Error.WriteLine("referee: --first and --second are needed");
            return 2;
        }

        var random = new Random(seed);
        int wins = 0, draws = 0, losses = 0;
        long diffSum = 0;
        double slowest = 0, thinking = 0;
        int ourMoves = 0;
        using var a = new GtpPlayer(first);
        using var b = new GtpPlayer(second);
        int[] opening = [];
        for (int game = 0; game < games; game++)
        {
            if (game % 2 == 0) opening = RandomOpening(random, openingPlies);
            bool firstIsBlack = game % 2 == 0;
            var black = firstIsBlack ? a : b;
            var white = firstIsBlack ? b : a;
            var result = Play(black, white, opening, a, ref slowest, ref thinking, ref ourMoves);
            int forFirst = firstIsBlack ? result.ForBlack : -result.ForBlack;
            if (forFirst > 0) wins++;
            else if (forFirst < 0) losses++;
            else draws++;
            diffSum += forFirst;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"game {firstGame + game + 1}: {a.Name} {(firstIsBlack ? "black" : "white")}, opening {string.Join(' ', opening.Select(Squares.Name))}, black {result.Black} white {result.White}, {(forFirst > 0 ? "win" : forFirst < 0 ? "loss" : "draw")} {forFirst:+0;-0;0}"));
        }
        // One line for scripts that add up several runs: wins, draws, losses, sum of disc differences, games, seconds of thought, moves, slowest move.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"total {wins} {draws} {losses} {diffSum} {games} {thinking:0.000} {ourMoves} {slowest:0.000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{a.Name} against {b.Name}: wins {wins} draws {draws} losses {losses} mean disc difference {(double)diffSum / games:+0.0;-0.0;0.0}; its moves took {thinking / Math.Max(1, ourMoves):0.000} s on average, {slowest:0.000} s at most"));
        return 0;
    }

    private readonly record struct Outcome(int Black, int White, int ForBlack);

    private static int[] RandomOpening(Random random, int plies)
    {
        var position = Position.Opening(Position.LargestSize);
        var moves = new List<int>();
        for (int i = 0; i < plies; i++)
        {
            var legal = MoveList(position.Moves);
            int move = legal[random.Next(legal.Count)];
            moves.Add(move);
            position = position.Play(move);
        }
        return [.. moves];
    }

    private static List<int> MoveList(ulong mask)
    {
        var list = new List<int>();
        for (; mask != 0; mask &= mask - 1) list.Add(System.Numerics.BitOperations.TrailingZeroCount(mask));
        return list;
    }

    private static Outcome Play(GtpPlayer black, GtpPlayer white, int[] opening, GtpPlayer watched, ref double slowest, ref double thinking, ref int watchedMoves)
    {
        foreach (var p in new[] { black, white })
        {
            Expect(p, "boardsize 8");
            Expect(p, "clear_board");
        }
        var position = Position.Opening(Position.LargestSize);
        foreach (int move in opening)
        {
            string colour = position.ToMove == Side.X ? "black" : "white";
            Expect(black, $"play {colour} {Squares.Name(move)}");
            Expect(white, $"play {colour} {Squares.Name(move)}");
            position = position.Play(move);
        }
        while (!position.IsOver)
        {
            var mover = position.ToMove == Side.X ? black : white;
            var other = position.ToMove == Side.X ? white : black;
            string colour = position.ToMove == Side.X ? "black" : "white";
            var (ok, reply) = mover.Ask($"genmove {colour}");
            if (!ok) throw new InvalidOperationException($"{mover.Name} failed genmove: {reply}");
            if (mover == watched)
            {
                slowest = Math.Max(slowest, mover.LastSeconds);
                thinking += mover.LastSeconds;
                watchedMoves++;
            }
            if (!Squares.TryParse(reply, Position.LargestSize, out int move) || !position.IsLegal(move))
                throw new InvalidOperationException($"{mover.Name} played an illegal move '{reply}' in {position}");
            // A pass is left unsaid to the other program: GTP peers of this game make it themselves when asked to move.
            if (move != Squares.Pass) Expect(other, $"play {colour} {reply.ToLowerInvariant()}");
            position = position.Play(move);
        }
        int x = position.Count(Side.X), o = position.Count(Side.O);
        int forBlack = position.ToMove == Side.X ? position.FinalScore() : -position.FinalScore();
        return new Outcome(x, o, forBlack);
    }

    private static void Expect(GtpPlayer player, string command)
    {
        var (ok, reply) = player.Ask(command);
        if (!ok) throw new InvalidOperationException($"{player.Name} refused '{command}': {reply}");
    }
}
