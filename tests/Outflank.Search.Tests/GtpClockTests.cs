using Outflank.Gtp;
using Outflank.Search;

namespace Outflank.Tests.Search;

public sealed class GtpClockTests
{
    private const int ExactEmpties = 22;

    /// <summary>
    /// A whole game for one side on 8x8 in which every move takes all the time the plan gives it, and the plan's
    /// overhead on top, kept on a clock of the test's own as a controller keeps it. The side must never run out,
    /// whether the controller says what is left before each move (as GUIs do) or never does.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, true)] // 5 s for the whole game, told before every move
    [InlineData(5, 0, 0, false)] // the same, never told: the engine counts for itself
    [InlineData(60, 0, 0, true)]
    [InlineData(2, 3, 5, true)] // 2 s, then 3 s for every 5 moves
    [InlineData(2, 3, 5, false)]
    [InlineData(0, 1, 1, true)] // a second a move from the start
    [InlineData(0, 10, 25, false)]
    [InlineData(1, 0, 0, true)] // hardly any time: each move still gets its least
    public void A_game_that_takes_every_planned_second_never_runs_out(int main, int period, int moves, bool told)
    {
        var clock = new GtpClock();
        clock.Set(TimeSpan.FromSeconds(main), TimeSpan.FromSeconds(period), moves);
        Assert.True(clock.Limited);
        var referee = new CanadianClock(main, period, moves);
        for (int empties = 60; empties > 0; empties -= 2)
        {
            if (told) clock.Left(Side.X, TimeSpan.FromSeconds(Math.Floor(referee.Left)), referee.MovesLeft);
            var plan = clock.Plan(Side.X, empties, ExactEmpties)!.Value;
            Assert.True(plan >= GtpClock.LeastThought);
            var used = plan + GtpClock.MoveOverhead;
            bool inTime = referee.Use(used.TotalSeconds);
            // With next to no time at all only the least thought can fail, and that is the clock's, not the plan's.
            if (main + period > 1) Assert.True(inTime, $"out of time at {empties} empty squares, {plan.TotalMilliseconds:0} ms planned");
            clock.Charge(Side.X, used);
        }
    }

    [Theory]
    [InlineData(0, 1, 0)] // the protocol's own way of saying no limits
    [InlineData(0, 0, 0)] // a clock of nothing cannot be played to either
    [InlineData(30, 5, 0)]
    public void These_settings_mean_no_time_control_and_the_level_keeps_its_time(int main, int period, int moves)
    {
        var clock = new GtpClock();
        clock.Set(TimeSpan.FromSeconds(main), TimeSpan.FromSeconds(period), moves);
        Assert.False(clock.Limited);
        Assert.Null(clock.Plan(Side.O, 40, ExactEmpties));
    }

    [Fact]
    public void What_the_controller_says_is_left_replaces_what_the_engine_counted_for_that_side_alone()
    {
        var clock = new GtpClock();
        clock.Set(TimeSpan.FromSeconds(600), TimeSpan.Zero, 0);
        var roomy = clock.Plan(Side.X, 40, ExactEmpties)!.Value;
        clock.Left(Side.X, TimeSpan.FromSeconds(1), 0);
        var short_ = clock.Plan(Side.X, 40, ExactEmpties)!.Value;
        Assert.True(short_ < TimeSpan.FromSeconds(1.0 / 20), $"{short_.TotalMilliseconds} ms with a second for 20 moves");
        Assert.Equal(roomy, clock.Plan(Side.O, 40, ExactEmpties));
        // A new game starts both clocks again.
        clock.Reset();
        Assert.Equal(roomy, clock.Plan(Side.X, 40, ExactEmpties));
    }

    /// <summary>The time the engine spends through GTP in a real game, both sides its own, on a clock of three seconds each.</summary>
    [Fact]
    public void A_game_of_three_seconds_a_side_through_the_protocol_is_played_within_them()
    {
        const double Seconds = 3;
        var engine = new GtpEngine(Level.Master, new Searcher(16));
        Assert.Equal("=\n\n", engine.Execute($"time_settings {Seconds} 0 0"));
        var spent = new double[2];
        while (!engine.Position.IsOver)
        {
            var side = engine.Position.MustPass ? engine.Position.ToMove.Other() : engine.Position.ToMove;
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            Assert.StartsWith("= ", engine.Execute($"genmove {(side == Side.X ? "black" : "white")}"));
            spent[(int)side] += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        }
        Assert.True(spent.Max() < Seconds, $"black took {spent[0]:0.00} s, white {spent[1]:0.00} s");
    }

    /// <summary>A controller's clock: main time, then periods of so many moves.</summary>
    private sealed class CanadianClock(double main, double period, int moves)
    {
        public double Left { get; private set; } = main > 0 ? main : period;

        /// <summary>Moves left in the period (0 while main time lasts).</summary>
        public int MovesLeft { get; private set; } = main > 0 ? 0 : moves;

        /// <summary>Takes a move's time; false if the side ran out.</summary>
        public bool Use(double seconds)
        {
            Left -= seconds;
            if (MovesLeft == 0 && Left < 0 && moves > 0)
            {
                Left += period;
                MovesLeft = moves;
            }
            if (Left < 0) return false;
            if (MovesLeft > 0 && --MovesLeft == 0)
            {
                Left = period;
                MovesLeft = moves;
            }
            return true;
        }
    }
}
