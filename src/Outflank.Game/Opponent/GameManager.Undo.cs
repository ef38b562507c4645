using Outflank.Game.Pieces;

namespace Outflank.Game.Match;

/// <summary>
/// Undo in a two-player match: each step takes back the last placement, flips its pieces back, returns a spare
/// piece to the mover's row and, 0.3 s later, gives the turn back to whoever made that placement.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The player whose placement the pending undo step took back; the turn goes back to them.</summary>
    private AppController.PlayerTurn undoTurnOwner;

    public void UndoControllerClick()
    {
        UIControllerScript.ClickSoundFun();
        if (AppController.GamePlayMode != AppController.PlayMode.MULTI_PLAYER || ISUndoClick) return;
        // Mid-placement the two records are not in step yet, and until its turn change the turn has not passed.
        // Once the result is decided (its panel may follow half a second later) the match is over.
        if (IsPlacementUnderWay || IsMatchResultShown) return;
        UndoFunCall();
    }

    public void UndoFunCall()
    {
        if (CurrentClickTileStack.Count == 0 || CurrentFlipGotiParent_TileNameStack.Count == 0) return;
        ISUndoClick = true;

        var tile = CurrentClickTileStack.Pop();
        Destroy(tile.SceneObject.GetChild(0));
        tile.ChildFoundOrNot = TileController.ChildFound_Or_Not.ChildFoundNotFound;
        tile.CheckTile_Status = TileController.CheckTileStatus.DeActiveSelf;
        HitAreaOf(tile).Enabled = false;

        var names = GetSplitSrtingTileArray(CurrentFlipGotiParent_TileNameStack.Pop());
        undoTurnOwner = CurrentClickPlayerStack.Pop();
        UndoDummyGotiSpawn(undoTurnOwner == AppController.PlayerTurn.PLAYER_1 ? 0 : 1);

        foreach (var name in names)
            foreach (var tileObj in GridBoardTile_List)
                if (tileObj.Name == name) tileObj.GetChild(0).GetRequiredComponent<GotiController>().SelfFlipandChangeMyProperty();

        CalculatePlayerNumberOfGoti();
        Invoke(nameof(WaitFun), UndoTurnDelay);
    }

    public List<string> GetSplitSrtingTileArray(string St) =>
        [.. St.Split(FlipRecordSeparator, StringSplitOptions.RemoveEmptyEntries)];

    public void WaitFun()
    {
        // The turn change toggles the side on turn; stand on the mover's opponent so it lands on the mover,
        // whatever passes came between.
        AppController.Player_Turn = undoTurnOwner == AppController.PlayerTurn.PLAYER_1
            ? AppController.PlayerTurn.PLAYER_2
            : AppController.PlayerTurn.PLAYER_1;
        UpdateTurnFun();
    }
}
