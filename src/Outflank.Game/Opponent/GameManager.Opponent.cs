namespace Outflank.Game.Match;

/// <summary>
/// The computer opponent: its first move is random, then a legal corner, else a legal border tile, else random.
/// It plays through the same handler a tap runs, so the rest of the move is the ordinary placement.
/// </summary>
public sealed partial class GameManager
{
    private const int LeftEdges = 0, RightEdges = 1, TopEdges = 2, BottomEdges = 3;

    public void AI_TURNFunction()
    {
        if (HightLightTile_TC_list.Count == 0) return;
        // A quick confirmation of the computer's pass can hand the turn back before this call is due; the list then
        // holds the person's tiles.
        if (AppController.Player_Turn != AppController.PlayerTurn.PLAYER_2) return;

        var candidates = HightLightTile_TC_list;
        TileController? choice = null;
        if (!CheckIsAITurn_IsFirstTime) CheckIsAITurn_IsFirstTime = true;
        else choice = GetTileFromCornerOptionAvaible(candidates) ?? GetTileFromEdgesOptionAvaible(candidates);

        // Repeats stay in the list, so a tile reached along two lines is twice as likely.
        choice ??= candidates[Engine.Services.Random.Range(0, candidates.Count)];
        choice.TileClick_Fun();
    }

    public TileController? GetTileFromCornerOptionAvaible(List<TileController> CurrentActiveTilelist)
    {
        var corners = GetGridCorrnerTiles();
        foreach (var tile in CurrentActiveTilelist)
            if (CheckTileIsAvaibleInCorner(tile, corners)) return tile;
        return null;
    }

    public TileController? GetTileFromEdgesOptionAvaible(List<TileController> CurrentActiveTilelist)
    {
        foreach (var tile in CurrentActiveTilelist)
            if (CheckEdgesTileInAllEdgesList(tile)) return tile;
        return null;
    }

    public List<TileController> GetGridCorrnerTiles() =>
        GridAllCornerTilelist.Count > 0 ? GridAllCornerTilelist : new List<TileController>();

    public bool CheckTileIsAvaibleInCorner(TileController CurrentAcitveTile, List<TileController> pr_CornerTilelist) =>
        pr_CornerTilelist.Contains(CurrentAcitveTile)
        && CurrentAcitveTile.CheckTile_Status == TileController.CheckTileStatus.ActiveSelf
        && CurrentAcitveTile.SceneObject.ChildCount == 0;

    public bool CheckEdgesTileInAllEdgesList(TileController Pr_Tile)
    {
        for (int i = LeftEdges; i <= BottomEdges; i++)
            if (ChecEdgesTileFound(GetEdgesTileList_LRTB(i), Pr_Tile)) return true;
        return false;
    }

    public List<TileController> GetEdgesTileList_LRTB(int Pr_Index)
    {
        var list = Pr_Index switch
        {
            LeftEdges => GridAll_LeftEdgesTiles,
            RightEdges => GridAll_RightEdgesTiles,
            TopEdges => GridAll_TopEdgesTiles,
            BottomEdges => GridAll_BottomEdgesTiles,
            _ => null,
        };
        return list is { Count: > 0 } ? list : new List<TileController>();
    }

    public bool ChecEdgesTileFound(List<TileController> EdgesTileslist, TileController Pr_CurntTile) => EdgesTileslist.Contains(Pr_CurntTile);
}
