/*
 * Drives the hint and the last-move marker through the buttons and tiles a player would use, and
 * reads each marker's place by matching its position to a tile. The hint is worked out by a search
 * running beside the frames, so a test has to press, let the search settle and then step before it
 * looks. The expected hint comes from a separate search over the same position. Waits on the
 * match's phase separate a piece in flight, the computer's turn and a person's turn, since what
 * the buttons accept depends on it.
 */
using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Search;
using Outflank.Tests.Support;

namespace Outflank.Tests.Opponent;

/// <summary>
/// The hint (the best move the library finds, on a person's turn only, until a piece is placed or undone) and the
/// marker on the piece placed last, as a player sees them.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HintAndLastMoveTests
{
    private static GameHarness Boot(bool twoPlayers, int sizeOption = 0)
    {
        var h = new GameHarness(new GameSettings { TwoPlayers = twoPlayers, BoardSizeOption = sizeOption }).Boot(SceneNames.Gameplay);
        // The hint is compared with a search the test runs itself, so both have to arrive at the
        // same move.
        TestLevels.MakeRepeatable(h.Match());
        return h;
    }

    private static Button HintButton(GameHarness h) => h.Component<Button>("HintButton");

    /// <summary>The tile a world marker sits on, or null when it is hidden.</summary>
    private static int? TileUnder(GameHarness h, Outflank.Platform.Scenes.SceneObject marker)
    {
        if (!marker.ActiveSelf) return null;
        var gm = h.Match();
        // Positions are compared exactly, and Single throws if no tile or more than one matches,
        // so a marker lying between tiles fails the test.
        return Enumerable.Range(0, gm.GridBoardTile_List.Count).Single(t => gm.TileAt(t).Transform.Position == marker.Transform.Position);
    }

    /// <summary>Presses the hint button and steps until the search has answered.</summary>
    private static void AskHint(GameHarness h)
    {
        h.Press("HintButton");
        // The search has to finish before the step, because the game picks up its answer during a
        // frame.
        GameHarness.SettleSearch();
        h.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hint_shows_the_librarys_move_on_a_persons_turn_until_a_piece_is_placed(bool twoPlayers)
    {
        using var h = Boot(twoPlayers, sizeOption: 2);
        var gm = h.Match();
        Assert.False(HintButton(h).Interactable); // before the first search there is nothing to hint at
        h.StepSeconds(GameManager.FirstSearchDelay);
        Assert.True(HintButton(h).Interactable);
        AskHint(h);

        // Uses the position from before any piece is placed, with the limits of the hint level, so
        // the result can be held against the marker.
        var expected = new Searcher().Search(gm.Model.Position, TestLevels.Hint.Limits);
        int hinted = TileUnder(h, gm.HintMarker) ?? throw new Xunit.Sdk.XunitException("no hint shown");
        // The library numbers squares its own way; 6 is the board's side for size option 2.
        Assert.Equal(Squares.ToGameTile(expected.Move, 6), hinted);
        Assert.True(h.IsPlayable(hinted));
        Assert.False(HintButton(h).Interactable); // one hint at a time
        SceneModelAgreement.Assert(gm);

        // Plays a tile other than the hinted one, so the marker must go whichever move is made.
        int other = gm.HightLightTile_TC_list.Select(gm.TileNumberOf).First(t => t != hinted);
        h.TapWhenPlayable(other);
        Assert.Null(TileUnder(h, gm.HintMarker));
        Assert.False(HintButton(h).Interactable);
    }

    [Fact]
    public void The_hint_is_never_offered_on_the_computers_turn()
    {
        using var h = Boot(twoPlayers: false);
        var gm = h.Match();
        h.PlayAndWait(7);
        // Runs until the computer's piece joins player one's on the stack, checking every frame of
        // the wait in between.
        for (int frame = 0; gm.CurrentClickTileStack.Count < 2; frame++)
        {
            Assert.False(HintButton(h).Interactable, $"offered at frame {frame} of the computer's turn");
            gm.HintButtonClick(); // a call that gets past the button changes nothing either
            // Lets a search started by mistake finish, so that its marker would show in the check
            // below.
            GameHarness.SettleSearch();
            h.Step();
            Assert.Null(TileUnder(h, gm.HintMarker));
        }
        h.StepUntil(() => gm.Phase == GameManager.TurnPhase.AwaitingPerson, 2f, "the person's turn");
        Assert.True(HintButton(h).Interactable);
    }

    [Fact]
    public void Undo_takes_the_hint_away_and_the_next_turn_can_ask_again()
    {
        using var h = Boot(twoPlayers: true);
        var gm = h.Match();
        h.PlayAndWait(7);
        h.StepUntil(() => gm.Phase == GameManager.TurnPhase.AwaitingPerson, 1f, "player two's tiles");
        AskHint(h);
        Assert.NotNull(TileUnder(h, gm.HintMarker));

        h.Press("UndoButton");
        Assert.Null(TileUnder(h, gm.HintMarker));
        h.StepUntil(() => gm.Phase == GameManager.TurnPhase.AwaitingPerson, 1f, "player one's tiles again");
        AskHint(h);
        // Undo has brought back the opening position, so the hint must be one of player one's four
        // first moves. A hidden marker becomes -1 and fails.
        Assert.Contains(TileUnder(h, gm.HintMarker) ?? -1, new[] { 7, 13, 8, 2 });
    }

    [Fact]
    public void A_hint_still_searching_when_the_piece_is_placed_never_shows()
    {
        using var h = Boot(twoPlayers: true, sizeOption: 4);
        var gm = h.Match();
        // Two seconds is long enough for the search to be still running when the tile is tapped.
        gm.HintLevel = new Level("slow hint", new SearchLimits(Time: TimeSpan.FromSeconds(2)));
        h.StepSeconds(GameManager.FirstSearchDelay);
        h.Press("HintButton");
        // A bare tap returns with the piece still in flight, where PlayAndWait would step on past
        // the landing.
        h.Tap(h.Tile(20).SceneObject);
        Assert.Equal(GameManager.TurnPhase.PieceInFlight, gm.Phase);
        // The bound is shorter than the two seconds allowed to the search, so settling within it
        // means that placing the piece cut the search short.
        GameHarness.SettleSearch(maxRealSeconds: 1);
        h.StepUntil(() => gm.Phase == GameManager.TurnPhase.AwaitingPerson, 2f, "player two's turn");
        Assert.Null(TileUnder(h, gm.HintMarker));
        Assert.True(HintButton(h).Interactable);
    }

    [Fact]
    public void The_last_move_marker_follows_each_landing_steps_back_on_undo_and_is_gone_in_a_new_match()
    {
        using var h = Boot(twoPlayers: true);
        var gm = h.Match();
        h.StepSeconds(GameManager.FirstSearchDelay);
        Assert.Null(TileUnder(h, gm.LastMoveMarker));

        h.Tap(h.Tile(7).SceneObject);
        Assert.Null(TileUnder(h, gm.LastMoveMarker)); // it moves when the piece lands
        h.StepUntil(() => gm.Phase != GameManager.TurnPhase.PieceInFlight, 1f, "landing");
        Assert.Equal(7, TileUnder(h, gm.LastMoveMarker));
        foreach (int tile in new[] { 11, 13 })
        {
            h.PlayAndWait(tile);
            Assert.Equal(tile, TileUnder(h, gm.LastMoveMarker));
        }
        // It sits over the piece, whatever the piece shows.
        Assert.True(gm.LastMoveMarker.GetRequiredComponent<SpriteRenderer>().SortingOrder
            > h.Tile(13).SceneObject.GetChild(0).GetRequiredComponent<SpriteRenderer>().SortingOrder);

        // Each undo moves the marker to the piece placed before: 13 gives way to 11, then 7, and
        // with no piece left to mark it is hidden.
        foreach (int? back in new int?[] { 11, 7, null })
        {
            // Undo is not taken at every moment, so each press waits until the match accepts it.
            h.StepUntil(() => gm.Accepts(GameManager.MatchInput.Undo), 1f, "undo accepted");
            h.Press("UndoButton");
            Assert.Equal(back, TileUnder(h, gm.LastMoveMarker));
            SceneModelAgreement.Assert(gm);
        }

        h.StepUntil(() => gm.Phase == GameManager.TurnPhase.AwaitingPerson, 1f, "player one's turn");
        // Puts the marker on show again before the reload; otherwise a hidden marker in the new
        // match would prove nothing.
        h.PlayAndWait(7);
        h.Engine.Scenes.Load(SceneNames.Gameplay);
        h.Step(2);
        Assert.NotSame(gm, h.Match());
        Assert.Null(TileUnder(h, h.Match().LastMoveMarker));
    }

    [Theory]
    [InlineData(720, 1280, false)]
    [InlineData(1080, 2280, false)] // the screen fitting moves player one's panel to the left and up
    [InlineData(768, 1024, false)]  // and on tablets to the right
    [InlineData(1280, 720, true)]   // the panels beside the board: the board's frame takes the panel's right
    [InlineData(1024, 768, true)]
    public void The_hint_button_goes_with_player_ones_panel_wherever_the_layout_puts_it(int width, int height, bool beside)
    {
        using var h = new GameHarness(width: width, height: height).Boot(SceneNames.Gameplay);
        h.Step();
        Assert.Equal(beside, Assert.Single(h.Engine.FindAll<Outflank.Game.Menus.MatchLayout>()).PanelsBeside);
        var button = h.Component<RectTransform>("HintButton").ScreenRect;
        var panel = h.Component<RectTransform>("Player1Panel").ScreenRect;
        if (beside)
        {
            // Screen y grows downwards, so the button is above the panel when its lower edge has
            // the smaller or equal y.
            Assert.True(button.Y + button.Height <= panel.Y, $"button {button} is not above the panel {panel}");
            // The right edges have to line up, with one unit allowed for rounding in the layout.
            Assert.Equal(panel.X + panel.Width, button.X + button.Width, 1f);
        }
        else
        {
            Assert.True(button.X >= panel.X + panel.Width && button.X + button.Width <= width, $"button {button} is not between the panel {panel} and the edge");
            // Here the button stands beside the panel, so it is the vertical centres that have to
            // agree, again within one unit.
            Assert.Equal(panel.Y + panel.Height / 2, button.Y + button.Height / 2, 1f);
        }
    }
}
