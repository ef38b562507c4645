using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Tests.Menus;
using Outflank.Tests.Support;
using static Outflank.Game.Match.GameManager;

namespace Outflank.Tests.Match;

/// <summary>
/// A match with the keyboard alone: the arrow keys move a cursor (the focus ring) over the tiles and hold to the
/// board, Enter or Space taps the tile under it, Tab goes round the buttons with the board as one stop, U or Ctrl+Z
/// undoes and H asks for the hint where a click could, and the result folds away and back by keys.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class KeyboardMatchTests
{
    /// <summary>The tile the cursor is on, or null when the focus is elsewhere.</summary>
    private static int? Cursor(GameHarness h) =>
        h.Engine.Focus.Current is FocusTarget { Group: BoardFocusGroup } target ? h.Match().TileNumberOf(target.GetComponent<TileController>()!) : null;

    private static string? Focused(GameHarness h) => h.Engine.Focus.Visible ? h.Engine.Focus.Current?.SceneObject.Name : null;

    /// <summary>Arrow keys from the cursor's tile to <paramref name="tile"/>: rows up and down the screen, then columns.</summary>
    private static void MoveCursorTo(GameHarness h, int tile)
    {
        int n = h.Match().GridSize;
        var at = Cursor(h) ?? throw new Xunit.Sdk.XunitException("the cursor is not on the board");
        for (int row = at / n; row != tile / n; row += Math.Sign(tile / n - row)) h.PressKey(tile / n > row ? Key.Up : Key.Down);
        for (int column = at % n; column != tile % n; column += Math.Sign(tile % n - column)) h.PressKey(tile % n > column ? Key.Right : Key.Left);
        Assert.Equal(tile, Cursor(h));
    }

    /// <summary>The person's legal tile nearest the middle, the first the search found where several are as near.</summary>
    private static int SensibleStart(GameHarness h)
    {
        var gm = h.Match();
        float middle = (gm.GridSize - 1) / 2f;
        return h.LegalTiles().Select(int.Parse).MinBy(t => MathF.Pow(t / gm.GridSize - middle, 2) + MathF.Pow(t % gm.GridSize - middle, 2));
    }

    [Fact]
    public void A_match_against_the_computer_is_played_from_the_menu_to_the_result_with_the_keyboard_alone()
    {
        using var h = MenuDriver.Menu();
        h.PressKey(Key.Tab);
        Assert.Equal("PlayComputerButton", Focused(h));
        h.PressKey(Key.Enter);
        h.Step();
        Assert.Equal(SceneNames.Gameplay, h.Scene);
        var gm = h.Match();
        // A new screen shows no ring until a key asks for it.
        Assert.False(h.Engine.Focus.Visible);

        int placements = 0;
        for (int turn = 0; turn < 40 && !gm.IsDecided; turn++)
        {
            h.StepUntil(() => gm.Phase is TurnPhase.AwaitingPerson or TurnPhase.PassShown or TurnPhase.NeitherCanMove || gm.IsDecided, 5f, "the person's turn");
            if (gm.IsDecided) break;
            if (gm.Phase is TurnPhase.PassShown or TurnPhase.NeitherCanMove)
            {
                // The dialog's own button has the focus; Enter presses it.
                h.PressKey(Key.Enter);
                if (gm.Phase is TurnPhase.PassShown or TurnPhase.NeitherCanMove) h.PressKey(Key.Enter);
                continue;
            }
            if (!h.Engine.Focus.Visible)
            {
                // The first key only shows the cursor, on the legal tile nearest the middle.
                h.PressKey(Key.Down);
                Assert.Equal(SensibleStart(h), Cursor(h));
            }
            int target = int.Parse(h.LegalTiles()[^1]);
            MoveCursorTo(h, target);
            h.PressKey(placements % 2 == 0 ? Key.Enter : Key.Space);
            Assert.Equal(TurnPhase.PieceInFlight, gm.Phase);
            Assert.Equal(target, gm.Model.Moves[^1].Tile);
            SceneModelAgreement.Assert(gm);
            placements++;
        }
        h.StepUntil(() => gm.Phase == TurnPhase.ResultShown, 2f, "the result");
        Assert.True(placements >= 4, $"{placements} placements by keys");
        Assert.Equal(1, h.Prefs.GetInt(TotalMatchKey));

        // The panel's own keys: Enter starts on Play again, Tab goes round to the fold control.
        var panel = gm.ShownResultPanel!.Name;
        Assert.Equal(panel + "ReplayButton", Focused(h));
        h.PressKey(Key.Tab);
        Assert.Equal(panel + "FoldButton", Focused(h));
        h.PressKey(Key.Enter);
        Assert.True(gm.IsResultFolded);
        // The cup in the corner is one of the stops now, and brings the result back.
        for (int i = 0; i < 8 && Focused(h) != "ResultButton"; i++) h.PressKey(Key.Tab);
        h.PressKey(Key.Enter);
        Assert.False(gm.IsResultFolded);
        // The panel's own stops again: fold once more, and on the final board the back key brings the result back.
        for (int i = 0; i < 4 && Focused(h) != panel + "FoldButton"; i++) h.PressKey(Key.Tab);
        h.PressKey(Key.Space);
        Assert.True(gm.IsResultFolded);
        h.PressKey(Key.Escape);
        Assert.False(gm.IsResultFolded);
        h.PressKey(Key.Escape);
        h.Step();
        Assert.Equal(SceneNames.MainMenu, h.Scene);
    }

    [Fact]
    public void The_arrows_hold_to_the_board_and_Tab_goes_round_the_buttons_with_the_board_as_one_stop()
    {
        using var h = new GameHarness(new GameSettings { TwoPlayers = true }).Boot(SceneNames.Gameplay);
        var gm = h.Match();
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 2f, "the first turn");
        h.PressKey(Key.Right);
        Assert.Equal(SensibleStart(h), Cursor(h));

        // At the edge the cursor stays on the board.
        for (int i = 0; i < 5; i++) h.PressKey(Key.Up);
        for (int i = 0; i < 5; i++) h.PressKey(Key.Left);
        Assert.Equal(12, Cursor(h));

        // Enter on a tile nobody can play does what a click there does: nothing, not even a sound.
        int clips = h.PlayedClips.Count;
        h.PressKey(Key.Enter);
        h.PressKey(Key.Space);
        Assert.Equal(TurnPhase.AwaitingPerson, gm.Phase);
        Assert.Empty(gm.Model.Moves);
        Assert.Equal(clips, h.PlayedClips.Count);

        var round = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            h.PressKey(Key.Tab);
            round.Add(Cursor(h) is { } tile ? "board at " + tile : Focused(h)!);
        }
        Assert.Equal([GameplayScene.MoveListButtonName, "HintButton", "HomeButton", "UndoButton", "SoundButton", "board at 12"], round);

        // From a button, an arrow takes the cursor back to the board where it was.
        h.PressKey(Key.Tab);
        Assert.Null(Cursor(h));
        h.PressKey(Key.Down);
        Assert.Equal(12, Cursor(h));
        h.PressKey(Key.Down);
        Assert.Equal(8, Cursor(h));

        // A click hides the cursor; the next key shows it again where it was.
        h.Tap("Player1PanelBack");
        Assert.False(h.Engine.Focus.Visible);
        h.PressKey(Key.Left);
        Assert.Equal(8, Cursor(h));
    }

    [Fact]
    public void U_and_Ctrl_Z_undo_and_H_asks_for_the_hint_only_where_a_click_could()
    {
        using var h = new GameHarness(new GameSettings { TwoPlayers = true }).Boot(SceneNames.Gameplay);
        var gm = h.Match();
        h.PlayAndWait(7);
        h.PlayAndWait(11);
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 1f);

        h.PressKey(Key.U);
        Assert.Equal(TurnPhase.UndoPending, gm.Phase);
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 1f);
        h.Engine.Input.QueueKeyDown(Key.Z, KeyModifiers.Control);
        h.Step();
        Assert.Equal(TurnPhase.UndoPending, gm.Phase);
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 1f);
        Assert.Empty(gm.Model.Moves);

        // Z alone is no undo, and neither key reaches the match through an open question.
        h.PlayAndWait(7);
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 1f);
        h.PressKey(Key.Z);
        h.PressKey(Key.Escape);
        Assert.True(h.IsActive(GameplayScene.LeaveDialogName));
        h.PressKey(Key.U);
        h.PressKey(Key.H);
        Assert.Equal(TurnPhase.AwaitingPerson, gm.Phase);
        Assert.Single(gm.Model.Moves);
        Assert.False(gm.HintMarker.ActiveSelf);
        h.PressKey(Key.Escape);
        Assert.False(h.IsActive(GameplayScene.LeaveDialogName));

        TestLevels.MakeRepeatable(gm);
        h.PressKey(Key.H);
        h.StepUntil(() => { GameHarness.SettleSearch(); return gm.HintMarker.ActiveSelf; }, 2f, "the hint");
    }

    [Fact]
    public void Against_the_computer_the_undo_key_does_nothing_at_all()
    {
        using var h = new GameHarness().Boot(SceneNames.Gameplay);
        var gm = h.Match();
        h.PlayAndWait(7);
        h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 3f, "the computer's move");
        int clips = h.PlayedClips.Count;
        h.PressKey(Key.U);
        Assert.Equal(TurnPhase.AwaitingPerson, gm.Phase);
        Assert.Equal(clips, h.PlayedClips.Count);
    }
}
