using System.Globalization;
using Outflank.Search;

namespace Outflank.Gtp;

/// <summary>The clock's commands, and the limits a move is searched with under it.</summary>
public sealed partial class GtpEngine
{
    private bool TimeSettings(ReadOnlySpan<string> args, out string result)
    {
        result = "syntax error";
        if (args.Length != 3 || !TrySeconds(args[0], out var main) || !TrySeconds(args[1], out var period)
            || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int moves))
            return false;
        clock.Set(main, period, moves);
        result = "";
        return true;
    }

    private bool TimeLeft(ReadOnlySpan<string> args, out string result)
    {
        result = "syntax error";
        if (args.Length != 3 || !TrySeconds(args[1], out var left) || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int moves))
            return false;
        if (!TryColour(args[0], out var side))
        {
            result = "invalid color";
            return false;
        }
        clock.Left(side, left, moves);
        result = "";
        return true;
    }

    /// <summary>Seconds as the protocol gives them, whole; a fraction is taken too, since some controllers send one.</summary>
    private static bool TrySeconds(string text, out TimeSpan time)
    {
        time = TimeSpan.Zero;
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds) || seconds > int.MaxValue) return false;
        time = TimeSpan.FromSeconds(seconds);
        return true;
    }

    /// <summary>The level's limits, with the clock's plan as the time of the move when a time control is in force.</summary>
    private SearchLimits LimitsFor(in Position turn)
    {
        var plan = clock.Plan(turn.ToMove, turn.EmptyCount, level.Limits.ExactEmpties);
        return plan is { } time ? level.Limits with { Time = time } : level.Limits;
    }
}
