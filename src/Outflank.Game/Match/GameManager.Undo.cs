using Outflank.Search;

namespace Outflank.Game.Match;

/// <summary>
/// Undo in a two-player match: each step takes back the last placement, flips its pieces back, returns a spare
/// piece to the mover's row and, 0.3 s later, gives the turn back to whoever made that placement. The model's
/// history says what to take back and who moved, passes included; the two records are kept in step with it.
/// Against the computer, with take-backs on, the same button takes back more at once (<c>GameManager.TakeBack.cs</c>).
/// </summary>
public sealed partial class GameManager
{
    public void UndoControllerClick()
    {
        UIControllerScript.ClickSoundFun();
        // Mid-placement the records are not whole, an undo step waits for its turn change, and a decided match is over.
        if (!Accepts(MatchInput.Undo)) return;
        if (AppController.GamePlayMode == AppController.PlayMode.MULTI_PLAYER) UndoFunCall();
        else if (AllowsTakeBacks) TakeBackPersonsMove();
    }

    public void UndoFunCall()
    {
        if (CurrentClickTileStack.Count == 0 || CurrentFlipGotiParent_TileNameStack.Count == 0) return;
        Enter(TurnPhase.UndoPending);
        TakeBackPlacement();
        UndoStepTaken();
    }

    /// <summary>Takes the last placement back on the board and in the records: its piece, its flips, its spare piece.</summary>
    private MatchMove TakeBackPlacement()
    {
        var placement = Model.TakeBack() ?? throw new InvalidOperationException("the records hold a placement the model does not");
        var tile = CurrentClickTileStack.Pop();
        Destroy(tile.SceneObject.GetChild(0));
        tile.ChildFoundOrNot = TileController.ChildFound_Or_Not.ChildFoundNotFound;
        tile.CheckTile_Status = TileController.CheckTileStatus.DeActiveSelf;
        HitAreaOf(tile).Enabled = false;

        CurrentFlipGotiParent_TileNameStack.Pop();
        UndoDummyGotiSpawn(placement.Mover == Side.X ? 0 : 1);
        foreach (int flipped in placement.FlippedTiles()) TileController.GotiOn(TileAt(flipped))!.SelfFlipandChangeMyProperty();
        return placement;
    }

    /// <summary>After a step back: the counters and the last-move marker follow, the match is kept, and the turn returns shortly.</summary>
    private void UndoStepTaken()
    {
        CalculatePlayerNumberOfGoti();
        ShowLastMove();
        SaveMatch();
        Invoke(nameof(WaitFun), Timings.UndoTurn);
    }

    public List<string> GetSplitSrtingTileArray(string St) =>
        [.. St.Split(FlipRecordSeparator, StringSplitOptions.RemoveEmptyEntries)];

    public void WaitFun()
    {
        if (Phase != TurnPhase.UndoPending) return;
        // The turn change toggles the side on turn; stand on the other side so it lands on the placement's mover,
        // whom the model has to move again, whatever passes came between.
        AppController.Player_Turn = BoardModel.TurnOf(Model.ToMove.Other());
        UpdateTurnFun();
    }
}
