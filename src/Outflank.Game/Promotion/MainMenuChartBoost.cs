using Outflank.Game.Match;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Promotion;

/// <summary>Sits on an object of the main menu: on arrival after a match it asks for the interstitial the match left word for.</summary>
public sealed class MainMenuChartBoost : Behaviour
{
    protected override void Awake()
    {
        if (!AppController.chartBoostMainMenu) return;
        UtilityAds_Cp.ShowAds_CP();
        Log.Write("Main menu: interstitial requested");
        AppController.chartBoostMainMenu = false;
    }
}
