using Outflank.Game.Match;
using Outflank.Game.Review;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// The match's moves written down, a row a turn ("12. c4 e3"), in columns that read top to bottom and then on to the
/// next. It follows the match as it goes (undo included); while the review shows, it keeps the move shown in view.
/// A match longer than the columns hold shows its latest rows, or the ones around the move reviewed.
/// </summary>
public sealed class MoveListPanel : Behaviour
{
    public GameManager Match = null!;
    public TextLabel[] Columns = [];
    public int RowsPerColumn = 12;
    public MatchReview? Review;

    private int shownVersion = int.MinValue;
    private int shownViewing = int.MinValue;

    protected override void Update()
    {
        int viewing = Review is { Showing: true } review ? review.Viewing : -1;
        if (Match.Model.Version == shownVersion && viewing == shownViewing) return;
        shownVersion = Match.Model.Version;
        shownViewing = viewing;
        Show(Transcript.Rows(Match.Model), viewing);
    }

    private void Show(List<string> rows, int viewing)
    {
        // The column with the row that matters (the latest, or the one reviewed) is the last one shown.
        int wanted = viewing > 0 ? (viewing - 1) / 2 : rows.Count - 1;
        int firstColumn = Math.Max(0, wanted / RowsPerColumn - (Columns.Length - 1));
        for (int c = 0; c < Columns.Length; c++)
        {
            int from = (firstColumn + c) * RowsPerColumn;
            Columns[c].Text = from >= rows.Count ? "" : string.Join('\n', rows.Skip(from).Take(RowsPerColumn));
        }
    }
}
