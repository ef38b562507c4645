using Outflank.Game.Promotion;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// Asks for a rating at a friendly moment: the first time the player is back in the main menu after a finished
/// match, once per run, and never over a promotion that is on screen. Whether the dialog may show at all (not on
/// the first start, not once rated) is the promotion controller's rule.
/// </summary>
public sealed class RateUsPrompt : Behaviour
{
    private const string TotalMatchKey = "TotalMatch";

    /// <summary>Asked already in this run.</summary>
    public static bool AskedThisRun;

    /// <summary>Matches played when the first main menu of this run opened; -1 before that.</summary>
    public static int MatchesAtFirstMenu = -1;

    protected override void Start()
    {
        int played = Prefs.GetInt(TotalMatchKey);
        if (MatchesAtFirstMenu < 0) MatchesAtFirstMenu = played;
        if (AskedThisRun || played <= MatchesAtFirstMenu || CrossPromotion.InterstitialShowing() || CrossPromotion.cp is null) return;
        AskedThisRun = true;
        CrossPromotion.cp.ShowRateUsDB();
    }
}
