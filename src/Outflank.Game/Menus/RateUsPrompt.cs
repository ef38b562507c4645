using Outflank.Game.Promotion;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// Asks for a rating at a friendly moment: the first time the player is back in the main menu after a finished
/// match, once per run, and never over a promotion that is on screen. The arrival after a match is also when the
/// menu shows its interstitial, so a promotion on screen only puts the question off until it is closed (or, if the
/// menu is left first, until the next arrival). Whether the dialog may show at all (not on the first start, not
/// once rated) is the promotion controller's rule.
/// </summary>
public sealed class RateUsPrompt : Behaviour
{
    private const string TotalMatchKey = "TotalMatch";

    /// <summary>Asked already in this run.</summary>
    public static bool AskedThisRun;

    /// <summary>Matches played when the first main menu of this run opened; -1 before that.</summary>
    public static int MatchesAtFirstMenu = -1;

    /// <summary>This menu is the moment to ask, and only a promotion on screen stands in the way.</summary>
    private bool waiting;

    protected override void Start()
    {
        int played = Prefs.GetInt(TotalMatchKey);
        if (MatchesAtFirstMenu < 0) MatchesAtFirstMenu = played;
        waiting = !AskedThisRun && played > MatchesAtFirstMenu;
        AskWhenClear();
    }

    protected override void Update()
    {
        if (waiting) AskWhenClear();
    }

    private void AskWhenClear()
    {
        if (!waiting || CrossPromotion.InterstitialShowing() || CrossPromotion.cp is null) return;
        waiting = false;
        AskedThisRun = true;
        CrossPromotion.cp.ShowRateUsDB();
    }
}
