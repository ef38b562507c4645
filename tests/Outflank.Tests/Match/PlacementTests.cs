/*
 * Follows one placement frame by frame, from the tap through the flight and landing to the turn
 * change, and checks which pieces flip. The order matters: the counter takes in the new piece at
 * the tap, the spare leaves the reserve row during the flight, and flips, the move record and the
 * cleared markers are checked at the landing. The matches have two players, so no computer move
 * interferes with the timing. Flip rules are tested on loaded positions, compared as pictures
 * whose bottom left corner is tile 0.
 */
using System.Numerics;
using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;

namespace Outflank.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class PlacementTests
{
    private static GameHarness Boot(int sizeOption = 0) =>
        new GameHarness(new GameSettings { BoardSizeOption = sizeOption, TwoPlayers = true }).Boot(SceneNames.Gameplay);

    [Fact]
    public void Placed_piece_flies_from_the_reserve_row_and_lands_in_the_19th_frame_at_60_fps()
    {
        using var h = Boot();
        var gm = h.Match();
        h.StepSeconds(GameManager.FirstSearchDelay);
        var row = gm.DummyPlayer1Parent;
        // The flying piece starts where the row's last spare stands. Its position is read before
        // the tap because the spare itself is destroyed during the flight.
        var spare = row.GetChild(row.ChildCount - 1);
        var from = spare.Transform.Position;
        var tile = h.Tile(7);

        h.Tap(tile.SceneObject); // flight frame 1
        var piece = tile.SceneObject.GetChild(0).GetRequiredComponent<GotiController>();
        Assert.True(piece.IsMoveFound);
        Assert.Equal(from, piece.startPos);
        Assert.Equal(tile.Transform.Position, piece.endPos);
        Assert.True(tile.IsTileClickFound);
        Assert.Contains("Tile", h.PlayedClips);
        // The counter already counts the new piece, not yet the flips.
        Assert.Equal(" x 3", h.Text("Player1PanelCounter"));
        Assert.Equal(" x 2", h.Text("Player2PanelCounter"));

        // This delay takes 6 frames, which brings the flight to frame 7; the 11 steps below lead
        // to frame 18 and one more to the landing in frame 19.
        h.StepSeconds(GameManager.ReservePieceRemoveDelay);
        Assert.True(spare.IsDestroyed);
        Assert.Equal(GameManager.ReserveRowLength - 1, row.ChildCount);

        h.Step(17 - 6); // frames 8..18: the piece reaches the tile and waits there one frame
        Assert.True(piece.IsMoveFound);
        Assert.Equal(tile.Transform.Position, piece.Transform.Position);
        // The piece has arrived, yet tile 6 still belongs to player two: flipping waits for the
        // landing, not for the arrival.
        Assert.Equal(GotiController.GotiType.Player2, TileController.GotiOn(h.Tile(6))!.Goti_Type);

        h.Step(); // frame 19: the landing
        Assert.False(piece.IsMoveFound);
        Assert.False(tile.IsTileClickFound);
        Assert.Equal(new Vector3(2f), piece.Transform.LocalScale);
        Assert.Equal(GotiController.GotiType.Player1, TileController.GotiOn(h.Tile(6))!.Goti_Type);
        Assert.Equal(GotiController.FlipToPlayer1Trigger, h.Tile(6).SceneObject.GetChild(0).GetRequiredComponent<Animator>().LastTrigger);
        // A move's record is one string of flipped tile names, each followed by a comma, so a
        // single flip reads "6,".
        Assert.Equal(["6,"], gm.CurrentFlipGotiParent_TileNameStack);
        Assert.Equal(["7"], gm.CurrentClickTileStack.Select(t => t.Name));
        Assert.Equal(" x 4", h.Text("Player1PanelCounter"));
        Assert.Equal(" x 1", h.Text("Player2PanelCounter"));
        Assert.Null(h.TryObject("GotiPlacePointer"));
        Assert.All(gm.HightLightTile_TC_list, t => Assert.False(h.IsPlayable(int.Parse(t.Name))));

        // The turn changes 0.2 s after the landing.
        h.StepSeconds(GameManager.TurnChangeDelay - GameHarness.FrameTime);
        Assert.Equal(AppController.PlayerTurn.PLAYER_1, AppController.Player_Turn);
        h.Step();
        Assert.Equal(AppController.PlayerTurn.PLAYER_2, AppController.Player_Turn);
        Assert.True(h.IsActive("Player2PanelLargeGlow"));
    }

