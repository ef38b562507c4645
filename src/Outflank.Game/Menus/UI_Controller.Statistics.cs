using System.Globalization;
using Outflank.Game.Match;

namespace Outflank.Game.Menus;

/// <summary>The statistics dialog's labels, filled once when the main menu is created.</summary>
public sealed partial class UI_Controller
{
    public const string RateSuffix = " %";
    private const int Percent = 100;

    private void ShowStatisticsValue()
    {
        P1WinText.Text = Count(GameManager.P1WinKey);
        P2WinText.Text = Count(GameManager.CpuWinKey);
        P1LossText.Text = Count(GameManager.P1LossKey);
        P2LossText.Text = Count(GameManager.CpuLossKey);
        MatchDrawText.Text = Count(GameManager.MatchDrawKey);
        TotlaMatchText.Text = Count(GameManager.TotalMatchKey);
        // Before the first match the rate labels keep the scene's own text: there is nothing to divide by.
        if (Prefs.GetInt(GameManager.TotalMatchKey) >= 1) Player1WinRate();
    }

    private void Player1WinRate()
    {
        int p1 = Rate(Prefs.GetInt(GameManager.P1WinKey), Prefs.GetInt(GameManager.TotalMatchKey));
        int p2 = Rate(Prefs.GetInt(GameManager.CpuWinKey), Prefs.GetInt(GameManager.TotalMatchKey));
        P1WinrateText.Text = p1.ToString(CultureInfo.InvariantCulture) + RateSuffix;
        P2WinRateText.Text = p2.ToString(CultureInfo.InvariantCulture) + RateSuffix;
    }

    /// <summary>Whole percent, ties to even (1 of 8 is 12, 3 of 8 is 38). Draws count in the total.</summary>
    private static int Rate(int wins, int total)
    {
        int scaled = unchecked(wins * Percent);
        return (int)Math.Round((double)scaled / total, MidpointRounding.ToEven);
    }

    private string Count(string key) => Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);
}
