using System.Numerics;
using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Search;
using Outflank.Tests.Support;
using static Outflank.Game.Match.GotiController;

namespace Outflank.Tests.Search;

/// <summary>
/// The library's rules against the gameplay scene's own legal-move search and flips, on positions from random games
/// on every size, each loaded into one real booted scene per size.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GameRulesAgreementTests
{
    /// <summary>Positions per size; the scene is stepped now and then so that removed pieces are really destroyed.</summary>
    private const int PositionsPerSize = 700, StepEvery = 100;

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Legal_squares_and_flips_match_the_scene_on_random_positions(int size)
    {
        using var h = new GameHarness(new GameSettings { BoardSizeOption = size - GameManager.SmallestGridSize, TwoPlayers = true }).Boot(SceneNames.Gameplay);
        var gm = h.Match();
        h.StepSeconds(TileController.NeighbourResolveDelay + GameHarness.FrameTime);
        // The library's opening is the one the scene sets up.
        Assert.Equal(BoardFixture.Picture(Position.Opening(size).Picture()), BoardFixture.Read(h));

        var random = new Random(size);
        int checkedPositions = 0, checkedMoves = 0;
        while (checkedPositions < PositionsPerSize)
        {
            for (var position = Position.Opening(size); !position.IsOver && checkedPositions < PositionsPerSize;)
            {
                BoardFixture.Load(h, position.Picture());
                var turn = position.ToMove == Side.X ? AppController.PlayerTurn.PLAYER_1 : AppController.PlayerTurn.PLAYER_2;
                var found = gm.GetClickAbleTile_InGrid(turn).Select(t => int.Parse(t.Name)).ToHashSet();
                gm.DestoryHighligerORreset();
                var moves = SquaresOf(position.Moves);
                Assert.Equal(moves.Select(s => Squares.ToGameTile(s, size)).Order(), found.Order());

                foreach (int square in moves)
                {
                    Assert.Equal(SquaresOf(position.Flips(square)).Select(s => Squares.ToGameTile(s, size)).Order(), SceneFlips(h, Squares.ToGameTile(square, size), turn).Order());
                    checkedMoves++;
                }
                if (++checkedPositions % StepEvery == 0) h.Step();
                position = position.Play(moves.Count == 0 ? Squares.Pass : moves[random.Next(moves.Count)]);
            }
        }
        Assert.True(checkedMoves > PositionsPerSize, $"only {checkedMoves} moves checked");
    }

    /// <summary>Tiles the scene's flip rule turns for a piece of <paramref name="turn"/> on <paramref name="tile"/>, with the piece then taken off again.</summary>
    private static List<int> SceneFlips(GameHarness h, int tile, AppController.PlayerTurn turn)
    {
        var gm = h.Match();
        var controller = h.Tile(tile);
        var piece = gm.PlaceRestingGoti(controller, turn == AppController.PlayerTurn.PLAYER_1 ? GotiType.Player1 : GotiType.Player2);
        var flipped = new List<int>();
        foreach (int direction in GameManager.FlipDirectionOrder)
            flipped.AddRange(gm.GetNeighbour_FlipAbleGotiTilelist(controller, direction).Select(t => int.Parse(t.Name)));
        piece.Transform.SetParent(null);
        h.Engine.Destroy(piece.SceneObject);
        controller.ChildFoundOrNot = TileController.ChildFound_Or_Not.ChildFoundNotFound;
        return flipped;
    }

    private static List<int> SquaresOf(ulong mask)
    {
        var list = new List<int>();
        for (; mask != 0; mask &= mask - 1) list.Add(BitOperations.TrailingZeroCount(mask));
        return list;
    }
}
