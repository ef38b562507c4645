using Outflank.Game.Opponent;
using Outflank.Search;

namespace Outflank.Game.Match;

/// <summary>
/// The hint and the last-move marker. On a person's turn the hint button asks the search library for the best move
/// it finds within about half a second, and its marker shows that tile until a piece is placed or undone; it is
/// never offered on the computer's turn. The last-move marker sits on the piece placed last, in both modes.
/// </summary>
public sealed partial class GameManager
{
    private MoveRequest? hintSearch;

    public void HintButtonClick()
    {
        UIControllerScript.ClickSoundFun();
        if (!Accepts(MatchInput.Hint) || hintSearch is not null || HintMarker.ActiveSelf) return;
        hintSearch = SearchThread.Ask(Model.Position, HintLevel);
        ShowHintOffer();
        KeepPolling();
    }

    /// <summary>Shows the hint once the search has answered, if the turn it was asked in is still on.</summary>
    private void PollHint()
    {
        if (hintSearch is not { } asked || !asked.TryGetResult(out var result)) return;
        hintSearch = null;
        int tile = result.Move == Squares.Pass ? MatchMove.PassTile : Model.TileOf(result.Move);
        if (Phase == TurnPhase.AwaitingPerson && asked.Position == Model.Position && Model.IsLegal(tile))
        {
            HintMarker.Transform.Position = TileAt(tile).Transform.Position;
            HintMarker.SetActive(true);
        }
        ShowHintOffer();
    }

    /// <summary>Takes the hint away, and the search for one, if there is either.</summary>
    private void DropHint()
    {
        hintSearch?.Cancel();
        hintSearch = null;
        if (HintMarker is { ActiveSelf: true }) HintMarker.SetActive(false);
    }

    /// <summary>The hint button can be pressed when a hint may be asked for and none is shown or coming.</summary>
    private void ShowHintOffer()
    {
        if (HintButton is null) return;
        HintButton.Interactable = Accepts(MatchInput.Hint) && hintSearch is null && !HintMarker.ActiveSelf;
    }

    /// <summary>Puts the last-move marker on the piece the model says was placed last, or hides it when there is none.</summary>
    private void ShowLastMove()
    {
        if (ShowsLastMove && Model.LastPlacement is { } last)
        {
            LastMoveMarker.Transform.Position = TileAt(last.Tile).Transform.Position;
            LastMoveMarker.SetActive(true);
        }
        else if (LastMoveMarker.ActiveSelf)
        {
            LastMoveMarker.SetActive(false);
        }
    }
}
