namespace Outflank.Search;

/// <summary>The computer's strengths, as limits for a search; <see cref="ByName"/> reads one from a setting.</summary>
public sealed record Level(string Name, SearchLimits Limits)
{
    /// <summary>A shallow, repeatable search: a few hundredths of a second on this machine, perfect in the last few moves.</summary>
    public static readonly Level Club = new("club", new SearchLimits(MaxDepth: 6, ExactEmpties: 12, Repeatable: true));

    /// <summary>Up to a second a move; from 22 empty squares on it tries to solve the game, falling back on the midgame move when the solve does not fit the second.</summary>
    public static readonly Level Master = new("master", new SearchLimits(Time: TimeSpan.FromSeconds(1), ExactEmpties: 22));

    /// <summary>The strongest advice within half a second, for a hint during a person's turn.</summary>
    public static readonly Level Hint = new("hint", new SearchLimits(Time: TimeSpan.FromSeconds(0.5), ExactEmpties: 20));

    public static IReadOnlyList<Level> All { get; } = [Club, Master, Hint];

    public static Level? ByName(string? name) =>
        All.FirstOrDefault(l => string.Equals(l.Name, name?.Trim(), StringComparison.OrdinalIgnoreCase));
}
