using Outflank.Game.Match;
using Outflank.Game.Opponent;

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
        SearchThread.CancelAll();
        GameManager.Player1_Score = 0;
        GameManager.Player2_Score = 0;
        Menus.SoundPlayer.ResetForNewGame();
        Promotion.CrossPromotion.ResetToDefaults();
        Promotion.AppControllerAds.ResetToDefaults();
        Promotion.NetworkAdController.adController = null;
        Menus.RateUsPrompt.AskedThisRun = false;
        Menus.RateUsPrompt.MatchesAtFirstMenu = -1;
        Menus.TranscriptPaste.OfferedAtStart = false;
    }
}
