using System.Numerics;
using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Tests.Support;
using static Outflank.Game.Match.GotiController;

namespace Outflank.Tests.Match;

[Collection(GameCollection.Name)]
public sealed class BoardConstructionTests
{
    private static GameHarness Boot(int sizeOption, bool twoPlayers = false) =>
        new GameHarness(new GameSettings { BoardSizeOption = sizeOption, TwoPlayers = twoPlayers }).Boot(SceneNames.Gameplay);

    [Theory]
    [InlineData(0, 4, new[] { 5, 10 }, new[] { 6, 9 }, 2f)]
    [InlineData(1, 5, new[] { 11, 17 }, new[] { 12, 16 }, 1.6f)] // not centred: middle row and the one above, middle column and the one left
    [InlineData(2, 6, new[] { 14, 21 }, new[] { 15, 20 }, 1.3f)]
    [InlineData(3, 7, new[] { 23, 31 }, new[] { 24, 30 }, 1f)] // keeps the template's own scale
    [InlineData(4, 8, new[] { 27, 36 }, new[] { 28, 35 }, 1f)]
    public void Every_size_opens_with_four_pieces_in_a_2x2_block(int option, int n, int[] playerOne, int[] playerTwo, float pieceScale)
    {
        using var h = Boot(option);
        var gm = h.Match();

        Assert.Equal(n, gm.GridSize);
        var frame = gm.GridBoardFram_BGObj;
        Assert.Equal(n * n, frame.ChildCount);
        for (int k = 0; k < n * n; k++)
        {
            Assert.Equal(k.ToString(), frame.GetChild(k).Name);
            Assert.Same(frame.GetChild(k), gm.GridBoardTile_List[k]);
        }
        var owners = Enumerable.Range(0, n * n).Where(k => h.Tile(k).HoldsGoti)
            .ToDictionary(k => k, k => TileController.GotiOn(h.Tile(k))!.Goti_Type);
        Assert.Equal(playerOne.Concat(playerTwo).Order(), owners.Keys.Order());
        Assert.All(playerOne, k => Assert.Equal(GotiType.Player1, owners[k]));
        Assert.All(playerTwo, k => Assert.Equal(GotiType.Player2, owners[k]));
        Assert.All(owners.Keys, k =>
        {
            var piece = h.Tile(k).SceneObject.GetChild(0);
            Assert.Equal(new Vector3(pieceScale), piece.Transform.LocalScale);
            Assert.Equal(GameManager.OpeningPieceDepth, piece.Transform.LocalPosition.Z);
        });
        Assert.Equal((2, 2), (GameManager.Player1_Score, GameManager.Player2_Score));
        Assert.Equal(" x 2", h.Text("Player1PanelCounter"));
        Assert.Equal(" x 2", h.Text("Player2PanelCounter"));

        // Tiles are laid out by running sums from tile 0.
        var (dx, dy) = GameManager.CellSpacing(n);
        var origin = frame.GetChild(0).Transform.LocalPosition;
        Assert.Equal(origin.X + (n - 1) * dx, frame.GetChild(n - 1).Transform.LocalPosition.X, 1e-4);
        Assert.Equal(origin.Y + (n - 1) * dy, frame.GetChild(n * (n - 1)).Transform.LocalPosition.Y, 1e-4);

        Assert.Equal([0, n - 1, n * (n - 1), n * n - 1], gm.GridAllCornerTilelist.Select(t => int.Parse(t.Name)));
        Assert.Equal(Enumerable.Range(0, n).Select(r => r * n), gm.GridAll_LeftEdgesTiles.Select(t => int.Parse(t.Name)));
        Assert.Equal(Enumerable.Range(0, n).Select(r => r * n + n - 1), gm.GridAll_RightEdgesTiles.Select(t => int.Parse(t.Name)));
        Assert.Equal(Enumerable.Range(n * (n - 1), n), gm.GridAll_TopEdgesTiles.Select(t => int.Parse(t.Name)));
        Assert.Equal(Enumerable.Range(0, n), gm.GridAll_BottomEdgesTiles.Select(t => int.Parse(t.Name)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Neighbour_links_appear_after_a_second_and_walk_back_to_where_they_started(int option)
    {
        using var h = Boot(option);
        int n = h.Match().GridSize;
        Assert.Null(h.Tile(0).GetCurrentNeighbourIndexWise(2));
        h.StepSeconds(TileController.NeighbourResolveDelay);

        int? Step(int k, int d) => h.Tile(k).GetCurrentNeighbourIndexWise(d) is { } t ? int.Parse(t.Name) : null;
        int?[] Around(int k) => Enumerable.Range(1, 8).Select(d => Step(k, d)).ToArray();

        // Directions 1..8: left, right, up, bottom, bottom-left, bottom-right, up-left, up-right.
        Assert.Equal([null, 1, n, null, null, null, null, n + 1], Around(0));
        Assert.Equal([null, n + 1, 2 * n, 0, null, 1, null, 2 * n + 1], Around(n));
        int last = n * n - 1;
        Assert.Equal([last - 1, null, null, last - n, last - n - 1, null, null, null], Around(last));
        int middle = n + 1;
        Assert.Equal([middle - 1, middle + 1, middle + n, middle - n, middle - n - 1, middle - n + 1, middle + n - 1, middle + n + 1], Around(middle));

        int[] opposite = [0, 2, 1, 4, 3, 8, 7, 6, 5];
        for (int k = 0; k < n * n; k++)
        {
            Assert.Null(Step(k, 0));
            Assert.Null(Step(k, 9));
            for (int d = 1; d <= 8; d++)
                if (Step(k, d) is int other) Assert.Equal(k, Step(other, opposite[d]));
        }
    }

    [Fact]
    public void Reserve_rows_hold_thirty_spare_pieces_each_going_inwards_from_opposite_corners()
    {
        using var h = Boot(4);
        var gm = h.Match();
        var row1 = gm.DummyPlayer1Parent;
        var row2 = gm.DummyPlayer2Parent;
        Assert.Equal(GameManager.ReserveRowLength, row1.ChildCount);
        Assert.Equal(GameManager.ReserveRowLength, row2.ChildCount);
        for (int i = 1; i < GameManager.ReserveRowLength; i++)
        {
            Assert.Equal(-GameManager.ReserveStep, row1.GetChild(i).Transform.Position.X - row1.GetChild(i - 1).Transform.Position.X, 4);
            Assert.Equal(GameManager.ReserveStep, row2.GetChild(i).Transform.Position.X - row2.GetChild(i - 1).Transform.Position.X, 4);
        }
        Assert.True(row1.Transform.Position.Y < gm.GridBoardFram_BGObj.Transform.Position.Y, "player one's row is below the board");
        Assert.True(row2.Transform.Position.Y > gm.GridBoardFram_BGObj.Transform.Position.Y, "player two's row is above the board");
    }

    [Theory]
    [InlineData(false, "Me", "CPU", false, true)]
    [InlineData(true, "PLAYER 1", "PLAYER 2", true, false)]
    public void Mode_decides_names_and_which_of_undo_and_draw_is_offered(bool twoPlayers, string name1, string name2, bool undo, bool draw)
    {
        using var h = Boot(0, twoPlayers);
        Assert.Equal(name1, h.Text("Player1PanelName"));
        Assert.Equal(name2, h.Text("Player2PanelName"));
        Assert.Equal(undo, h.IsActive("UndoButton"));
        Assert.Equal(draw, h.IsActive("DrawButton"));
        Assert.Equal(AppController.PlayerTurn.PLAYER_1, AppController.Player_Turn);
        Assert.True(h.IsActive("Player1PanelLargeGlow"));
        Assert.False(h.IsActive("Player2PanelLargeGlow"));
    }

    [Theory]
    [InlineData(-1, 4)]
    [InlineData(5, 4)]
    public void An_option_outside_the_list_falls_back_to_the_last_size_mapped(int option, int expected)
    {
        using var h = Boot(0);
        var gm = h.Match();
        Assert.Equal(expected, gm.GetGridSize(option));
        Assert.Equal(7, gm.GetGridSize(3));
        Assert.Equal(7, gm.GetGridSize(option));
    }
}
