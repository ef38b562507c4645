/*
 * Plays matches against the computer through the game harness and checks what undo does to the
 * phase, the move list, the scene and the kept match. Every test gets its harness from Match and
 * then moves game time on by stepping frames. PlayAndGetTheReply plays a whole round, and
 * StepSettledUntil does the waiting where a search has to answer first. A press that is accepted
 * only starts the take-back, so the tests step on until the phase is AwaitingPerson before they
 * read the board.
 */
using Outflank.Game.Match;
using Outflank.Game.Opponent;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Search;
using Outflank.Tests.Menus;
using Outflank.Tests.Support;
using static Outflank.Game.Match.GameManager;

namespace Outflank.Tests.Opponent;

/// <summary>
/// Take-backs against the computer, an option: one press takes back the person's move and the computer's reply
/// together, at every level; pressed before the reply, the person's move alone, and the reply is called off.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TakeBackTests
{
    /// <summary>
    /// The 4x4 starting position with two pieces a side; a match whose moves are all taken back
    /// must read as exactly this picture.
    /// </summary>
    private const string Opening = """
        ....
        .OX.
        .XO.
        ....
        """;

    /// <summary>
    /// Starts a match ready to play. The size option is a choice number, not a width: 0 gives the
    /// 4x4 board of Opening, 2 a 6x6 one. The preferences are written before the boot so that the
    /// match starts with them, and the levels are made repeatable last because that works on the
    /// running match.
    /// </summary>
    private static GameHarness Match(OpponentLevel level = OpponentLevel.Casual, bool takeBacks = true, bool second = false, int sizeOption = 0)
    {
        var h = new GameHarness(new GameSettings { BoardSizeOption = sizeOption });
        // Written only when asked for, so takeBacks: false runs on the option's default, which the
        // test without the option relies on being off.
        if (takeBacks) GameOptions.TakeBacks.Write(h.Prefs, 1);
        if (second) GameOptions.YourMove.Write(h.Prefs, 1);
        OpponentLevels.Write(h.Prefs, level);
        h.Boot(SceneNames.MainMenu);
        h.StartComputerMatch();
        TestLevels.MakeRepeatable(h.Match());
        return h;
    }

    /// <summary>The person plays, and the computer's reply lands: the person is to move again.</summary>
    private static void PlayAndGetTheReply(GameHarness h, int tile)
    {
        var gm = h.Match();
        // Read before the tap, since the person's move and the reply both count towards the two
        // awaited: from 2 moves the wait is for 4. The phase is awaited as well because the count
        // alone does not say that the person may move.
        int before = gm.Model.Moves.Count;
        h.PlayAndWait(tile);
        StepSettledUntil(h, () => gm.Model.Moves.Count == before + 2 && gm.Phase == TurnPhase.AwaitingPerson, $"the computer's reply to tile {tile}");
    }

    /// <summary>Steps, the search answering at once, until the condition holds.</summary>
    internal static void StepSettledUntil(GameHarness h, Func<bool> condition, string what, float maxSeconds = 5f)
    {
        // The limit is game time turned into a number of frames, so a slow machine does not use it
        // up. The condition is tested before each step: if it holds already, no frame runs.
        for (int i = 0; i < maxSeconds / GameHarness.FrameTime && !condition(); i++) h.StepSettled();
        Assert.True(condition(), $"not reached within {maxSeconds} s of game time: {what} (the match is in {h.Match().Phase})");
    }

    [Theory]
    [InlineData(OpponentLevel.Casual)]
    [InlineData(OpponentLevel.Club)]
    [InlineData(OpponentLevel.Master)]
    public void One_press_takes_back_the_reply_and_the_persons_move_and_the_person_is_to_move_again(OpponentLevel level)
    {
        // On 6x6 neither side runs out of moves in the first few.
        using var h = Match(level, sizeOption: 2);
        var gm = h.Match();
        Assert.True(h.IsActive("UndoButton"));
        Assert.True(h.IsActive("DrawButton"));
        h.StepSeconds(FirstSearchDelay);
        var openingTiles = h.LegalTiles();
        var opening = BoardFixture.Read(h);
        PlayAndGetTheReply(h, int.Parse(openingTiles[0]));
        var afterOne = gm.Model.Position;
        PlayAndGetTheReply(h, int.Parse(h.LegalTiles()[0]));

        h.Press("UndoButton");
        Assert.Equal(TurnPhase.UndoPending, gm.Phase);
        SceneModelAgreement.Assert(gm);
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 2f, "the person's turn again");
        Assert.Equal(afterOne, gm.Model.Position);
        // Four moves were made and one press took two, so one round is left on the stack.
        Assert.Equal(2, gm.CurrentClickTileStack.Count);
        Assert.Equal(AppController.PlayerTurn.PLAYER_1, AppController.Player_Turn);
        Assert.NotEmpty(gm.HightLighterPointerlist);

        h.Press("UndoButton");
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 2f, "the opening again");
        Assert.Equal(opening, BoardFixture.Read(h));
        Assert.Equal(openingTiles, h.LegalTiles());
        Assert.Equal((ReserveRowLength, ReserveRowLength), (gm.DummyPlayer1Parent.ChildCount, gm.DummyPlayer2Parent.ChildCount));
        Assert.Equal((" x 2", " x 2"), (h.Text("Player1PanelCounter"), h.Text("Player2PanelCounter")));
        Assert.False(gm.LastMoveMarker.ActiveSelf);
        // The kept match must lose the moves too, or continuing it could bring them back.
        Assert.Contains("\"moves\":[]", h.Prefs.GetString(SavedMatch.PreferenceKey));
        // Nothing of the person's is left to take back.
        h.Press("UndoButton");
        Assert.Equal(TurnPhase.AwaitingPerson, gm.Phase);
    }

    [Fact]
    public void Pressed_while_the_computer_waits_to_reply_it_takes_back_the_persons_move_and_no_reply_comes()
    {
        using var h = Match();
        var gm = h.Match();
        h.PlayAndWait(7);
        // AwaitingComputer is the pause before the reply; the press has to fall inside it, with
        // only the person's move made.
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingComputer, 1f, "the computer's pause");
        h.Press("UndoButton");
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 2f, "the person's turn again");
        // Well past the moment the computer's move was due.
        h.StepSeconds(AiMoveDelay + 1);
        Assert.Empty(gm.Model.Moves);
        Assert.Equal(TurnPhase.AwaitingPerson, gm.Phase);
        Assert.Equal(BoardFixture.Picture(Opening), BoardFixture.Read(h));
    }

    [Fact]
    public void Pressed_while_the_search_thinks_past_the_pause_it_calls_the_search_off()
    {
        using var h = Match(OpponentLevel.Master, sizeOption: 4);
        var gm = h.Match();
        // A search that outlasts the pause by far, so the press comes while it thinks.
        gm.MasterLevel = new Level("long", new SearchLimits(MaxNodes: 200_000_000, Repeatable: true));
        h.PlayAndWait(20);
        h.StepUntil(() => gm.Phase == TurnPhase.ComputerThinking, 3f, "the computer thinking");
        h.Press("UndoButton");
        // A cancelled search answers within a few milliseconds.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!SearchThread.Idle && DateTime.UtcNow < deadline) Thread.Sleep(1);
        // The wait is in real time because the search runs on its own thread; it ends early once
        // the thread is idle, and only a search still running after 10 seconds fails here.
        Assert.True(SearchThread.Idle, "the search went on after the take-back");
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 2f, "the person's turn again");
        h.StepSeconds(1);
        Assert.Empty(gm.Model.Moves);
    }

    [Theory]
    [InlineData(Key.U, KeyModifiers.None)]
    [InlineData(Key.Z, KeyModifiers.Control)]
    public void The_undo_keys_take_back_as_the_button_does(Key key, KeyModifiers modifiers)
    {
        using var h = Match();
        var gm = h.Match();
        PlayAndGetTheReply(h, 7);
        // Queued input is heard in the next frame, hence the single step before the phase is read.
        h.Engine.Input.QueueKeyDown(key, modifiers);
        h.Step();
        Assert.Equal(TurnPhase.UndoPending, gm.Phase);
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 2f, "the person's turn again");
        Assert.Empty(gm.Model.Moves);
    }

    [Fact]
    public void Without_the_option_a_computer_match_has_no_undo_and_the_keys_do_nothing()
    {
        using var h = Match(takeBacks: false);
        var gm = h.Match();
        Assert.False(h.IsActive("UndoButton"));
        PlayAndGetTheReply(h, 7);
        // A full round has been played, so there would be something to take back; both moves must
        // still stand after the two keys.
        h.PressKey(Key.U);
        h.Engine.Input.QueueKeyDown(Key.Z, KeyModifiers.Control);
        h.Step();
        Assert.Equal(TurnPhase.AwaitingPerson, gm.Phase);
        Assert.Equal(2, gm.Model.Moves.Count);
    }

    [Fact]
    public void Moving_second_the_computers_opening_move_is_not_taken_back_but_the_persons_first_move_is()
    {
        using var h = Match(second: true);
        var gm = h.Match();
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 4f, "the person's first turn");
        var first = gm.Model.Position;
        h.Press("UndoButton");
        Assert.Equal(TurnPhase.AwaitingPerson, gm.Phase);
        Assert.Single(gm.Model.Moves);

        PlayAndGetTheReply(h, int.Parse(h.LegalTiles()[0]));
        h.Press("UndoButton");
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 2f, "the person's turn again");
        Assert.Equal(first, gm.Model.Position);
        Assert.Equal(AppController.PlayerTurn.PLAYER_2, AppController.Player_Turn);
        // Three moves stood, X, O, X; the press took the last two and left the computer's opening
        // move.
        Assert.Equal(Side.X, Assert.Single(gm.Model.Moves).Mover);
    }

    [Fact]
    public void A_piece_in_flight_is_waited_for_as_in_a_two_player_match()
    {
        using var h = Match();
        var gm = h.Match();
        h.TapWhenPlayable(7);
        h.Press("UndoButton");
        // The press during the flight takes nothing back: the piece lands, its move stays and the
        // turn passes to the computer.
        Assert.Equal(TurnPhase.PieceInFlight, gm.Phase);
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingComputer, 2f, "the computer's turn");
        Assert.Single(gm.Model.Moves);
    }

    [Fact]
    public void A_take_back_takes_the_hint_away_with_the_turn_it_was_asked_in()
    {
        using var h = Match(OpponentLevel.Club, sizeOption: 2);
        var gm = h.Match();
        h.WaitForTheSearch();
        PlayAndGetTheReply(h, int.Parse(h.LegalTiles()[0]));
        // A hint shown: taken back with the moves.
        h.Press("HintButton");
        StepSettledUntil(h, () => gm.HintMarker.ActiveSelf, "the hint");
        h.Press("UndoButton");
        // Tested with no step after the press: the marker must go at once, not when the take-back
        // ends.
        Assert.False(gm.HintMarker.ActiveSelf);
        // A hint on its way: its search is called off, and it never shows on the turn taken back to.
        StepSettledUntil(h, () => gm.Phase == TurnPhase.AwaitingPerson, "the person's turn again");
        PlayAndGetTheReply(h, int.Parse(h.LegalTiles()[0]));
        h.Press("HintButton");
        h.Press("UndoButton");
        StepSettledUntil(h, () => gm.Phase == TurnPhase.AwaitingPerson, "the person's turn again");
        // Thirty more frames, with searches answering at once, give a hint that was still on its
        // way the time to show.
        h.StepSettled(30);
        Assert.False(gm.HintMarker.ActiveSelf);
        Assert.True(gm.HintButton.Interactable);
    }
}
