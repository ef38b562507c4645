using System.Globalization;
using Outflank.Game.Match;
using Outflank.Platform.Presentation;
using Outflank.Search;
using Outflank.Game.Texts;

namespace Outflank.Game.Review;

/// <summary>The card under the board: which move is shown, what the library says of it, the graph of the match.</summary>
public sealed partial class MatchReview
{
    // What the card says; a few words each, for the card's one line.
    public static string StartText => Strings.ReviewStart;
    public static string WaitingText => Strings.ReviewThinking;
    public static string BestText => Strings.ReviewBest;
    public static string ForcedText => Strings.ReviewOnly;
    public static string PassText => Strings.ReviewNoMove;
    public static string NotJudgedText => Strings.ReviewComputersMove;

    /// <summary>"12. d6": the move shown.</summary>
    public TextLabel MoveLabel = null!;

    /// <summary>"Best c3: 4 discs lost": the library's word on it.</summary>
    public TextLabel VerdictLabel = null!;

    /// <summary>The piece of the side that made the move shown.</summary>
    public Image MoverPicture = null!;

    /// <summary>Player one's piece, then player two's, of the match's piece set.</summary>
    public Sprite[] MoverSprites = [];

    public ScoreGraph Graph = null!;

    /// <summary>What the verdict of a better move reads.</summary>
    public static string LostText(int bestSquare, int loss) => loss == 1
        ? string.Format(CultureInfo.InvariantCulture, Strings.ReviewLostOne, Squares.Name(bestSquare))
        : string.Format(CultureInfo.InvariantCulture, Strings.ReviewLost, Squares.Name(bestSquare), loss);

    /// <summary>The board, the card and the graph for the move shown, as far as the search has got.</summary>
    private void ShowViewed()
    {
        var a = analysis!;
        ShowPosition(viewing);
        BackButton.Interactable = viewing > 0;
        ForwardButton.Interactable = viewing < a.MoveCount;
        if (viewing == 0)
        {
            MoveLabel.Text = StartText;
            VerdictLabel.Text = a.IsComplete ? "" : WaitingText;
            MoverPicture.Enabled = false;
        }
        else
        {
            var move = a.Move(viewing);
            MoveLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{viewing}. {Transcript.MoveName(move, Match.GridSize)}");
            VerdictLabel.Text = Says(a.VerdictOf(viewing));
            MoverPicture.Sprite = MoverSprites[move.Mover == Side.X ? 0 : 1];
            MoverPicture.Enabled = true;
        }
        Graph.Show(a, viewing, Match.ReviewedSide);
    }

    private static string Says(Verdict verdict) => verdict.Kind switch
    {
        Verdict.Kinds.Best => BestText,
        Verdict.Kinds.Lost => LostText(verdict.BestSquare, verdict.Loss),
        Verdict.Kinds.Forced => ForcedText,
        Verdict.Kinds.Pass => PassText,
        Verdict.Kinds.NotReviewed => NotJudgedText,
        _ => WaitingText,
    };
}
