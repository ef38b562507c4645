using Outflank.Game.Match;
using Outflank.Search;

namespace Outflank.Tests.Support;

/// <summary>
/// Stand-ins for the levels that search against the clock: the same search, but bounded by depth and repeatable, so
/// a run that must replay from its seed gets the same moves whatever the machine's speed. Club is repeatable already.
/// </summary>
public static class TestLevels
{
    public static readonly Level Master = new("master-repeatable", new SearchLimits(MaxDepth: 4, ExactEmpties: 12, Repeatable: true));

    public static readonly Level Hint = new("hint-repeatable", new SearchLimits(MaxDepth: 3, ExactEmpties: 8, Repeatable: true));

    /// <summary>Gives a match the stand-ins before its first search.</summary>
    public static void MakeRepeatable(GameManager gm)
    {
        gm.MasterLevel = Master;
        gm.HintLevel = Hint;
    }
}
