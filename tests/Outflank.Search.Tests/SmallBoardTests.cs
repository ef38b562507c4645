using System.Numerics;
using Outflank.Search;
using Outflank.Search.Book;

namespace Outflank.Tests.Search;

/// <summary>
/// Perfect play on the small boards: the values of their openings, the book that leads Master to where its exact
/// solve fits its second, and Master against the replies of the other side from either seat.
/// </summary>
public sealed class SmallBoardTests
{
    /// <summary>The first side's result with perfect play (empty squares to the winner), as the solver proved them.</summary>
    public static TheoryData<int, int> OpeningValues => new()
    {
        { 4, -10 },
        { 5, 13 }, // this game's 5x5 opening, its block up and left of the middle
        { 6, -4 }, // the second side wins by 4
    };

    /// <summary>
    /// The book holds 6x6 down to this many empty squares and one more, where a cold exact solve takes 0.13 s on
    /// average and 0.28 s at most (16 positions of random play, 2027-01-02): well inside Master's second.
    /// </summary>
    private const int Horizon = 20;

    [Fact]
    public void The_5x5_opening_solves_exactly_to_its_value()
    {
        // 6x6 takes minutes to solve from the opening (the book's maker did it: 9.3 billion nodes), so only 5x5 here.
        var solved = new Searcher(20).Solve(Position.Opening(5));
        Assert.Equal(13, (int)solved.Score);
    }

    [Theory]
    [MemberData(nameof(OpeningValues))]
    public void The_book_gives_the_openings_their_proven_values(int size, int value)
    {
        var opening = Position.Opening(size);
        if (opening.EmptyCount <= Horizon)
        {
            Assert.False(OpeningBook.TryFind(opening.Player, opening.Opponent, size, out _, out _), "the solve covers this board");
            return;
        }
        Assert.True(OpeningBook.TryFind(opening.Player, opening.Opponent, size, out int move, out int booked));
        Assert.Equal(value, booked);
        Assert.True(opening.IsLegal(move));
    }

    /// <summary>
    /// Every position Master can meet on 6x6 with more than the horizon's empty squares, following its book against
    /// any reply, from either seat: the book has it, with a legal move and a value no worse than the opening's for
    /// that seat. The values are the solver's; this walks what the book promises to hold.
    /// </summary>
    [Theory]
    [InlineData(Side.X, -4)]
    [InlineData(Side.O, 4)]
    public void The_book_answers_every_position_Master_meets_above_the_horizon(Side seat, int atLeast)
    {
        var seen = new HashSet<(ulong, ulong)>();
        int positions = 0;
        void Walk(Position position)
        {
            if (position.IsOver || position.EmptyCount <= Horizon) return;
            if (position.MustPass)
            {
                Walk(position.Play(Squares.Pass));
                return;
            }
            if (position.ToMove != seat)
            {
                for (ulong m = position.Moves; m != 0; m &= m - 1) Walk(position.Play(BitOperations.TrailingZeroCount(m)));
                return;
            }
            BoardSymmetry.Canonical(position.Player, position.Opponent, position.Size, out ulong p, out ulong o);
            if (!seen.Add((p, o))) return;
            positions++;
            Assert.True(OpeningBook.TryFind(position.Player, position.Opponent, 6, out int move, out int value), $"no book move for {position}");
            Assert.True(position.IsLegal(move), $"{Squares.Name(move)} is not legal in {position}");
            Assert.True(value >= atLeast, $"{position} is worth {value}");
            Walk(position.Play(move));
        }
        Walk(Position.Opening(6));
        Assert.True(positions > 1000, $"only {positions} positions");
    }

    /// <summary>
    /// The book keeps one of each set of positions that a turn or a mirror of the board tells apart: every image of
    /// a position it holds finds the image of its move, on the odd board (whose opening sits off the middle) too.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_turn_and_mirror_of_a_book_position_finds_the_same_move_turned(int size)
    {
        var random = new Random(size);
        var position = Position.Opening(size);
        int found = 0;
        for (int ply = 0; ply < 6 && !position.IsOver; ply++)
        {
            if (OpeningBook.TryFind(position.Player, position.Opponent, size, out int move, out int value))
            {
                found++;
                var after = Canonical(position.Play(move));
                for (int symmetry = 0; symmetry < BoardSymmetry.Count; symmetry++)
                {
                    var image = Position.FromMasks(size, BoardSymmetry.Map(position.Discs(Side.X), size, symmetry),
                        BoardSymmetry.Map(position.Discs(Side.O), size, symmetry), position.ToMove);
                    Assert.True(OpeningBook.TryFind(image.Player, image.Opponent, size, out int turned, out int turnedValue), $"image {symmetry} of {position}");
                    Assert.Equal(value, turnedValue);
                    // A position that is its own image (the openings are) may get any of the moves that are images of each other.
                    Assert.True(image.IsLegal(turned), $"{Squares.Name(turned)} in image {symmetry} of {position}");
                    Assert.Equal(after, Canonical(image.Play(turned)));
                }
            }
            position = position.MustPass ? position.Play(Squares.Pass) : position.Play(Nth(position.Moves, random.Next(64)));
        }
        Assert.True(found > 0);
    }

