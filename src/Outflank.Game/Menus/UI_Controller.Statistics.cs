using System.Globalization;
using Outflank.Game.Match;
using Outflank.Platform.Presentation;

namespace Outflank.Game.Menus;

/// <summary>The statistics dialog's labels, filled once when the main menu is created.</summary>
public sealed partial class UI_Controller
{
    public const string RateSuffix = " %";
    private const int Percent = 100;

    /// <summary>
    /// The widest a character of the counters takes, as a share of the text size: digits of a bold face with its
    /// outline. A counter too long for its column at the scene's size is drawn smaller, so that ten digits stay in it.
    /// </summary>
    public const float WidestDigitShare = 0.76f;

    private void ShowStatisticsValue()
    {
        Show(P1WinText, Count(GameManager.P1WinKey));
        Show(P2WinText, Count(GameManager.CpuWinKey));
        Show(P1LossText, Count(GameManager.P1LossKey));
        Show(P2LossText, Count(GameManager.CpuLossKey));
        Show(MatchDrawText, Count(GameManager.MatchDrawKey));
        Show(TotlaMatchText, Count(GameManager.TotalMatchKey));
        // Before the first match the rate labels keep the scene's own text: there is nothing to divide by.
        if (Prefs.GetInt(GameManager.TotalMatchKey) >= 1) Player1WinRate();
    }

    private void Player1WinRate()
    {
        int p1 = Rate(Prefs.GetInt(GameManager.P1WinKey), Prefs.GetInt(GameManager.TotalMatchKey));
        int p2 = Rate(Prefs.GetInt(GameManager.CpuWinKey), Prefs.GetInt(GameManager.TotalMatchKey));
        Show(P1WinrateText, p1.ToString(CultureInfo.InvariantCulture) + RateSuffix);
        Show(P2WinRateText, p2.ToString(CultureInfo.InvariantCulture) + RateSuffix);
    }

    /// <summary>
    /// Whole percent, ties to even (1 of 8 is 12, 3 of 8 is 38). Draws count in the total. Worked out in 64 bits from
    /// counts of at least 0, and kept between 0 and 100 %: a damaged or edited file can hold any numbers at all.
    /// </summary>
    private static int Rate(int wins, int total)
    {
        long scaled = (long)Shown(wins) * Percent;
        double rate = Math.Round((double)scaled / total, MidpointRounding.ToEven);
        return (int)Math.Clamp(rate, 0, Percent);
    }

    /// <summary>A count is never below 0; a stored negative one can only be damage, and shows as none.</summary>
    private static int Shown(int stored) => Math.Max(0, stored);

    private string Count(string key) => Shown(Prefs.GetInt(key)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the text at the scene's size, or smaller where it would run out of its column.</summary>
    private static void Show(TextLabel label, string text)
    {
        label.Text = text;
        var rect = label.Rect;
        float scale = rect.ContentScale.X;
        if (scale <= 0 || text.Length == 0) return;
        float width = rect.ScreenRect.Width / scale;
        float fitting = width / (text.Length * WidestDigitShare);
        if (fitting < label.FontSize) label.FontSize = MathF.Floor(fitting);
    }
}
