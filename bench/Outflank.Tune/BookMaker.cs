using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Outflank.Search;
using Outflank.Search.Book;

namespace Outflank.Tune;

/// <summary>
/// Makes the small boards' book by solving every position it must hold: from the opening, with the strongest level
/// on either side, every position where that side is to move with more than <c>horizon</c> empty squares, when it
/// follows the book and the other side plays anything. Each such position is solved exactly and its best move kept,
/// so the book's moves keep the opening's proven result and take whatever the other side gives away. The positions
/// are solved a generation at a time (the level's next turns after every reply), each generation on several threads.
/// </summary>
internal static class BookMaker
{
    /// <summary>2^22 entries of the table a thread (128 MiB): the deepest solves of 6x6 fill smaller ones.</summary>
    private const int TableBits = 22;

    public static void Run(string output, int horizon, int threads, IReadOnlyList<int> sizes)
    {
        var book = new OpeningBook([]);
        var clock = Stopwatch.StartNew();
        // One searcher a thread, handed from solve to solve: the pool's threads change from one generation to the
        // next, and a searcher each would be 128 MiB each time.
        var searchers = new ConcurrentBag<Searcher>(Enumerable.Range(0, threads).Select(_ => new Searcher(TableBits)));
        foreach (int size in sizes)
        {
            var opening = Position.Opening(size);
            // The level as the first side starts at the opening; as the second, at each of the first side's moves.
            var generation = Distinct([opening, .. TurnsAfter(opening)], horizon, book);
            for (int number = 0; generation.Count > 0; number++)
            {
                var solved = new ConcurrentBag<(Position Position, int Move, int Value)>();
                // The positions with most empty squares first, so that the longest solves do not come last.
                Parallel.ForEach(generation.OrderByDescending(p => p.EmptyCount), new ParallelOptions { MaxDegreeOfParallelism = threads }, position =>
                {
                    if (!searchers.TryTake(out var searcher)) throw new InvalidOperationException("more solves at once than searchers");
                    var result = searcher.Solve(position);
                    searchers.Add(searcher);
                    solved.Add((position, result.Move, (int)result.Score));
                });
                foreach (var (position, move, value) in solved) book.Add(position.Player, position.Opponent, size, move, value);
                var next = solved.SelectMany(s => TurnsAfter(s.Position.Play(s.Move)));
                Console.Error.WriteLine($"{size}x{size} generation {number}: {generation.Count} positions solved, book {book.Count}, {clock.Elapsed.TotalMinutes:0.0} min");
                generation = Distinct(next, horizon, book);
                // Written after each generation, so that a long run stopped midway leaves what it proved.
                Save(book, output);
            }
            var root = Position.Opening(size);
            if (book.Find(root.Player, root.Opponent, size, out _, out int rootValue))
                Console.Error.WriteLine($"{size}x{size}: the opening is worth {rootValue:+0;-0;0} for the first side");
        }
        Save(book, output);
        Console.Error.WriteLine($"book of {book.Count} positions written to {output} in {clock.Elapsed.TotalMinutes:0.0} min");
    }

    /// <summary>
    /// The positions where the side that is not to move in <paramref name="position"/> is next to move, after each of
    /// the other side's replies (passes made as the rules make them).
    /// </summary>
    public static IEnumerable<Position> TurnsAfter(Position position)
    {
        if (position.IsOver) yield break;
        ulong moves = position.Moves;
        if (moves == 0)
        {
            // The other side has no reply: the same side moves again.
            yield return position.Play(Squares.Pass);
            yield break;
        }
        for (; moves != 0; moves &= moves - 1)
        {
            var reply = position.Play(BitOperations.TrailingZeroCount(moves));
            if (reply.IsOver) continue;
            if (reply.MustPass)
            {
                // The side has no move after this reply: the other side plays on, and each of its replies counts.
                foreach (var turn in TurnsAfter(reply.Play(Squares.Pass))) yield return turn;
            }
            else yield return reply;
        }
    }

    /// <summary>The positions the book must still hold: more than the horizon empty, a move to make, not in it yet, one of each symmetric set.</summary>
    private static List<Position> Distinct(IEnumerable<Position> positions, int horizon, OpeningBook book)
    {
        var seen = new HashSet<(ulong, ulong)>();
        var kept = new List<Position>();
        foreach (var position in positions)
        {
            if (position.EmptyCount <= horizon || position.Moves == 0) continue;
            if (book.Find(position.Player, position.Opponent, position.Size, out _, out _)) continue;
            BoardSymmetry.Canonical(position.Player, position.Opponent, position.Size, out ulong p, out ulong o);
            if (seen.Add((p, o))) kept.Add(position);
        }
        return kept;
    }

    private static void Save(OpeningBook book, string output)
    {
        string partial = output + ".partial";
        using (var file = File.Create(partial)) book.Write(file);
        File.Move(partial, output, overwrite: true);
    }
}
