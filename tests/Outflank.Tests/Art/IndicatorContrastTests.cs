using Outflank.Desktop;
using Outflank.Game.Art;
using Outflank.Game.Match;
using Outflank.Game.Menus;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Search;
using Outflank.Tests.Support;

namespace Outflank.Tests.Art;

/// <summary>
/// What tells a player where to play and whose turn it is stands out from the board surface and the panel under it, at
/// least 3:1 as the common rule for graphics asks, on every background with every piece set. Measured from the frames
/// the program's own renderer draws, with the indicator and without it. An indicator is a row of the table below.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class IndicatorContrastTests
{
    /// <summary>A channel that moves by no more than this is left to rounding: the indicator is not drawn there.</summary>
    private const int Tolerance = 6;

    /// <summary>
    /// How much of the place an indicator is drawn in (a cell, the ring around a turn picture) must reach the contrast:
    /// a ring or a dot, seen at a glance, while its soft edges and halo may blend in as edges do.
    /// </summary>
    private const double VisibleShare = 0.03;

    /// <summary>
    /// Something the match draws to tell the player something: how to show it and hide it again in a match at rest,
    /// and where on the screen it is drawn.
    /// </summary>
    /// <param name="Share">How much of each region must reach the contrast, where the indicator fills more of it than a ring or a dot.</param>
    public sealed record Indicator(string Name, Action<GameHarness> Show, Action<GameHarness> Hide, Func<GameHarness, IEnumerable<UiRect>> Where,
        double Share = VisibleShare)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The keyboard's cursor is the focus ring, two bands round the cell; in the box it spans, with the cell inside,
    /// this much must stand out: on the largest board, a third of the ring's pixels.
    /// </summary>
    private const double CursorShare = 0.1;

    private static readonly Indicator[] Indicators =
    [
        new("legal-move markers",
            g => g.Match().ShowHightLighterPointerInit_InGrid(),
            g => g.Match().DestoryHighligerORreset(),
            g => g.Match().HightLightTile_TC_list.Distinct().Select(t => BoardThemes.TileRect(g, t))),
        new("player one's turn",
            g => Ui(g).Show_UseHighlighter_CurrentPlayerTurn(AppController.PlayerTurn.PLAYER_1),
            g => Ui(g).Show_UseHighlighter_CurrentPlayerTurn(AppController.PlayerTurn.PLAYER_2),
            g => [g.Component<RectTransform>("Player1PanelTurnGlow").ScreenRect]),
        new("player two's turn",
            g => Ui(g).Show_UseHighlighter_CurrentPlayerTurn(AppController.PlayerTurn.PLAYER_2),
            g => Ui(g).Show_UseHighlighter_CurrentPlayerTurn(AppController.PlayerTurn.PLAYER_1),
            g => [g.Component<RectTransform>("Player2PanelTurnGlow").ScreenRect]),
        // The hint over the first legal cell (its move marker under it, as in play), and the last-move dot over a piece of each side.
        new("hint", g => ShowOn(g, g.Match().HintMarker, FirstLegal(g)), g => g.Match().HintMarker.SetActive(false), g => [BoardThemes.TileRect(g, FirstLegal(g))]),
        new("last move on player one's piece", g => ShowOn(g, g.Match().LastMoveMarker, PieceOf(g, Side.X)), g => g.Match().LastMoveMarker.SetActive(false),
            g => [BoardThemes.TileRect(g, PieceOf(g, Side.X))]),
        new("last move on player two's piece", g => ShowOn(g, g.Match().LastMoveMarker, PieceOf(g, Side.O)), g => g.Match().LastMoveMarker.SetActive(false),
            g => [BoardThemes.TileRect(g, PieceOf(g, Side.O))]),
        // The keyboard's cursor on a legal cell (its marker under it) and on a piece of each side.
        new("keyboard cursor on a legal cell", g => CursorOn(g, FirstLegal(g)), HideCursor, g => [g.Engine.Focus.Mark!.Value.Outer], CursorShare),
        new("keyboard cursor on player one's piece", g => CursorOn(g, PieceOf(g, Side.X)), HideCursor, g => [g.Engine.Focus.Mark!.Value.Outer], CursorShare),
        new("keyboard cursor on player two's piece", g => CursorOn(g, PieceOf(g, Side.O)), HideCursor, g => [g.Engine.Focus.Mark!.Value.Outer], CursorShare),
    ];

    /// <summary>The keyboard's focus onto the tile, shown as a key shows it.</summary>
    private static void CursorOn(GameHarness g, TileController tile)
    {
        Assert.True(g.Engine.Focus.MoveTo(tile.SceneObject.GetRequiredComponent<FocusTarget>()));
        if (!g.Engine.Focus.Visible) g.PressKey(Key.Right);
        Assert.True(g.Engine.Focus.Visible);
    }

    /// <summary>A click beside the board hides the cursor, as any click does.</summary>
    private static void HideCursor(GameHarness g) => g.TapPixel(new System.Numerics.Vector2(1, g.Screen.Height / 2f));

    private static TileController FirstLegal(GameHarness g) => g.Match().HightLightTile_TC_list[0];

    /// <summary>The first tile that holds a piece of <paramref name="side"/>, as the match's model says.</summary>
    private static TileController PieceOf(GameHarness g, Side side)
    {
        var gm = g.Match();
        return gm.TileAt(Enumerable.Range(0, gm.GridBoardTile_List.Count).First(t => gm.Model.Owner(t) == side));
    }

    /// <summary>Puts one of the match's cell markers on a tile, as the match does when it has one to show there.</summary>
    private static void ShowOn(GameHarness g, Outflank.Platform.Scenes.SceneObject marker, TileController tile)
    {
        marker.Transform.Position = tile.Transform.Position;
        marker.SetActive(true);
    }

    [Theory]
    [MemberData(nameof(BoardThemes.All), MemberType = typeof(BoardThemes))]
    public void Every_indicator_stands_out_from_what_is_under_it(int background, int pieceSet)
    {
        var font = OffscreenFrames.SystemFont(out string problem);
        Assert.SkipWhen(font is null, problem);
        // The largest board has the smallest markers; the default window is the smallest the game opens with.
        using var game = new GameHarness(new GameSettings { BoardSizeOption = 4, BackgroundOption = background, PieceSetOption = pieceSet, TwoPlayers = true },
            540, 960).Boot(SceneNames.Gameplay);
        game.StepUntil(() => game.LegalTiles().Length > 0, 2f, "the first legal moves");
        using var frames = new OffscreenFrames(game.Engine, font!);

        foreach (var indicator in Indicators)
        {
            indicator.Hide(game);
            game.Step();
            var without = frames.Draw();
            indicator.Show(game);
            game.Step();
            var with = frames.Draw();
            foreach (var region in indicator.Where(game))
            {
                var ratios = Contrast.OfChange(without, with, region, Tolerance);
                int strong = ratios.Count(r => r >= Contrast.GraphicsMinimum);
                Assert.True(strong >= indicator.Share * region.Width * region.Height,
                    $"{indicator} at {region} on background {background}, piece set {pieceSet}: {strong} of its {ratios.Count} drawn pixels reach "
                    + $"{Contrast.GraphicsMinimum}:1 (the best {(ratios.Count > 0 ? ratios.Max() : 0):F2}:1)");
            }
        }
    }

    private static UI_Controller Ui(GameHarness g) => g.Component<UI_Controller>("UI_Controller");
}
