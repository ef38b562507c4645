using Outflank.Game.Match;

namespace Outflank.Game;

/// <summary>
/// Every piece of process-wide (static) state of the game, put back to its defaults when a game starts, so a second
/// game in one process (the tests boot many) starts exactly like a fresh program. Add new static state here.
/// </summary>
public static class ProcessState
{
    public static void ResetAll()
    {
        AppController.ResetToDefaults();
    }
}
