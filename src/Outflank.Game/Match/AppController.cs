namespace Outflank.Game.Match;

/// <summary>
/// What both scenes share for the life of the process: the mode, the side to move, the three options, the typed
/// names, the sound switch, the interstitial request and a saved match to continue. Never saved itself: every start
/// begins with the defaults, then takes the three options the player chose last from the preference store (a match
/// in progress is kept by <see cref="SavedMatch"/> there too).
/// </summary>
public static class AppController
{
    public enum PlayMode
    {
        MULTI_PLAYER = 0,
        AI = 1,
    }

    public enum PlayerTurn
    {
        PLAYER_1 = 0,
        PLAYER_2 = 1,
    }

    public static PlayMode GamePlayMode = PlayMode.AI;
    public static PlayerTurn Player_Turn = PlayerTurn.PLAYER_1;

    /// <summary>
    /// Against the computer, the person moves second: the computer then plays player one's side (its pieces, its
    /// panel and its row) and moves first, as player one always does, and the person plays player two's.
    /// </summary>
    public static bool PersonMovesSecond;
    public static int Grid_Size_RowAndcolumn;
    public static int optBackgroundNumber;
    public static int optGotiNumber;
    /// <summary>The longest name a player can type, in letters as a reader counts them; a saved match holds no longer one.</summary>
    public const int NameCharacterLimit = 14;

    public static string P1InputNameSt = "";
    public static string P2InputNameSt = "";

    /// <summary>True means sound is OFF: the name is the other way round, and every reader knows it.</summary>
    public static bool isSound;

    public static bool chartBoostMainMenu;

    /// <summary>The saved match the next gameplay scene continues; taken by that scene, so a replay starts anew.</summary>
    public static SavedMatch? ContinuedMatch;

    /// <summary>Back to the defaults of a fresh process; a new game in the same process (tests) starts here.</summary>
    public static void ResetToDefaults()
    {
        GamePlayMode = PlayMode.AI;
        Player_Turn = PlayerTurn.PLAYER_1;
        PersonMovesSecond = false;
        Grid_Size_RowAndcolumn = 0;
        optBackgroundNumber = 0;
        optGotiNumber = 0;
        P1InputNameSt = "";
        P2InputNameSt = "";
        isSound = false;
        chartBoostMainMenu = false;
        ContinuedMatch = null;
    }
}
