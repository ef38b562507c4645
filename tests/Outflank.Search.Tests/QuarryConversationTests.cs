using System.Numerics;
using Outflank.Gtp;
using Outflank.Search;

namespace Outflank.Tests.Search;

/// <summary>
/// The conversation Debian's Quarry has with an engine, as its own GTP log and a logging stand-in for the engine
/// recorded it: registering the engine (its "New GTP Engine" dialog), then a game in which the engine plays one
/// colour and Quarry relays the other's moves, with the clock of its "Game Rules" page.
/// </summary>
public sealed class QuarryConversationTests
{
    /// <summary>
    /// Quarry writes the questions one after another without waiting for the answers, and files the engine under the
    /// games <c>list_games</c> names; an engine it cannot file is offered for Go.
    /// </summary>
    [Fact]
    public void Registering_the_engine_gets_every_answer_Quarry_files_it_by()
    {
        var output = new StringWriter { NewLine = "\n" };
        var input = new StringReader("protocol_version\nname\nversion\nlist_commands\nlist_games\nquit\n");
        Assert.Equal(0, Program.Run(["--level", "master"], input, output, TextWriter.Null));
        Assert.Equal(
            "= 2\n\n= Outflank\n\n= 1.0.0\n\n"
            + "= protocol_version\nname\nversion\nknown_command\nlist_commands\nquit\nboardsize\nclear_board\nkomi\nplay\ngenmove\n"
            + "reg_genmove\nundo\nshowboard\nfinal_score\ntime_settings\ntime_left\nlist_games\nset_game\n\n"
            + "= Othello\n\n=\n\n",
            output.ToString());
    }

    /// <summary>
    /// A whole game as Quarry runs it. Its clock counts in whole seconds and says what is left before every move of
    /// the engine's; the other side's moves come as <c>play</c> in capitals; a side with no move is simply not asked,
    /// and at the end Quarry closes the pipes without <c>quit</c>. Every answer is checked against the rules as the
    /// test keeps them.
    /// </summary>
    [Theory]
    [InlineData(8, Side.X, "5 0 0", 1)] // "Limited time for entire game" of 0:05, the engine as black
    [InlineData(8, Side.O, "5 0 0", 2)]
    [InlineData(6, Side.O, "2 3 5", 3)] // "Canadian overtime": 0:02, then 0:03 for every 5 moves
    [InlineData(6, Side.X, "0 15 1", 4)] // "Limited time per move" of 0:15
    public void A_game_gets_an_answer_Quarry_accepts_to_every_command(int size, Side seat, string clock, int seed)
    {
        var engine = new GtpEngine(Level.Nodes(20_000), new Searcher(16));
        var random = new Random(seed);
        string Ask(string command) => engine.Execute(command) ?? throw new Xunit.Sdk.XunitException($"no answer to {command}");

        foreach (var command in new[] { "protocol_version", "name", "version", "list_commands", "list_games" })
            Assert.StartsWith("= ", Ask(command));
        foreach (var command in new[] { "set_game Othello", $"boardsize {size}", "clear_board", $"time_settings {clock}" })
            Assert.Equal("=\n\n", Ask(command));

        string colour = seat == Side.X ? "black" : "white", other = seat == Side.X ? "white" : "black";
        var position = Position.Opening(size);
        var settings = clock.Split(' ').Select(int.Parse).ToArray();
        var left = TimeSpan.FromSeconds(settings[0] > 0 ? settings[0] : settings[1]);
        int movesLeft = settings[0] > 0 ? 0 : settings[2];
        int moves = 0;
        while (!position.IsOver)
        {
            if (position.MustPass)
            {
                position = position.Play(Squares.Pass);
                continue;
            }
            if (position.ToMove == seat)
            {
                Assert.Equal("=\n\n", Ask($"time_left {colour} {(int)left.TotalSeconds} {movesLeft}"));
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                string answer = Ask($"genmove {colour}");
                left -= System.Diagnostics.Stopwatch.GetElapsedTime(started);
                Assert.Matches($"^= [a-{(char)('a' + size - 1)}][1-{size}]\n\n$", answer);
                Assert.True(Squares.TryParse(answer[2..^2], size, out int square));
                Assert.True(position.IsLegal(square), $"{answer.Trim()} is not legal in {position}");
                position = position.Play(square);
                if (movesLeft > 0 && --movesLeft == 0)
                {
                    left = TimeSpan.FromSeconds(settings[1]);
                    movesLeft = settings[2];
                }
            }
            else
            {
                int square = RandomMove(random, position);
                Assert.Equal("=\n\n", Ask($"play {other} {Squares.Name(square).ToUpperInvariant()}"));
                position = position.Play(square);
            }
            Assert.Equal(position.Discs(Side.X), engine.Position.Discs(Side.X));
            Assert.Equal(position.Discs(Side.O), engine.Position.Discs(Side.O));
            Assert.True(++moves <= size * size, "the game does not end");
        }
        Assert.True(left > TimeSpan.Zero, "the engine ran out of time");
    }

    private static int RandomMove(Random random, Position position)
    {
        ulong moves = position.Moves;
        for (int skip = random.Next(BitOperations.PopCount(moves)); skip > 0; skip--) moves &= moves - 1;
        return BitOperations.TrailingZeroCount(moves);
    }
}
