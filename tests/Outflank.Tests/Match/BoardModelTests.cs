using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Search;
using Outflank.Tests.Support;

namespace Outflank.Tests.Match;

/// <summary>
/// The match's board model: the rules answered with no scene, and its list of legal tiles against the gameplay
/// scene's own search, entry for entry, since the casual computer draws from it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BoardModelTests
{
    private static BoardModel ModelOf(string picture, Side toMove = Side.X)
    {
        var rows = picture.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        int n = rows.Length;
        ulong x = 0, o = 0;
        for (int tile = 0; tile < n * n; tile++)
        {
            char c = rows[n - 1 - tile / n][tile % n];
            if (c == BoardFixture.PlayerOne) x |= 1UL << Squares.FromGameTile(tile, n);
            else if (c == BoardFixture.PlayerTwo) o |= 1UL << Squares.FromGameTile(tile, n);
        }
        var model = new BoardModel(n);
        model.Reset(Position.FromMasks(n, x, o, toMove));
        return model;
    }

    [Theory]
    [InlineData("""
        ....
        .OX.
        .XO.
        ....
        """, new[] { 7, 13, 8, 2 })] // the opening: from tile 5 right and up, from tile 10 left and down
    [InlineData("""
        ....
        ....
        ....
        XO..
        """, new[] { 2 })] // a lone piece of the other side: the one tile behind it
    [InlineData("""
        ...X
        ..O.
        .O..
        ....
        """, new[] { 0 })] // a diagonal run of two ends in the corner (the scene's own cases, checked on the model too, are in LegalMoveTests)
    public void Legal_tiles_come_in_the_scene_searchs_order_with_repeats(string picture, int[] expected)
    {
        var model = ModelOf(picture);
        Assert.Equal(expected, model.LegalTilesInDiscoveryOrder(GameManager.SearchDirectionOrder));
        Assert.All(expected, tile => Assert.True(model.IsLegal(tile)));
    }

    [Fact]
    public void Undo_takes_back_a_placement_with_the_passes_after_it_and_gives_its_mover_the_turn()
    {
        var model = ModelOf("""
            ....
            OO..
            X...
            ....
            """);
        var before = model.Position;
        var placed = model.Place(12);
        Assert.Equal([8], placed.FlippedTiles());
        Assert.False(model.CanMove); // player two has no piece that outflanks
        model.Pass();
        Assert.Equal(Side.X, model.ToMove);
        Assert.Equal(12, model.LastPlacement!.Value.Tile);

        Assert.Equal(placed, model.TakeBack());
        Assert.Equal(before, model.Position);
        Assert.Empty(model.Moves);
        Assert.Null(model.TakeBack()); // nothing left: nothing changes
        Assert.Equal(before, model.Position);
    }

    [Fact]
    public void A_side_with_a_move_cannot_pass_and_a_side_without_passes_even_when_the_other_cannot_move_either()
    {
        var open = new BoardModel(4);
        Assert.Throws<InvalidOperationException>(open.Pass);

        var stuck = ModelOf("""
            ....
            ....
            ....
            XXX.
            """);
        Assert.True(stuck.Position.IsOver);
        stuck.Pass();
        Assert.Equal(Side.O, stuck.ToMove);
        Assert.False(stuck.CanMove);
        Assert.False(stuck.IsFull);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void On_random_positions_the_models_list_is_the_scene_searchs_entry_for_entry(int size)
    {
        const int positions = 150, stepEvery = 50;
        using var h = new GameHarness(new GameSettings { BoardSizeOption = size - GameManager.SmallestGridSize, TwoPlayers = true }).Boot(SceneNames.Gameplay);
        var gm = h.Match();
        h.StepSeconds(TileController.NeighbourResolveDelay + GameHarness.FrameTime);
        var random = new Random(size * 31);
        int checkedPositions = 0;
        while (checkedPositions < positions)
        {
            for (var position = Position.Opening(size); !position.IsOver && checkedPositions < positions; checkedPositions++)
            {
                BoardFixture.Load(h, position.Picture());
                var model = new BoardModel(size);
                model.Reset(position);
                var turn = BoardModel.TurnOf(position.ToMove);
                var scene = gm.GetClickAbleTile_InGrid(turn).Select(gm.TileNumberOf);
                gm.DestoryHighligerORreset();
                Assert.Equal(scene, model.LegalTilesInDiscoveryOrder(GameManager.SearchDirectionOrder));
                if (checkedPositions % stepEvery == 0) h.Step();

                ulong moves = position.Moves;
                var squares = new List<int>();
                for (; moves != 0; moves &= moves - 1) squares.Add(System.Numerics.BitOperations.TrailingZeroCount(moves));
                position = position.Play(squares.Count == 0 ? Squares.Pass : squares[random.Next(squares.Count)]);
            }
        }
    }
}
