using System.Globalization;
using Outflank.Game.Match;
using Outflank.Platform.Scenes;
using Outflank.Search;
using static Outflank.Game.Match.GameManager;

namespace Outflank.Tests.Support;

/// <summary>
/// Whether the gameplay scene shows exactly its match's board model: every piece, the counts, the side on turn, the
/// two records (the flipped tiles in the order they turned), the legal tiles in the order the scene's own search lit
/// them, the last-move and hint markers, and the dialogs and delayed calls that each phase stands for.
/// <see cref="Check"/> names the first difference, or gives null. While a piece flies the scene shows the position
/// before that move with the new piece on its tile.
/// </summary>
public static class SceneModelAgreement
{
    public static string? Check(GameManager gm)
    {
        var model = gm.Model;
        int n = gm.GridSize;
        if (model.Size != n) return $"a model of {model.Size}x{model.Size} for a board of {n}x{n}";
        bool inFlight = gm.Phase == TurnPhase.PieceInFlight;
        var placements = model.Moves.Where(m => !m.IsPass).ToList();
        if (inFlight && (model.Moves.Count == 0 || model.Moves[^1].IsPass)) return "a piece flies but the model's last move is no placement";

        // What the scene must show: the model, or while a piece flies, the position before it plus that piece.
        var shown = inFlight ? model.Moves[^1].Before : model.Position;
        int p1 = 0, p2 = 0;
        for (int tile = 0; tile < n * n; tile++)
        {
            Side? expected = Owner(shown, tile);
            if (inFlight && tile == model.Moves[^1].Tile) expected = model.Moves[^1].Mover;
            var piece = TileController.GotiOn(gm.TileAt(tile));
            Side? seen = piece is null ? null : piece.Goti_Type == GotiController.GotiType.Player1 ? Side.X : Side.O;
            if (seen != expected) return $"tile {tile} shows {Mark(seen)}, the model {Mark(expected)} ({gm.Phase})\n{shown.Picture()}";
            if (seen == Side.X) p1++;
            else if (seen == Side.O) p2++;
        }
        if (GameManager.Player1_Score != p1 || GameManager.Player2_Score != p2)
            return $"scores {GameManager.Player1_Score}:{GameManager.Player2_Score} for a board of {p1}:{p2}";

        if (SideOnTurn(gm) is { } onTurn && AppController.Player_Turn != BoardModel.TurnOf(onTurn))
            return $"{AppController.Player_Turn} on turn, the model has {onTurn.Mark()} to move ({gm.Phase})";

        return Records(gm, placements, inFlight) ?? LegalTiles(gm) ?? Markers(gm, placements, inFlight) ?? PhaseShown(gm);
    }

    /// <summary>Fails the test when the scene and the model part.</summary>
    public static void Assert(GameManager gm)
    {
        if (Check(gm) is { } fault) throw new Xunit.Sdk.XunitException("the scene does not show the model: " + fault);
    }

    /// <summary>Who must be on turn in the scene: the model's side to move, or while a placement settles, its mover.</summary>
    private static Side? SideOnTurn(GameManager gm) => gm.Phase switch
    {
        TurnPhase.PieceInFlight or TurnPhase.TurnChangePending => gm.Model.Moves[^1].Mover,
        // The turn goes back to the mover only when the undo step's turn change comes.
        TurnPhase.UndoPending => null,
        _ => gm.Model.ToMove,
    };

    private static string? Records(GameManager gm, List<MatchMove> placements, bool inFlight)
    {
        if (gm.CurrentClickTileStack.Count != placements.Count)
            return $"{gm.CurrentClickTileStack.Count} placements recorded, {placements.Count} in the model";
        int flipRecords = placements.Count - (inFlight ? 1 : 0);
        if (gm.CurrentFlipGotiParent_TileNameStack.Count != flipRecords)
            return $"{gm.CurrentFlipGotiParent_TileNameStack.Count} flip records for {flipRecords} landed placements";
        if (placements.Count == 0) return null;
        var last = placements[^1];
        int recordedTile = gm.TileNumberOf(gm.CurrentClickTileStack.Peek());
        if (recordedTile != last.Tile) return $"the placement record ends with tile {recordedTile}, the model with {last.Tile}";
        if (inFlight) return null;
        // In the order the landing turned them, which a continued match's records are made in.
        var recorded = gm.GetSplitSrtingTileArray(gm.CurrentFlipGotiParent_TileNameStack.Peek()).Select(int.Parse);
        var turned = BoardModel.InFlipOrder(last, FlipDirectionOrder);
        if (!recorded.SequenceEqual(turned) || !turned.Order().SequenceEqual(last.FlippedTiles()))
            return $"the flip record \"{gm.CurrentFlipGotiParent_TileNameStack.Peek()}\", the model flipped {string.Join(",", turned)}";
        return null;
    }

