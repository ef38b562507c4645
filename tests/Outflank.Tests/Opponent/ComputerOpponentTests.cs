/*
 * Pins down how the casual computer picks its tile and when it plays it. Most tests load a drawn
 * position, let player one make a single move, read the candidate list once the search delay has
 * passed, then wait for the second entry on the stack of played tiles. Random draws come from a
 * scripted source that is filled beforehand and records each request, so a test can tell a drawn
 * move from one fixed by rule.
 */
using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Tests.Support;

namespace Outflank.Tests.Opponent;

[Collection(GameCollection.Name)]
public sealed class ComputerOpponentTests
{
    // After player one's only move, the computer may play 4 or the corner 12.
    private const string CornerOnOffer = """
        .X..
        .O..
        ..O.
        ....
        """;

    private static GameHarness Boot(string picture)
    {
        // The size option is the number of rows less four: a four-line picture gives 0 and a
        // six-line one gives 2.
        var h = new GameHarness(new GameSettings { BoardSizeOption = picture.Split('\n').Length - 4 }).Boot(SceneNames.Gameplay);
        // Tiles count from the picture's bottom left. In CornerOnOffer the X is on 13 and the O
        // pieces are on 9 and 6; playing 5 turns 9, after which the computer can take 4 (turning
        // 5) or 12 (turning 9).
        BoardFixture.Load(h, picture);
        return h;
    }

    /// <summary>Player one plays, then the step in which the computer's turn began is returned with its candidates.</summary>
    private static string[] PlayUntilComputersSearch(GameHarness h, int tile)
    {
        h.PlayAndWait(tile);
        Assert.Equal(AppController.PlayerTurn.PLAYER_2, AppController.Player_Turn);
        // The candidates are listed after this delay, not at the turn change itself.
        h.StepSeconds(GameManager.SearchDelay);
        return h.LegalTiles();
    }

    private static int PlayedByComputer(GameHarness h)
    {
        var gm = h.Match();
        // Counts player one's move and the computer's, so it holds only when exactly one move was
        // played since the position was loaded.
        h.StepUntil(() => gm.CurrentClickTileStack.Count == 2, GameManager.AiMoveDelay, "the computer's move");
        return int.Parse(gm.CurrentClickTileStack.Peek().Name);
    }

    [Fact]
    public void The_computer_moves_a_second_and_a_half_after_its_turn_began_through_the_tile_handler()
    {
        using var h = new GameHarness().Boot(SceneNames.Gameplay);
        var gm = h.Match();
        h.PlayAndWait(7); // ends with the frame of the turn change
        int frames = (int)MathF.Round(GameManager.AiMoveDelay / GameHarness.FrameTime);
        // Stops one frame short to show that the move is not early; the single step after it shows
        // that it is not late.
        h.Step(frames - 1);
        Assert.Single(gm.CurrentClickTileStack);
        h.Step();
        Assert.Equal(2, gm.CurrentClickTileStack.Count);
        Assert.Equal(AppController.PlayerTurn.PLAYER_2, BoardModel.TurnOf(gm.Model.LastPlacement!.Value.Mover));
        Assert.Equal(2, h.PlayedClips.Count(c => c == "Tile"));
        h.StepUntil(() => AppController.Player_Turn == AppController.PlayerTurn.PLAYER_1, 1f, "turn back to the person");
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 12)]
    public void The_first_move_is_drawn_at_random_even_with_a_corner_on_offer(int draw, int expected)
    {
        using var h = Boot(CornerOnOffer);
        h.Scripted().Next.Enqueue(draw);
        Assert.Equal(["4", "12"], PlayUntilComputersSearch(h, 5));
        Assert.Equal(expected, PlayedByComputer(h));
        // The upper bound is exclusive: two candidates ask for a draw from 0 up to 2, giving index
        // 0 or 1.
        Assert.Equal([(0, 2, draw)], h.Scripted().Draws);
        Assert.True(h.Match().CheckIsAITurn_IsFirstTime);
    }

    [Theory]
    [InlineData(CornerOnOffer, 5, new[] { "4", "12" }, 12)] // a legal corner is always taken
    [InlineData("""
        ...X.
        ...O.
        ..OO.
        .....
        .....
        """, 8, new[] { "14", "24", "4" }, 24)] // two corners: the first in the list
    [InlineData("""
        ..X...
        ..O...
        ...O..
        ......
        ......
        ......
        """, 20, new[] { "19", "31" }, 31)] // no corner: the first border tile, past an inner one
    public void From_its_second_move_on_the_computer_takes_a_corner_else_a_border_tile_without_chance(string picture, int move, string[] candidates, int expected)
    {
        using var h = Boot(picture);
        h.Match().CheckIsAITurn_IsFirstTime = true; // the computer has moved before in this match
        Assert.Equal(candidates, PlayUntilComputersSearch(h, move));
        Assert.Equal(expected, PlayedByComputer(h));
        // No draw was requested, so the choice came from the rule and not from a lucky number.
        Assert.Empty(h.Scripted().Draws);
    }

    [Theory]
    [InlineData(0, 19)]
    [InlineData(1, 21)]
    [InlineData(2, 19)] // a tile reached along two lines is in the list twice, so twice as likely
    public void With_only_inner_tiles_the_draw_runs_over_every_entry_repeats_included(int draw, int expected)
    {
        using var h = Boot("""
            .O.O..
            XO....
            ......
            ......
            ......
            ......
            """);
        h.Match().CheckIsAITurn_IsFirstTime = true;
        h.Scripted().Next.Enqueue(draw);
        // Playing 26 turns 25. Tile 19 then closes a line through 25 to 31 and another through 26
        // to 33, hence its two entries; 21 closes one line, through 26 to 31.
        Assert.Equal(["19", "21", "19"], PlayUntilComputersSearch(h, 26));
        Assert.Equal(expected, PlayedByComputer(h));
        Assert.Equal([(0, 3, draw)], h.Scripted().Draws);
    }

    [Fact]
    public void Taps_while_the_computer_is_to_move_are_ignored()
    {
        using var h = Boot(CornerOnOffer);
        h.Scripted().Next.Enqueue(0);
        PlayUntilComputersSearch(h, 5);
        // Tile 12 is a legal move at this moment, so the tap can be refused only because it is not
        // the person's turn.
        Assert.True(h.IsPlayable(12));
        h.Tap(h.Tile(12).SceneObject);
        Assert.False(h.Tile(12).HoldsGoti);
        Assert.Equal(4, PlayedByComputer(h));
    }
}
