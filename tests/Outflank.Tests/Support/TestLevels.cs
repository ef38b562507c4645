using Outflank.Game.Match;
using Outflank.Search;

namespace Outflank.Tests.Support;

/// <summary>
/// Stand-ins for the levels that search against the clock: the same search, but bounded by depth and repeatable, so
/// a run that must replay from its seed gets the same moves whatever the machine's speed. Club is repeatable already.
/// </summary>
public static class TestLevels
{
    /// <summary>Master's own search, to a budget of positions instead of time, forgetting earlier searches.</summary>
    public static readonly Level Master = new("master-repeatable", Level.Nodes(50_000).Limits with { Repeatable = true });

    public static readonly Level Hint = new("hint-repeatable", Level.Nodes(20_000).Limits with { Repeatable = true });

    /// <summary>Gives a match the stand-ins before its first search.</summary>
    public static void MakeRepeatable(GameManager gm)
    {
        gm.MasterLevel = Master;
        gm.HintLevel = Hint;
    }
}
