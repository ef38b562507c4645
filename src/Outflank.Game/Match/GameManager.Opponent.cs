using System.Globalization;
using Outflank.Game.Opponent;
using Outflank.Search;

namespace Outflank.Game.Match;

/// <summary>
/// The computer opponent. At <see cref="OpponentLevel.Casual"/> its first move is random, then a legal corner, else a
/// legal border tile, else random. At the stronger levels the search library chooses, on its own thread, while the
/// casual computer's pause runs; a search that needs longer than the pause is waited for frame by frame. Either way
/// the move goes through the same handler a tap runs, so the rest of it is the ordinary placement.
/// </summary>
public sealed partial class GameManager
{
    private const int LeftEdges = 0, RightEdges = 1, TopEdges = 2, BottomEdges = 3;

    /// <summary>How often a search that is still running is asked again: every frame.</summary>
    private const float SearchPollInterval = 1f / 60;

    /// <summary>The stronger computer's search of its current turn, if any.</summary>
    private MoveRequest? computerSearch;

    public void AI_TURNFunction()
    {
        // A quick confirmation of the computer's pass can hand the turn back before this call is due.
        if (!Accepts(MatchInput.ComputerMove)) return;
        if (OpponentStrength == OpponentLevel.Casual)
        {
            PlayCasualMove();
            return;
        }
        if (!PlaySearchedMove()) Enter(TurnPhase.ComputerThinking);
    }

    private void PlayCasualMove()
    {
        // The model's list is the scene search's, entry for entry: the same tiles in the order they were found.
        var candidates = Model.LegalTilesInDiscoveryOrder(SearchDirectionOrder).ConvertAll(TileAt);
        if (candidates.Count == 0) return;

        TileController? choice = null;
        if (!CheckIsAITurn_IsFirstTime) CheckIsAITurn_IsFirstTime = true;
        else choice = GetTileFromCornerOptionAvaible(candidates) ?? GetTileFromEdgesOptionAvaible(candidates);

        // Repeats stay in the list, so a tile reached along two lines is twice as likely.
        choice ??= candidates[Engine.Services.Random.Range(0, candidates.Count)];
        choice.TileClick_Fun();
    }

    /// <summary>The level's limits for the library, or null for the casual rule.</summary>
    private Level? SearchLevel => OpponentStrength switch
    {
        OpponentLevel.Club => ClubLevel,
        OpponentLevel.Master => MasterLevel,
        _ => null,
    };

    /// <summary>At a stronger level, starts the computer's search of the position it is to move in.</summary>
    private void StartComputerSearch()
    {
        computerSearch?.Cancel();
        computerSearch = null;
        if (SearchLevel is not { } level || !Model.CanMove) return;
        computerSearch = SearchThread.Ask(Model.Position, level);
        KeepPolling();
    }

    /// <summary>Plays the search's move if it has one; false while it is still searching.</summary>
    private bool PlaySearchedMove()
    {
        // A search of another position (there is none, but delayed work checks) is asked again.
        if (computerSearch is null || computerSearch.Position != Model.Position) StartComputerSearch();
        if (computerSearch is null) return false;
        if (!computerSearch.TryGetResult(out var result)) return false;
        var level = computerSearch.Level;
        computerSearch = null;
        CheckIsAITurn_IsFirstTime = true;
        int tile = result.Move == Squares.Pass ? MatchMove.PassTile : Model.TileOf(result.Move);
        if (Model.IsLegal(tile))
        {
            Log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Computer ({level.Name}): tile {tile} ({result.MoveName}) after {result.Elapsed.TotalMilliseconds:0} ms, {(result.Exact ? "exact" : "depth " + result.Depth)}, {result.Nodes} nodes, score {result.Score:+0;-0;0}"));
            TileAt(tile).TileClick_Fun();
        }
        else
        {
            Log.Write($"Computer: the search answered {result.MoveName}, which is not a legal move here; playing by the casual rule");
            PlayCasualMove();
        }
        return true;
    }

    /// <summary>
    /// Asks the running searches for their answers, every frame while one runs (the program draws no frames while
    /// nothing is due, so this call is what keeps it stepping).
    /// </summary>
    public void PollSearches()
    {
        // Until its pause is over the computer's answer waits; asking still hands the request to a thread made late.
        if (Phase == TurnPhase.ComputerThinking) PlaySearchedMove();
        else computerSearch?.TryGetResult(out _);
        PollHint();
        KeepPolling();
    }

    private void KeepPolling()
    {
        // A hint is polled until it is shown, even one the thread answered before this call: nobody else takes it. So is
        // the computer's answer once its pause is over, as a search that ends between the poll and this check would
        // otherwise never be played; during the pause it is polled only while it runs, since the turn's call takes it.
        bool computer = computerSearch is { IsCancelled: false } && (Phase == TurnPhase.ComputerThinking || computerSearch.IsOutstanding);
        bool running = computer || hintSearch is not null;
        if (running && !IsInvoking(nameof(PollSearches))) Invoke(nameof(PollSearches), SearchPollInterval);
    }

    protected override void OnDestroy()
    {
        // Leaving the match leaves its searches: nobody would play their answers.
        computerSearch?.Cancel();
        hintSearch?.Cancel();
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
