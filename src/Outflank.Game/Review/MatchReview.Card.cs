using System.Globalization;
using Outflank.Game.Match;
using Outflank.Platform.Presentation;
using Outflank.Search;

namespace Outflank.Game.Review;

/// <summary>The card under the board: which move is shown, what the library says of it, the graph of the match.</summary>
public sealed partial class MatchReview
{
    // What the card says; a few words each, for the card's one line.
    public const string StartText = "Start";
    public const string WaitingText = "Thinking...";
    public const string BestText = "Best move";
    public const string ForcedText = "Only move";
    public const string PassText = "No move";
    public const string NotJudgedText = "Computer's move";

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
    public static string LostText(int bestSquare, int loss) =>
        string.Create(CultureInfo.InvariantCulture, $"Best {Squares.Name(bestSquare)}: {loss} {(loss == 1 ? "disc" : "discs")} lost");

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
