using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Tests.Support;

namespace Outflank.Tests.Opponent;

[Collection(GameCollection.Name)]
public sealed class UndoTests
{
    private const string Opening = """
        ....
        .OX.
        .XO.
        ....
        """;

    private static GameHarness Boot() => new GameHarness(new GameSettings { TwoPlayers = true }).Boot(SceneNames.Gameplay);

    private static void UndoAndWait(GameHarness h)
    {
        h.Press("UndoButton");
        Assert.True(h.Match().ISUndoClick, "the press started an undo step");
        SceneModelAgreement.Assert(h.Match());
        h.StepUntil(() => !h.Match().ISUndoClick, 1f, "turn change after undo");
        SceneModelAgreement.Assert(h.Match());
    }

    [Fact]
    public void Undo_walks_back_placement_by_placement_to_the_opening_position()
    {
        using var h = Boot();
        var gm = h.Match();
        h.StepSeconds(GameManager.FirstSearchDelay);
        h.Press("UndoButton"); // nothing to take back yet
        Assert.False(gm.ISUndoClick);

        foreach (int tile in new[] { 7, 11, 13, 8 }) h.PlayAndWait(tile);
        Assert.Equal(GameManager.ReserveRowLength - 2, gm.DummyPlayer1Parent.ChildCount);
        Assert.Equal(GameManager.ReserveRowLength - 2, gm.DummyPlayer2Parent.ChildCount);

        UndoAndWait(h);
        Assert.Equal(AppController.PlayerTurn.PLAYER_2, AppController.Player_Turn);
        Assert.False(h.Tile(8).HoldsGoti);
        for (int i = 0; i < 3; i++) UndoAndWait(h);

        Assert.Equal(BoardFixture.Picture(Opening), BoardFixture.Read(h));
        Assert.Equal(AppController.PlayerTurn.PLAYER_1, AppController.Player_Turn);
        Assert.Equal(" x 2", h.Text("Player1PanelCounter"));
        Assert.Equal(" x 2", h.Text("Player2PanelCounter"));
        Assert.Equal(GameManager.ReserveRowLength, gm.DummyPlayer1Parent.ChildCount);
        Assert.Equal(GameManager.ReserveRowLength, gm.DummyPlayer2Parent.ChildCount);
        Assert.Empty(gm.CurrentClickTileStack);
        Assert.Empty(gm.CurrentFlipGotiParent_TileNameStack);
        Assert.Equal(4, h.PlayedClips.Count(c => c == "Flip")); // one per placement, none when undone
        h.StepSeconds(GameManager.SearchDelay);
        Assert.Equal(["7", "13", "8", "2"], h.LegalTiles());
    }

    [Fact]
    public void Undo_waits_for_a_placement_to_finish_and_a_second_press_waits_for_the_turn_change()
    {
        using var h = Boot();
        var gm = h.Match();
        h.PlayAndWait(7);
        h.TapWhenPlayable(11);
        h.Press("UndoButton"); // mid-flight
        h.StepUntil(() => !h.Tile(0).IsTileClickFound, 1f, "landing");
        h.Press("UndoButton"); // landed, turn not yet changed
        Assert.False(gm.ISUndoClick);
        h.StepUntil(() => !gm.PlacementUnderWay(), 1f, "turn change");
        Assert.Equal(2, gm.CurrentClickTileStack.Count);

        h.Press("UndoButton");
        h.Press("UndoButton"); // within 0.3 s of the first
        h.StepUntil(() => !gm.ISUndoClick, 1f);
        Assert.Single(gm.CurrentClickTileStack);
        Assert.Equal(AppController.PlayerTurn.PLAYER_2, AppController.Player_Turn);
    }

    [Fact]
    public void Taps_between_an_undo_step_and_its_turn_change_are_ignored()
    {
        using var h = Boot();
        var gm = h.Match();
        h.PlayAndWait(7);
        h.StepSeconds(GameManager.SearchDelay);
        int stillActive = int.Parse(gm.HightLightTile_TC_list[0].Name);
        h.Press("UndoButton");
        Assert.True(h.IsPlayable(stillActive));
        h.Tap(h.Tile(stillActive).SceneObject);
        Assert.False(h.Tile(stillActive).HoldsGoti);
        Assert.Empty(gm.CurrentClickTileStack);
    }

    [Fact]
    public void Undo_after_a_pass_returns_the_piece_and_the_turn_to_whoever_placed_it()
    {
        using var h = Boot();
        var gm = h.Match();
        BoardFixture.Load(h, """
            ....
            OO..
            X...
            ....
            """);
        h.PlayAndWait(12);
        h.StepUntil(() => h.IsActive("NoLegalsMovesDB"), 1f, "player two must pass");
        h.Press("NoLegalsMovesOkButton");
        Assert.Equal(AppController.PlayerTurn.PLAYER_1, AppController.Player_Turn);

        UndoAndWait(h);
        Assert.Equal(AppController.PlayerTurn.PLAYER_1, AppController.Player_Turn);
        Assert.Equal(GameManager.ReserveRowLength, gm.DummyPlayer1Parent.ChildCount);
        Assert.Equal(GameManager.ReserveRowLength, gm.DummyPlayer2Parent.ChildCount);
        Assert.Equal(BoardFixture.Picture("""
            ....
            OO..
            X...
            ....
            """), BoardFixture.Read(h));
        h.StepSeconds(GameManager.SearchDelay);
        Assert.Equal(["12", "14"], h.LegalTiles());
        Assert.False(h.IsActive("NoLegalsMovesDB"));
    }
}
