using Outflank.Game.Shared;
using Outflank.Platform.Services;
using Outflank.Platform.Services.Clipboard;
using Outflank.Search;
using Outflank.Game.Texts;

namespace Outflank.Game.Match;

/// <summary>
/// The match's moves written down: copied to the clipboard as a transcript (the copy button of the move list, and
/// Ctrl+C anywhere in the match), and the rule that a game set up from a transcript that was over already is looked
/// at, not counted.
/// </summary>
public sealed partial class GameManager
{
    public static string CopiedText => Strings.MovesCopied;
    public static string NotCopiedText => Strings.MovesNotCopied;

    /// <summary>
    /// The match was set up from a transcript of a game that had ended: nobody played it here, so its result goes on
    /// no statistics. A transcript played on to its end counts as any match does.
    /// </summary>
    private bool pastedGameOver;

    /// <summary>Puts the match's moves on the clipboard as a transcript, and says on screen whether that worked.</summary>
    public void CopyMoves()
    {
        UIControllerScript.ClickSoundFun();
        string? text = Transcript.Write(Model);
        bool copied = text is not null && Engine.Services.Clipboard.SetText(text);
        if (copied) Log.Write(LogText.OneLine($"Transcript: copied {Model.Moves.Count} moves ({Transcript.SizeName(GridSize)})"));
        else Log.Write(LogLevel.Warning, "Transcript: the moves could not be copied");
        LinkNotice.Current?.Say(copied ? CopiedText : NotCopiedText);
    }

    /// <summary>
    /// Whether a person made the moves of <paramref name="side"/>: both sides' in a two-player match; against the
    /// computer the person's side alone, player one's, or player two's when the person moved second (the computer then
    /// played player one's pieces and made the first move).
    /// </summary>
    public bool IsPlayedByPerson(Side side) => AppController.GamePlayMode == AppController.PlayMode.MULTI_PLAYER || side == PersonSide;

    /// <summary>The side whose standing the review's graph shows: the person's against the computer, player one's between two.</summary>
    public Side ReviewedSide => AppController.GamePlayMode == AppController.PlayMode.AI ? PersonSide : Side.X;

    /// <summary>Whether the result about to be decided goes on the statistics.</summary>
    private bool ResultCounts => !pastedGameOver;

    /// <summary>Called as a continued match is taken up: a pasted game that had ended is only looked at.</summary>
    private void NotePastedGame(SavedMatch match) => pastedGameOver = match.FromTranscript && Model.Position.IsOver;
}