    /// <summary>
    /// Master, book first, against sampled replies on 6x6 (the first reply by the line's number, the rest at random),
    /// and against perfect play (the book's move for the other side too, then the solver's), which must end exactly at
    /// the proven value. Master searches within a budget of nodes instead of its second, so that the test gives the
    /// same moves on any machine; the budget is ample for the solve it makes past the book, as its second is there.
    /// Inside the book the search must answer from it, at once.
    /// </summary>
    [Theory]
    [InlineData(Side.X, -4)]
    [InlineData(Side.O, 4)]
    public void Master_on_6x6_never_does_worse_than_the_proven_value(Side seat, int atLeast)
    {
        const int SampledLines = 8;
        var master = Level.Nodes(100_000_000);
        var searcher = new Searcher(20);
        var solver = new Searcher(20);
        var random = new Random(6 + (int)seat);
        int Master(Position position)
        {
            var found = searcher.Search(position, master.Limits);
            if (position.EmptyCount > Horizon) Assert.True(found.Exact && found.Nodes == 0, $"{position} was searched, not found in the book");
            // A lone move is played at once, unsearched.
            else Assert.True(found.Exact && !found.Stopped || BitOperations.PopCount(position.Moves) == 1, $"{position} was not solved");
            return found.Move;
        }
        int Perfect(Position position) =>
            position.EmptyCount > Horizon && OpeningBook.TryFind(position.Player, position.Opponent, 6, out int move, out _) ? move : solver.Solve(position).Move;
        for (int line = -1; line < SampledLines; line++)
        {
            var position = Position.Opening(6);
            bool first = true;
            while (!position.IsOver)
            {
                if (position.MustPass) position = position.Play(Squares.Pass);
                else if (position.ToMove == seat) position = position.Play(Master(position));
                else
                {
                    position = position.Play(line < 0 ? Perfect(position) : Nth(position.Moves, first ? line : random.Next(64)));
                    first = false;
                }
            }
            int score = position.ToMove == seat ? position.FinalScore() : -position.FinalScore();
            if (line < 0) Assert.Equal(atLeast, score);
            else Assert.True(score >= atLeast, $"line {line} ended {score} for {seat}");
        }
    }

    /// <summary>
    /// 5x5 needs no book beyond its opening: the rest of the game is within Master's exact solve from its first move.
    /// Master plays as it does in a game (its own limits, a second a move) against every reply for the first three of
    /// the other side's moves, then against perfect play.
    /// </summary>
    [Theory]
    [InlineData(Side.X, 13)]
    [InlineData(Side.O, -13)]
    public void Master_on_5x5_gets_at_least_the_proven_value_against_every_early_reply(Side seat, int atLeast)
    {
        var searcher = new Searcher(20);
        var solver = new Searcher(20);
        int games = 0, worst = int.MaxValue;
        void Play(Position position, int replies)
        {
            while (!position.IsOver)
            {
                if (position.MustPass) position = position.Play(Squares.Pass);
                else if (position.ToMove == seat) position = position.Play(searcher.Search(position, Level.Master.Limits).Move);
                else if (replies > 0)
                {
                    for (ulong m = position.Moves; m != 0; m &= m - 1) Play(position.Play(BitOperations.TrailingZeroCount(m)), replies - 1);
                    return;
                }
                else position = position.Play(solver.Solve(position).Move);
            }
            int score = position.ToMove == seat ? position.FinalScore() : -position.FinalScore();
            worst = Math.Min(worst, score);
            games++;
        }
        Play(Position.Opening(5), replies: 3);
        Assert.True(worst >= atLeast, $"a line ended {worst} for {seat}");
        Assert.True(games > 20, $"only {games} lines");
    }

    private static (ulong, ulong) Canonical(Position position)
    {
        BoardSymmetry.Canonical(position.Player, position.Opponent, position.Size, out ulong p, out ulong o);
        return (p, o);
    }

    private static int Nth(ulong moves, int n)
    {
        for (n %= BitOperations.PopCount(moves); n > 0; n--) moves &= moves - 1;
        return BitOperations.TrailingZeroCount(moves);
    }
}
