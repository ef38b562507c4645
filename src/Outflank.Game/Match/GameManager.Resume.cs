using System.Globalization;
using Outflank.Game.Art;
using Outflank.Search;
using static Outflank.Game.Match.GotiController;

namespace Outflank.Game.Match;

/// <summary>
/// A match kept between runs: written to the preference store each time it settles (a piece has landed, a pass is
/// confirmed, an undo step is taken), so a window closed or a program killed at any moment leaves the last settled
/// state; cleared when the match ends or another one begins; and set up again exactly as it was when the main menu's
/// Continue brings it back: the pieces, the reserve rows, the side to move and a pass still to confirm, the undo
/// records, the last-move marker, the computer's level, whether it has made its first move and the person's side.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The saved match this scene continues; null for a new match.</summary>
    private SavedMatch? continued;

    /// <summary>The match the menu asked to continue becomes this scene's; any other start is a new match, and the saved one goes.</summary>
    private void TakeContinuedMatch()
    {
        continued = AppController.ContinuedMatch;
        AppController.ContinuedMatch = null;
        if (continued is null)
        {
            SavedMatch.Clear(Prefs);
            return;
        }
        if (continued.Size != GridSize) throw new InvalidOperationException($"a saved {continued.Size}x{continued.Size} match on a board of {GridSize}x{GridSize}");
        Model = continued.Replay();
        NotePastedGame(continued);
        OpponentStrength = continued.Level;
        CheckIsAITurn_IsFirstTime = continued.ComputerHasMoved;
    }

    /// <summary>Instead of the opening and the first turn: the saved match's board, rows, records and turn.</summary>
    private void SetUpContinuedMatch(SavedMatch saved)
    {
        // The whole board exists now. Its tiles find their neighbours a second from now, but an undo taken before then
        // (the records are there from the start) brings its turn's search sooner, and the search walks those links.
        foreach (var tile in GridBoardTile_List) tile.GetRequiredComponent<TileController>().SetNighbour_ObjectValue();
        for (int tile = 0; tile < GridSize * GridSize; tile++)
            if (Model.Owner(tile) is { } side) PlaceRestingGoti(TileAt(tile), side == Side.X ? GotiType.Player1 : GotiType.Player2);
        BuildReserveRow(0, saved.PlayerOneReserve);
        BuildReserveRow(1, saved.PlayerTwoReserve);

        // The records as the placements made them, the flipped tiles in the order the landing turned them.
        foreach (var move in Model.Moves)
        {
            if (move.IsPass) continue;
            CurrentClickTileStack.Push(TileAt(move.Tile));
            var flipped = BoardModel.InFlipOrder(move, FlipDirectionOrder);
            CurrentFlipGotiParent_TileNameStack.Push(string.Concat(flipped.Select(t => t.ToString(CultureInfo.InvariantCulture) + FlipRecordSeparator)));
        }
        // A confirmed pass was the one search in a row so far that found no legal tile.
        CheckNumberOf_NoMoves = Model.Moves.Count > 0 && Model.Moves[^1].IsPass ? 1 : 0;
        ShowLastMove();

        // The turn the match stopped in begins again, after the pause a new match's first turn has.
        AppController.Player_Turn = BoardModel.TurnOf(Model.ToMove);
        UIControllerScript.Show_UseHighlighter_CurrentPlayerTurn(AppController.Player_Turn);
        Invoke(nameof(GetGotiPlaceableTile), Timings.FirstSearch);
        if (IsComputersTurn) ScheduleComputerMove(Timings.FirstSearch);
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"Saved match: continued ({GridSize}x{GridSize}, {Model.Moves.Count} moves, {Model.ToMove.Mark()} to move)"));
    }

    /// <summary>Keeps the match as it stands, settled, for a later run to continue.</summary>
    private void SaveMatch()
    {
        int background = Math.Clamp(AppController.optBackgroundNumber, 0, GameArt.BackgroundCount - 1);
        var moves = Model.Moves.Select(m => m.Tile).ToList();
        new SavedMatch(AppController.GamePlayMode, GridSize, background, GotiId, AppController.P1InputNameSt, AppController.P2InputNameSt,
            OpponentStrength, CheckIsAITurn_IsFirstTime, Model.Start, moves, DummyPlayer1Parent.ChildCount, DummyPlayer2Parent.ChildCount,
            AppController.GamePlayMode == AppController.PlayMode.AI && AppController.PersonMovesSecond).Write(Prefs);
    }
}
