using Outflank.Search;

namespace Outflank.Game.Match;

/// <summary>
/// Undo in a two-player match: each step takes back the last placement, flips its pieces back, returns a spare
/// piece to the mover's row and, 0.3 s later, gives the turn back to whoever made that placement. The model's
/// history says what to take back and who moved, passes included; the two records are kept in step with it.
/// </summary>
public sealed partial class GameManager
{
    public void UndoControllerClick()
    {
        UIControllerScript.ClickSoundFun();
        // Mid-placement the records are not whole, an undo step waits for its turn change, and a decided match is over.
        if (AppController.GamePlayMode != AppController.PlayMode.MULTI_PLAYER || !Accepts(MatchInput.Undo)) return;
        UndoFunCall();
    }

    public void UndoFunCall()
    {
        if (CurrentClickTileStack.Count == 0 || CurrentFlipGotiParent_TileNameStack.Count == 0) return;
        var placement = Model.TakeBack() ?? throw new InvalidOperationException("the records hold a placement the model does not");
        Enter(TurnPhase.UndoPending);

        var tile = CurrentClickTileStack.Pop();
        Destroy(tile.SceneObject.GetChild(0));
        tile.ChildFoundOrNot = TileController.ChildFound_Or_Not.ChildFoundNotFound;
        tile.CheckTile_Status = TileController.CheckTileStatus.DeActiveSelf;
        HitAreaOf(tile).Enabled = false;

        CurrentFlipGotiParent_TileNameStack.Pop();
        UndoDummyGotiSpawn(placement.Mover == Side.X ? 0 : 1);
        foreach (int flipped in placement.FlippedTiles()) TileController.GotiOn(TileAt(flipped))!.SelfFlipandChangeMyProperty();

        CalculatePlayerNumberOfGoti();
        ShowLastMove();
        SaveMatch();
        Invoke(nameof(WaitFun), UndoTurnDelay);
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
