using Outflank.Search;

namespace Outflank.Gtp;

/// <summary>
/// The game's clock as a GTP controller sets it (<c>time_settings</c>: main time, then Canadian byo-yomi of a period
/// for some moves; no period is absolute time), what it says is left (<c>time_left</c>), and what the engine counts
/// itself between those, so that a controller that never says how much is left is still kept to. From that it plans
/// each move's thinking time so that the side never runs out.
/// </summary>
public sealed class GtpClock
{
    /// <summary>What every move costs beyond the search: reading the command, answering, the controller's own turn-around.</summary>
    public static readonly TimeSpan MoveOverhead = TimeSpan.FromMilliseconds(20);

    /// <summary>A share of the time left that is never planned, for a machine busier than the plan thought.</summary>
    private const double ReserveShare = 0.1;

    /// <summary>The reserve above stops growing here: a long game needs no more.</summary>
    private static readonly TimeSpan LargestReserve = TimeSpan.FromSeconds(1);

    /// <summary>The least a search is given, even with the clock all but gone: it still names a legal move.</summary>
    public static readonly TimeSpan LeastThought = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// How the plan weighs the side's moves: the first moves of the exact endgame need several midgame moves' time,
    /// and once the game is solved the moves after it come almost free from the table.
    /// </summary>
    private const double SolveWeight = 2, SolvedWeight = 0.25;

    /// <summary>The moves after the first exact solve that still count as solving (the solve gets easier by the move).</summary>
    private const int SolvingEmpties = 4;

    private readonly SideClock[] sides = new SideClock[2];
    private TimeSpan main, period;
    private int periodMoves;

    /// <summary>Whether a time control is in force; with none, each level keeps its own time a move.</summary>
    public bool Limited { get; private set; }

    /// <summary>
    /// <c>time_settings</c>. A period with no moves means no time limits, as the protocol has it; a clock of nothing
    /// at all (every value zero) cannot be played to either, and is taken the same way.
    /// </summary>
    public void Set(TimeSpan mainTime, TimeSpan periodTime, int movesPerPeriod)
    {
        main = mainTime;
        period = periodTime;
        periodMoves = movesPerPeriod;
        Limited = !(periodTime > TimeSpan.Zero && movesPerPeriod == 0) && (mainTime > TimeSpan.Zero || periodTime > TimeSpan.Zero);
        Reset();
    }

    /// <summary>Both sides' clocks back to the start of the game (a new game).</summary>
    public void Reset()
    {
        var start = main > TimeSpan.Zero || !HasPeriods ? new SideClock(main, 0) : new SideClock(period, periodMoves);
        sides[0] = sides[1] = start;
    }

    /// <summary><c>time_left</c>: what the controller's clock shows for a side; moves 0 means main time (or absolute).</summary>
    public void Left(Side side, TimeSpan left, int moves) => sides[(int)side] = new SideClock(left < TimeSpan.Zero ? TimeSpan.Zero : left, moves);

    /// <summary>Takes a move's time off the side's clock, as the controller's clock does; the next <c>time_left</c> corrects it.</summary>
    public void Charge(Side side, TimeSpan used)
    {
        if (!Limited) return;
        var clock = sides[(int)side];
        var left = clock.Left - used;
        int moves = clock.Moves;
        if (moves == 0)
        {
            // Main time ran out during the move: the first period began then, and the move is its first.
            if (left < TimeSpan.Zero && HasPeriods)
            {
                left += period;
                moves = periodMoves;
            }
            else if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        }
        if (moves > 0 && --moves == 0)
        {
            left = period;
            moves = periodMoves;
        }
        sides[(int)side] = new SideClock(left < TimeSpan.Zero ? TimeSpan.Zero : left, moves);
    }

    /// <summary>
    /// The thinking time for <paramref name="side"/>'s move with <paramref name="empties"/> squares empty, for a search that
    /// solves exactly from <paramref name="exactEmpties"/> on; null when no time control is in force.
    /// </summary>
    public TimeSpan? Plan(Side side, int empties, int exactEmpties)
    {
        if (!Limited) return null;
        var clock = sides[(int)side];
        // The side moves on every other square still empty, this move included.
        int ownMoves = Math.Max(1, (empties + 1) / 2);
        TimeSpan plan;
        if (clock.Moves > 0) plan = Spread(clock.Left, Math.Min(clock.Moves, ownMoves));
        else
        {
            double total = 0;
            for (int e = empties; e > 0; e -= 2) total += Weight(e, exactEmpties);
            var usable = clock.Left - Reserve(clock.Left) - ownMoves * MoveOverhead;
            plan = usable * (Weight(empties, exactEmpties) / total);
            // Running past the main time only starts the periods, so a move may always take a period's share.
            if (HasPeriods) plan = Max(plan, Spread(period, Math.Min(periodMoves, ownMoves)));
        }
        return Max(plan, LeastThought);
    }

    private bool HasPeriods => period > TimeSpan.Zero && periodMoves > 0;

    private static TimeSpan Spread(TimeSpan left, int moves) => (left - Reserve(left)) / moves - MoveOverhead;

    private static TimeSpan Reserve(TimeSpan left) => left * ReserveShare < LargestReserve ? left * ReserveShare : LargestReserve;

    private static double Weight(int empties, int exactEmpties) =>
        empties > exactEmpties ? 1 : empties > exactEmpties - SolvingEmpties ? SolveWeight : SolvedWeight;

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    /// <summary>Time left on one side's clock, and the moves left in its period (0 while main time lasts).</summary>
    private readonly record struct SideClock(TimeSpan Left, int Moves);
}