    [Fact]
    public void A_second_tap_while_a_piece_flies_changes_nothing_and_plays_nothing()
    {
        using var h = Boot();
        h.StepSeconds(GameManager.FirstSearchDelay);
        h.Tap(h.Tile(7).SceneObject);
        int clips = h.PlayedClips.Count;
        // Tile 13 is one of the four legal opening tiles, so only the piece in flight can be the
        // reason that this tap is ignored.
        h.Tap(h.Tile(13).SceneObject);
        Assert.Equal(clips, h.PlayedClips.Count);
        Assert.False(h.Tile(13).HoldsGoti);
        Assert.Single(h.Match().CurrentClickTileStack);
    }

    /// <summary>
    /// In the first case tile 0 looks right over O on 1 to the empty tile 2 and gives up, although
    /// X stands on 3; upwards O on 4 is closed in by X on 8 and flips. In the last, tile 10 takes 9
    /// to the left, 6 below and 5 on the diagonal, in that order.
    /// </summary>
    [Theory]
    // Placed piece, opponent, empty tile, own piece: an empty tile ends the run, nothing flips that way.
    [InlineData("""
        ....
        X...
        O...
        .O.X
        """, 0, """
        ....
        X...
        X...
        XO.X
        """, "4,")]
    // Placed piece, opponent, empty tile, opponent, own piece: the same.
    [InlineData("""
        .....
        .....
        X....
        O....
        .O.OX
        """, 0, """
        .....
        .....
        X....
        X....
        XO.OX
        """, "5,")]
    // Placed piece, opponent, opponent, then the edge: nothing flips that way.
    [InlineData("""
        ....
        X...
        O...
        .OOO
        """, 0, """
        ....
        X...
        X...
        XOOO
        """, "4,")]
    // Several directions flip, direction 1 (left) first, each nearest first.
    [InlineData("""
        ....
        XO..
        .OO.
        X.X.
        """, 10, """
        ....
        XXX.
        .XX.
        X.X.
        """, "9,6,5,")]
    public void Flips_take_unbroken_runs_that_end_at_a_piece_of_the_mover(string before, int tap, string after, string record)
    {
        // Four rows give size option 0 and five rows option 1, so the board matches the picture.
        using var h = Boot(before.Split('\n').Length - 4);
        BoardFixture.Load(h, before);
        h.PlayAndWait(tap);
        Assert.Equal(BoardFixture.Picture(after), BoardFixture.Read(h));
        Assert.Equal([record], h.Match().CurrentFlipGotiParent_TileNameStack);
    }

    [Fact]
    public void A_row_down_to_its_last_spare_keeps_it_and_the_piece_leaves_from_the_row_itself()
    {
        using var h = Boot();
        var gm = h.Match();
        var row = gm.DummyPlayer1Parent;
        // Running from the end down to index 1 keeps the remaining indexes valid as children go,
        // and spares child 0.
        for (int i = row.ChildCount - 1; i > 0; i--) h.Engine.Destroy(row.GetChild(i));
        h.Step();
        Assert.Equal(1, row.ChildCount);
        var last = row.GetChild(0);

        h.TapWhenPlayable(7);
        var piece = h.Tile(7).SceneObject.GetChild(0).GetRequiredComponent<GotiController>();
        Assert.Equal(row.Transform.Position, piece.startPos);
        // Half a second is well past both the removal delay and the landing, so a spare due to be
        // removed would be gone by now.
        h.StepSeconds(0.5f);
        Assert.Equal(1, row.ChildCount);
        Assert.Same(last, row.GetChild(0));
    }
}
