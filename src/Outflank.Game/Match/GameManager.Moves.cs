using static Outflank.Game.Match.GotiController;

namespace Outflank.Game.Match;

/// <summary>The legal-move search: from every piece of the side to move outwards, then the markers.</summary>
public sealed partial class GameManager
{
    /// <summary>Right, left, up, bottom, up-right, up-left, bottom-right, bottom-left: the order tiles are discovered in.</summary>
    public static readonly int[] SearchDirectionOrder = [2, 1, 3, 4, 8, 7, 6, 5];

    /// <summary>
    /// The turn's search: the scene lights the legal tiles, and the model, which the scene shows, says whether there
    /// are any. Without one the match ends on a full board, otherwise the side to move must pass.
    /// </summary>
    public void GetGotiPlaceableTile()
    {
        // An undo step took the position back after this search was asked for; its own turn change asks again.
        if (Phase != TurnPhase.Searching) return;
        GetClickAbleTile_InGrid(AppController.Player_Turn);
        if (!Model.CanMove)
        {
            NoLegalMoveFound();
            return;
        }
        Enter(IsComputersTurn ? TurnPhase.AwaitingComputer : TurnPhase.AwaitingPerson);
        MarkKeyboardStart();
    }

    /// <summary>The scene's own search: from every piece of the side to move outwards; it activates and marks what it finds.</summary>
    public List<TileController> GetClickAbleTile_InGrid(AppController.PlayerTurn Pr_currentPlayerTurn)
    {
        var found = new List<TileController>();
        var pieces = GetCurrentTurnPlayerAll_GotiController(Pr_currentPlayerTurn);
        HightLightTile_TC_list = new List<TileController>();
        foreach (var piece in pieces)
            foreach (int direction in SearchDirectionOrder)
                if (CheckNeighbour_WiseGoti_ForAcitveGridTile(piece, direction) is { } tile) found.Add(tile);

        if (found.Count == 0) return found;
        foreach (var tile in found)
        {
            tile.CheckTile_Status = TileController.CheckTileStatus.ActiveSelf;
            HitAreaOf(tile).Enabled = true;
            HightLightTile_TC_list.Add(tile);
            CheckNumberOf_NoMoves = 0;
        }
        // Only a person's turn is marked, and only while the player wants the markers.
        if (!IsComputersTurn && ShowsMoveMarkers) ShowHightLighterPointerInit_InGrid();
        return found;
    }

    public List<GotiController> GetCurrentTurnPlayerAll_GotiController(AppController.PlayerTurn Pr_currentPlayerTurn)
    {
        player1_GC_OnBoardAllGoties = new List<GotiController>();
        player2_GC_OnBoardAllGoties = new List<GotiController>();
        foreach (var tileObj in GridBoardTile_List)
        {
            var piece = TileController.GotiOn(tileObj.GetRequiredComponent<TileController>());
            if (piece is null) continue;
            if (piece.Goti_Type == GotiType.Player1) player1_GC_OnBoardAllGoties.Add(piece);
            else if (piece.Goti_Type == GotiType.Player2) player2_GC_OnBoardAllGoties.Add(piece);
        }
        var wanted = Pr_currentPlayerTurn == AppController.PlayerTurn.PLAYER_1 ? player1_GC_OnBoardAllGoties : player2_GC_OnBoardAllGoties;
        return wanted.Count > 0 ? wanted : new List<GotiController>();
    }

    /// <summary>The empty tile that <paramref name="CurrentTurnPlayer_goti_GC"/> outflanks towards, over a run of opponent pieces, or none.</summary>
    public TileController? CheckNeighbour_WiseGoti_ForAcitveGridTile(GotiController CurrentTurnPlayer_goti_GC, int neighbourindex)
    {
        var start = CurrentTurnPlayer_goti_GC.Transform.Parent!.SceneObject.GetRequiredComponent<TileController>();
        var cur = start.GetCurrentNeighbourIndexWise(neighbourindex);
        int steps = 0;
        while (true)
        {
            if (steps >= GridSize - 1 || cur is null || !cur.HoldsGoti || FoundGotiTypeEqualOrNot(start, cur)) return null;
            steps++;
            var next = cur.GetCurrentNeighbourIndexWise(neighbourindex);
            if (next is null) return null;
            if (!next.HoldsGoti) return next;
            if (!FoundGotiTypeEqualOrNot(cur, next)) return null;
            cur = next;
        }
    }

    public bool FoundGotiTypeEqualOrNot(TileController PR_CurrentTurnPlayer_TC_Tile, TileController NextTileForComapre) =>
        TileController.GotiOn(PR_CurrentTurnPlayer_TC_Tile)!.Goti_Type == TileController.GotiOn(NextTileForComapre)!.Goti_Type;

    public bool CheckGridIS_FullWithGoti()
    {
        var frame = GridBoardFram_BGObj;
        int filled = 0;
        for (int i = 0; i < frame.ChildCount; i++)
        {
            if (frame.GetChild(i).ChildCount > 0) filled++;
            if (filled == frame.ChildCount) return true;
        }
        return false;
    }

    public void ShowHightLighterPointerInit_InGrid()
    {
        if (HightLightTile_TC_list.Count == 0 || IsPointHilight) return;
        IsPointHilight = true;
        foreach (var tile in HightLightTile_TC_list)
        {
            var marker = Instantiate(GotiPlacePointerPrefab);
            marker.Transform.Position = tile.Transform.Position;
            HightLighterPointerlist.Add(marker);
        }
    }

    public void DestoryHighligerORreset()
    {
        IsPointHilight = false;
        foreach (var tile in HightLightTile_TC_list)
        {
            tile.CheckTile_Status = TileController.CheckTileStatus.DeActiveSelf;
            HitAreaOf(tile).Enabled = false;
        }
        foreach (var marker in HightLighterPointerlist) Destroy(marker);
        HightLighterPointerlist.Clear();
    }
}
