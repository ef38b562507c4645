using System.Globalization;
using Outflank.Game.Match;
using Outflank.Game.Opponent;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Search;

namespace Outflank.Game.Menus;

/// <summary>
/// The statistics' second card: against the computer, the person's wins, losses and draws at each level on each
/// board size, and moving first or second; between two players, the matches played on each size. Filled once when
/// the main menu is made, as the totals are: they change only in a match.
/// </summary>
public sealed class StatisticsByKind : Behaviour
{
    /// <summary>Per board size from the smallest: a cell per level, then the two-player cell.</summary>
    public TextLabel[][] Cells = [];
    public TextLabel MovingFirst = null!;
    public TextLabel MovingSecond = null!;

    protected override void Awake()
    {
        var levels = Enum.GetValues<OpponentLevel>();
        for (int row = 0; row < Cells.Length; row++)
        {
            int size = Position.SmallestSize + row;
            for (int column = 0; column < levels.Length; column++)
                Cells[row][column].Text = Wld(MatchStatistics.Against(Prefs, levels[column], size));
            Cells[row][levels.Length].Text = MatchStatistics.BetweenTwo(Prefs, size).Played.ToString(CultureInfo.InvariantCulture);
        }
        MovingFirst.Text = Wld(MatchStatistics.Moving(Prefs, second: false));
        MovingSecond.Text = Wld(MatchStatistics.Moving(Prefs, second: true));
    }

    /// <summary>Won, lost, drawn, as "3-1-0".</summary>
    public static string Wld(MatchStatistics.Tally tally) => string.Create(CultureInfo.InvariantCulture, $"{tally.Won}-{tally.Lost}-{tally.Drawn}");
}
