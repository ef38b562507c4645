using System.Text;
using Outflank.Platform.Scenes;
using static Outflank.Game.Match.GotiController;

namespace Outflank.Game.Match;

/// <summary>A placement: the piece flies in from its reserve row, lands, and the outflanked lines flip.</summary>
public sealed partial class GameManager
{
    /// <summary>Separator after every tile name of a flip record, the last one included.</summary>
    public const string FlipRecordSeparator = ",";

    /// <summary>Left to up-right, the order the flipped pieces are collected and recorded in.</summary>
    public static readonly int[] FlipDirectionOrder = [1, 2, 3, 4, 5, 6, 7, 8];

    public void InitGoti_OnTileClick(AppController.PlayerTurn Pr_currentPlayerTurn, SceneObject ClickTileObj)
    {
        // The model takes the move at once; the scene catches up when the piece lands and the lines flip.
        Model.Place(TileNumberOf(ClickTileObj.GetRequiredComponent<TileController>()));
        Enter(TurnPhase.PieceInFlight);
        bool playerOne = Pr_currentPlayerTurn == AppController.PlayerTurn.PLAYER_1;
        var owner = playerOne ? GotiType.Player1 : GotiType.Player2;
        var holder = playerOne ? DummyPlayer1Parent : DummyPlayer2Parent;

        // The row never runs dry: with one spare left the piece leaves from the holder and the spare stays.
        bool fromReserve = holder.ChildCount >= 2;
        var start = fromReserve ? holder.GetChild(holder.ChildCount - 1) : holder;
        var startPosition = start.Transform.Position;

        var piece = CreateGoti(owner);
        piece.Transform.Position = startPosition;
        piece.Transform.SetParent(ClickTileObj.Transform, keepWorldPosition: true);
        ClickTileObj.GetRequiredComponent<TileController>().ChildFoundOrNot = TileController.ChildFound_Or_Not.ChildFound;
        CalculatePlayerNumberOfGoti();
        var goti = piece.GetRequiredComponent<GotiController>();
        goti.FlightRate = Timings.FlightSpeed;
        goti.SetPosAndGetDistanceAndMove(startPosition, ClickTileObj.Transform.Position);
        if (fromReserve) Destroy(start, Timings.ReservePieceRemove);
    }

    public void Flip_AllNeighbourOFPlaceTileInGrid(TileController Pr_ClickTile)
    {
        foreach (int direction in FlipDirectionOrder)
        {
            var line = GetNeighbour_FlipAbleGotiTilelist(Pr_ClickTile, direction);
            if (line.Count > 0) SaveFlipAbleGotiInto_CurrentFliablegotilist(line);
        }
        if (AllCurrentFlipGotiList.Count > 0)
        {
            UIControllerScript.FlipGotiSoundFun();
            var record = new StringBuilder();
            foreach (var piece in AllCurrentFlipGotiList)
            {
                piece.SelfFlipandChangeMyProperty();
                record.Append(piece.Transform.Parent!.SceneObject.Name).Append(FlipRecordSeparator);
            }
            CurrentFlipGotiParent_TileNameStack.Push(record.ToString());
        }
        CalculatePlayerNumberOfGoti();
        AllCurrentFlipGotiList.Clear();
        Invoke(nameof(WaitToUpdateTurn), Timings.TurnChange);
    }

    /// <summary>
    /// The tiles that flip in one direction: an unbroken run of opponent pieces that ends at a piece of the mover.
    /// An empty tile or the board's edge ends the run, and then nothing flips that way.
    /// </summary>
    public List<TileController> GetNeighbour_FlipAbleGotiTilelist(TileController ClickTile_GotiPlaceParent, int neighbourindex)
    {
        var list = new List<TileController>();
        var placed = TileController.GotiOn(ClickTile_GotiPlaceParent)!;
        var first = ClickTile_GotiPlaceParent.GetCurrentNeighbourIndexWise(neighbourindex);
        if (first is null || TileController.GotiOn(first) is not { } firstPiece || firstPiece.Goti_Type == placed.Goti_Type) return list;

        list.Add(first);
        for (var next = first.GetCurrentNeighbourIndexWise(neighbourindex); next is not null; next = next.GetCurrentNeighbourIndexWise(neighbourindex))
        {
            var piece = TileController.GotiOn(next);
            if (piece is null || piece.Goti_Type == placed.Goti_Type) break;
            list.Add(next);
        }
        if (!CheckIsSlefTypeFoundInNeighbourLine(placed, first, neighbourindex)) list.Clear();
        return list;
    }

    public void SaveFlipAbleGotiInto_CurrentFliablegotilist(List<TileController> TempreadyForFlipGotiParentlist)
    {
        foreach (var tile in TempreadyForFlipGotiParentlist) AllCurrentFlipGotiList.Add(TileController.GotiOn(tile)!);
    }

    /// <summary>Whether the run of opponent pieces from <paramref name="Pr_ClickTileNieghbour_TC"/> on ends at one of the mover's pieces.</summary>
    public bool CheckIsSlefTypeFoundInNeighbourLine(GotiController Pr_ClickTileGoti_GC, TileController Pr_ClickTileNieghbour_TC, int Pr_NeighbourIndx)
    {
        for (var tile = Pr_ClickTileNieghbour_TC.GetCurrentNeighbourIndexWise(Pr_NeighbourIndx); tile is not null; tile = tile.GetCurrentNeighbourIndexWise(Pr_NeighbourIndx))
        {
            var piece = TileController.GotiOn(tile);
            if (piece is null) return false;
            if (piece.Goti_Type == Pr_ClickTileGoti_GC.Goti_Type) return true;
        }
        return false;
    }

    /// <summary>The placed piece has landed and its flips are done: the scene shows the model again.</summary>
    public void PieceLanded()
    {
        Enter(TurnPhase.TurnChangePending);
        ShowLastMove();
        SaveMatch();
    }

    public void WaitToUpdateTurn()
    {
        if (Phase != TurnPhase.TurnChangePending) return;
        UpdateTurnFun();
    }
}
