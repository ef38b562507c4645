using Outflank.Game.Match;
using Outflank.Game.Menus;
using Outflank.Game.Opponent;
using Outflank.Game.Scenes;

namespace Outflank.Tests.Support;

/// <summary>
/// What a player sees of a match, and what the match keeps for its next moves: every piece, the counters and names,
/// the side to move, both reserve rows, the undo records, the last-move marker, the lit tiles, the dialogs, the
/// computer's level and first-move flag, the mode, the board's surface and the piece set. Two snapshots are equal
/// exactly when a player could not tell the matches apart.
/// </summary>
public sealed record MatchSnapshot(string Board, string Counters, string Names, AppController.PlayerTurn Turn, int PlayerOneRow, int PlayerTwoRow,
    string Placements, string Flips, int? LastMove, string Legal, string Dialogs, OpponentLevel Level, bool ComputerHasMoved,
    AppController.PlayMode Mode, int Background, int PieceSet)
{
    private static readonly string[] DialogNames = ["NoLegalsMovesDB", "BothPlayerNoLegalMoveFoundDB", "WonDialogBox", "LossDialogBox", "GamOverDB", "MAtchDrawDB"];

    public static MatchSnapshot Of(GameHarness h)
    {
        var gm = h.Match();
        var ui = Assert.Single(h.Engine.FindAll<UI_Controller>());
        int? lastMove = gm.LastMoveMarker.ActiveSelf
            ? Enumerable.Range(0, gm.GridBoardTile_List.Count).Single(t => gm.TileAt(t).Transform.Position == gm.LastMoveMarker.Transform.Position)
            : null;
        return new MatchSnapshot(
            BoardFixture.Read(h),
            h.Text("Player1PanelCounter") + " /" + h.Text("Player2PanelCounter"),
            ui.PlayerName_ShowText1.Text + " / " + ui.PlayerName_ShowText2.Text,
            AppController.Player_Turn,
            gm.DummyPlayer1Parent.ChildCount,
            gm.DummyPlayer2Parent.ChildCount,
            string.Join(" ", gm.CurrentClickTileStack.Select(gm.TileNumberOf)),
            string.Join(" ", gm.CurrentFlipGotiParent_TileNameStack),
            lastMove,
            string.Join(" ", h.LegalTiles()) + (gm.HightLighterPointerlist.Count > 0 ? " (marked)" : ""),
            string.Join(" ", DialogNames.Where(h.IsActive)),
            gm.OpponentStrength,
            gm.CheckIsAITurn_IsFirstTime,
            AppController.GamePlayMode,
            AppController.optBackgroundNumber,
            gm.GotiId);
    }
}
