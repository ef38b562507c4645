using Outflank.Game.Art;
using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;
using static Outflank.Game.Match.GotiController;

namespace Outflank.Tests.Art;

/// <summary>
/// Every piece of every set stands out from every board surface, at least 3:1 as the common rule for graphics asks:
/// all round its edge, where a pale piece on a pale surface would otherwise melt into it. Measured from the frames the
/// program's own renderer draws, with the piece on a tile and without it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PieceContrastTests
{
    /// <summary>The directions from a piece's middle that its edge is looked for in.</summary>
    private const int Directions = 90;

    /// <summary>How much of the way round the edge must stand out; a grain line of the surface may run under a few degrees of it.</summary>
    private const double RoundTheEdge = 0.95;

    /// <summary>
    /// A piece's disc as a share of its cell, and the band about its edge that is looked in: the face sits a little above
    /// the side, and an outline round it is the piece's too.
    /// </summary>
    private const float Radius = 0.406f, InnerBand = 0.72f, OuterBand = 1.2f;

    [Theory]
    [MemberData(nameof(BoardThemes.All), MemberType = typeof(BoardThemes))]
    public void Both_pieces_of_a_set_stand_out_all_round_from_the_surface(int background, int pieceSet)
    {
        var font = OffscreenFrames.SystemFont(out string problem);
        Assert.SkipWhen(font is null, problem);
        // The largest board has the smallest pieces; the default window is the smallest the game opens with.
        using var game = new GameHarness(new GameSettings { BoardSizeOption = 4, BackgroundOption = background, PieceSetOption = pieceSet, TwoPlayers = true },
            540, 960).Boot(SceneNames.Gameplay);
        game.Step();
        using var frames = new OffscreenFrames(game.Engine, font!);
        var gm = game.Match();
        // An empty tile in the board's middle, away from the frame and the opening pieces' shadows.
        var tile = gm.TileAt(2 * gm.GridSize + 2);
        var without = frames.Draw();
        foreach (var owner in new[] { GotiType.Player1, GotiType.Player2 })
        {
            var piece = gm.PlaceRestingGoti(tile, owner);
            game.Step();
            double share = EdgeShare(without, frames.Draw(), BoardThemes.TileRect(game, tile));
            Assert.True(share >= RoundTheEdge, $"{owner}'s piece of set {pieceSet} on surface {background} stands out 3:1 round {share:P0} of its edge");
            piece.SceneObject.Transform.SetParent(null);
            game.Engine.Destroy(piece.SceneObject);
            tile.ChildFoundOrNot = TileController.ChildFound_Or_Not.ChildFoundNotFound;
            game.Step();
        }
    }

    /// <summary>The share of directions from the piece's middle in which some pixel about its edge stands out 3:1 from the surface under it.</summary>
    private static double EdgeShare(RgbaImage without, RgbaImage with, UiRect cell)
    {
        float cx = cell.X + cell.Width / 2, cy = cell.Y + cell.Height / 2, r = Radius * MathF.Min(cell.Width, cell.Height);
        int seen = 0;
        for (int d = 0; d < Directions; d++)
        {
            double a = d * 2 * Math.PI / Directions;
            bool stands = false;
            for (float t = InnerBand * r; t <= OuterBand * r && !stands; t += 0.5f)
            {
                int i = ((int)(cy + t * Math.Sin(a)) * with.Width + (int)(cx + t * Math.Cos(a))) * 4;
                double under = Contrast.Luminance(without.Pixels[i], without.Pixels[i + 1], without.Pixels[i + 2]);
                double drawn = Contrast.Luminance(with.Pixels[i], with.Pixels[i + 1], with.Pixels[i + 2]);
                stands = Contrast.Ratio(under, drawn) >= Contrast.GraphicsMinimum;
            }
            if (stands) seen++;
        }
        return (double)seen / Directions;
    }
}
