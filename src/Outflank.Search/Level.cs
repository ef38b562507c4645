namespace Outflank.Search;

/// <summary>The computer's strengths, as limits for a search; <see cref="ByName"/> reads one from a setting.</summary>
public sealed record Level(string Name, SearchLimits Limits)
{
    /// <summary>Master's budget: a little under the second, so that the move is made within it, answer included.</summary>
    private const double MasterSeconds = 0.95;

    /// <summary>A shallow, repeatable search: a few hundredths of a second on this machine, perfect in the last few moves.</summary>
    public static readonly Level Club = new("club", new SearchLimits(MaxDepth: 6, ExactEmpties: 12, Repeatable: true));

    /// <summary>
    /// Up to a second a move; from 22 empty squares on it tries to solve the game, falling back on the midgame move when
    /// the solve does not fit the second. On the small boards the book's proven moves lead it to where its solve fits.
    /// </summary>
    public static readonly Level Master = new("master", new SearchLimits(Time: TimeSpan.FromSeconds(MasterSeconds), ExactEmpties: 22, Selective: true, Book: true));

    /// <summary>The strongest advice within half a second, for a hint during a person's turn.</summary>
    public static readonly Level Hint = new("hint", new SearchLimits(Time: TimeSpan.FromSeconds(0.5), ExactEmpties: 20, Selective: true, Book: true));

    /// <summary>Master's search with a budget of nodes instead of time: the same moves on any machine, for tests and comparisons.</summary>
    public static Level Nodes(long nodes) => new($"nodes {nodes}", Master.Limits with { Time = TimeSpan.Zero, MaxNodes = nodes });

    public static IReadOnlyList<Level> All { get; } = [Club, Master, Hint];

    public static Level? ByName(string? name) =>
        All.FirstOrDefault(l => string.Equals(l.Name, name?.Trim(), StringComparison.OrdinalIgnoreCase));
}
