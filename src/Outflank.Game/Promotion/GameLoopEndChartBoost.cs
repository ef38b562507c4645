using Outflank.Game.Match;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Promotion;

/// <summary>
/// Sits on a result panel: each time the panel comes up it asks for an interstitial a moment later, and leaves word
/// for the main menu to ask for one more on arrival.
/// </summary>
public sealed class GameLoopEndChartBoost : Behaviour
{
    public const float RequestDelay = 0.2f;

    protected override void OnEnable()
    {
        AppController.chartBoostMainMenu = true;
        Invoke(nameof(Fun), RequestDelay);
    }

    private void Fun()
    {
        UtilityAds_Cp.ShowAds_CP();
        Log.Write("Game loop end: interstitial requested");
    }
}