    /// <summary>On a turn with its tiles lit, the scene search's list is the model's, entry for entry.</summary>
    private static string? LegalTiles(GameManager gm)
    {
        if (gm.Phase is not (TurnPhase.AwaitingPerson or TurnPhase.AwaitingComputer or TurnPhase.ComputerThinking)) return null;
        var scene = gm.HightLightTile_TC_list.Select(gm.TileNumberOf);
        var model = gm.Model.LegalTilesInDiscoveryOrder(SearchDirectionOrder);
        if (!scene.SequenceEqual(model)) return $"the scene lit [{string.Join(", ", scene)}], the model finds [{string.Join(", ", model)}]";
        foreach (var tile in gm.HightLightTile_TC_list)
            if (tile.CheckTile_Status != TileController.CheckTileStatus.ActiveSelf) return $"tile {tile.Name} is listed but not playable";
        return null;
    }

    private static string? Markers(GameManager gm, List<MatchMove> placements, bool inFlight)
    {
        // The marker moves to a placed piece when it lands.
        int shownPlacements = placements.Count - (inFlight ? 1 : 0);
        var marker = gm.LastMoveMarker;
        if (!gm.ShowsLastMove)
        {
            if (marker.ActiveSelf) return "a last-move marker that the player turned off";
        }
        else if (shownPlacements == 0)
        {
            if (marker.ActiveSelf) return "a last-move marker with no placement";
        }
        else
        {
            int tile = placements[shownPlacements - 1].Tile;
            if (!marker.ActiveSelf) return $"no last-move marker for tile {tile}";
            if (marker.Transform.Position != gm.TileAt(tile).Transform.Position) return $"the last-move marker is not on tile {tile}";
        }
        if (gm.HintMarker.ActiveSelf && gm.Phase != TurnPhase.AwaitingPerson) return $"a hint shows in {gm.Phase}";
        return null;
    }

    /// <summary>The dialogs and the delayed calls each phase stands for.</summary>
    private static string? PhaseShown(GameManager gm)
    {
        if (gm.NoLegalsMovesDB.ActiveSelf != (gm.Phase == TurnPhase.PassShown)) return $"pass dialog {Shown(gm.NoLegalsMovesDB)} in {gm.Phase}";
        if (gm.BothPlayerNoLegalMoveFoundDB.ActiveSelf != (gm.Phase == TurnPhase.NeitherCanMove))
            return $"dialog for both sides {Shown(gm.BothPlayerNoLegalMoveFoundDB)} in {gm.Phase}";
        if (gm.IsInvoking(nameof(GameManager.WaitToUpdateTurn)) != (gm.Phase == TurnPhase.TurnChangePending)) return $"turn change due while {gm.Phase}";
        if (gm.IsInvoking(nameof(GameManager.WaitFun)) != (gm.Phase == TurnPhase.UndoPending)) return $"undo's turn change due while {gm.Phase}";
        if (gm.IsInvoking(nameof(GameManager.GameOverDBInvoke)) != (gm.Phase == TurnPhase.ResultPending)) return $"the result panel due while {gm.Phase}";
        bool flying = gm.GridBoardTile_List.Any(t => t.ChildCount > 0 && t.GetChild(0).GetComponent<GotiController>() is { IsMoveFound: true });
        if (flying != (gm.Phase == TurnPhase.PieceInFlight)) return $"a piece {(flying ? "flies" : "does not fly")} in {gm.Phase}";
        return null;
    }

    private static Side? Owner(Position position, int tile)
    {
        ulong bit = 1UL << Squares.FromGameTile(tile, position.Size);
        return (position.Discs(Side.X) & bit) != 0 ? Side.X : (position.Discs(Side.O) & bit) != 0 ? Side.O : null;
    }

    private static string Mark(Side? side) => side is { } s ? s.Mark().ToString(CultureInfo.InvariantCulture) : "nothing";

    private static string Shown(SceneObject dialog) => dialog.ActiveSelf ? "up" : "down";
}
