/*
 * Plays matches through the game's buttons and tiles, cuts them off at a chosen moment, and checks
 * what a second run makes of the saved state. KilledNow copies the data folder while the first run
 * is still going, Continued boots a second run on that copy and presses Continue, and the two runs
 * are compared as MatchSnapshot values. The copy has to be taken at the moment under test, because
 * the first run may then play on to supply the expected results. One test closes the program
 * through Restart instead, and the last checks that the saved match is gone from the store and
 * from its file.
 */
using Outflank.Game.Match;
using Outflank.Game.Opponent;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Tests.Menus;
using Outflank.Tests.Support;
using static Outflank.Game.Match.GameManager;

namespace Outflank.Tests.Match;

/// <summary>
/// A match kept between runs: the program ended (or killed) at any moment leaves the match's last settled state,
/// the main menu's Continue brings it back exactly as the player left it, undo included, and a decided match or a
/// new one leaves nothing to continue.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ResumeTests
{
    /// <summary>A folder that goes with the test.</summary>
    private sealed class Folder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("outflank-resume-").FullName;

        /// <summary>
        /// Tests declare the folder before the run that uses it, so the run is disposed first and
        /// the folder is deleted after it. An IOException here, such as a file still in use, leaves
        /// the folder behind rather than failing the test.
        /// </summary>
        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The data folder as it is on disk right now: what the program leaves behind if it is killed at this moment.</summary>
    private static Folder KilledNow(GameHarness h)
    {
        // The first run is not closed, so nothing that closing would save gets into the copy, and
        // its later moves do not reach the second run.
        var copy = new Folder();
        foreach (var file in Directory.GetFiles(h.DataDir)) File.Copy(file, System.IO.Path.Combine(copy.Path, System.IO.Path.GetFileName(file)));
        return copy;
    }

    /// <summary>A new run on the folder: the main menu, then Continue, up to the continued match's first search.</summary>
    private static GameHarness Continued(string dataDir, Action<GameHarness>? beforeContinue = null)
    {
        var h = new GameHarness(dataDir: dataDir).Boot(SceneNames.MainMenu);
        // Runs when the second store is loaded but the match is not yet, so a test can change a
        // setting between the runs.
        beforeContinue?.Invoke(h);
        h.Press(MainMenuScene.ContinueButtonName);
        // The press only asks for the scene; it is there after the next frame.
        h.Step();
        Assert.Equal(SceneNames.Gameplay, h.Scene);
        h.WaitForTheSearch();
        return h;
    }

    private static void PlayFirstLegal(GameHarness h)
    {
        // The piece played before may still be landing or the turn changing, and the legal tiles
        // are read only once a person can move.
        h.StepUntil(() => h.Match().Phase == TurnPhase.AwaitingPerson, 3f, "a person's turn");
        h.PlayAndWait(int.Parse(h.LegalTiles()[0]));
    }

    private static void UndoAndWait(GameHarness h)
    {
        h.Press("UndoButton");
        // Undo is ignored in some phases, so the press is checked before waiting; otherwise a lost
        // press would show up only later, as a wrong board.
        Assert.True(h.Match().ISUndoClick, "the press started an undo step");
        h.WaitForTheSearch();
        SceneModelAgreement.Assert(h.Match());
    }

    /// <summary>
    /// Asks the running game's store, not the file on disk.
    /// </summary>
    private static bool SavedMatchKept(GameHarness h) => h.Prefs.HasKey(SavedMatch.PreferenceKey);

    [Fact]
    public void Two_players_continue_with_the_same_board_names_rows_and_records_and_undo_walks_back_from_there()
    {
        using var first = new GameHarness(new GameSettings { BoardSizeOption = 2, BackgroundOption = 2, PieceSetOption = 1 }).Boot(SceneNames.MainMenu);
        first.Press("TwoPlayersButton");
        first.Tap("P1InputName");
        first.Type("Ann");
        first.Tap("P2InputName");
        first.Type("Bob");
        first.Press("StartButton");
        first.Step();
        // Five placements less one undo leave four, so the match is saved with an undo already
        // behind it and four more to go.
        for (int i = 0; i < 5; i++) PlayFirstLegal(first);
        UndoAndWait(first);
        var before = MatchSnapshot.Of(first);
        Assert.Equal("Ann / Bob", before.Names);
        using var killed = KilledNow(first);
        // What each further undo shows, back to the opening.
        var undone = new List<MatchSnapshot>();
        // Four undos use up the four placements left. The first run makes them after the copy was
        // taken, so the saved match still holds all four.
        for (int i = 0; i < 4; i++)
        {
            UndoAndWait(first);
            undone.Add(MatchSnapshot.Of(first));
        }

        using var second = Continued(killed.Path);
        Assert.Equal(before, MatchSnapshot.Of(second));
        SceneModelAgreement.Assert(second.Match());
        foreach (var expected in undone)
        {
            UndoAndWait(second);
            Assert.Equal(expected, MatchSnapshot.Of(second));
        }
        // The continued match has no placements of its own: all four undos came from the saved
        // record, and none is left over.
        Assert.Empty(second.Match().CurrentClickTileStack);
    }

    [Fact]
    public void Against_the_computer_the_continued_match_keeps_its_level_and_the_computer_plays_on_as_it_would_have()
    {
        using var first = new GameHarness(new GameSettings { BoardSizeOption = 4 });
        // Written before the boot so that the match starts at Club, the level the second run must
        // keep.
        OpponentLevels.Write(first.Prefs, OpponentLevel.Club);
        first.Boot(SceneNames.Gameplay);
        var gm = first.Match();
        first.PlayAndWait(20);
        first.StepUntil(() => { GameHarness.SettleSearch(); return gm.Phase == TurnPhase.AwaitingPerson; }, 5f, "the computer's first move");
        int tile = int.Parse(first.LegalTiles()[0]);
        first.TapWhenPlayable(tile);
        // The person's second piece is down but the computer's turn has not begun, so the copy
        // holds three placements: person, computer, person.
        first.StepUntil(() => gm.Phase == TurnPhase.TurnChangePending, 1f, "the landing");
        // Killed with the computer to move.
        using var killed = KilledNow(first);
        first.StepUntil(() => { GameHarness.SettleSearch(); return gm.Phase == TurnPhase.AwaitingPerson; }, 5f, "the computer's second move");
        var after = MatchSnapshot.Of(first);
        Assert.True(after.ComputerHasMoved);

        // The options now name another level; the match goes on at its own.
        using var second = Continued(killed.Path, h => OpponentLevels.Write(h.Prefs, OpponentLevel.Master));
        Assert.Equal(OpponentLevel.Club, second.Match().OpponentStrength);
        int frames = 0;
        // Three placements were saved, so the fourth is the computer's reply. The frames are
        // counted from the end of the continued match's first search, where Continued returns.
        while (second.Match().CurrentClickTileStack.Count < 4)
        {
            GameHarness.SettleSearch();
            second.Step();
            Assert.True(++frames < 600, "the computer did not move");
        }
        // The computer moves as long after its turn's search as on any of its turns.
        Assert.InRange(frames * GameHarness.FrameTime, AiMoveDelay - SearchDelay - 2 * GameHarness.FrameTime, AiMoveDelay - SearchDelay + GameHarness.FrameTime);
        // Lets the reply land and the turn change, so that both snapshots are taken in the same
        // phase.
        second.StepUntil(() => { GameHarness.SettleSearch(); return second.Match().Phase == TurnPhase.AwaitingPerson; }, 3f, "the person's turn");
        Assert.Equal(after, MatchSnapshot.Of(second));
        SceneModelAgreement.Assert(second.Match());
    }

    /// <summary>
    /// Tiles count from the bottom left, so 12 is the top left corner. X there turns the O below
    /// it, held by the X under that. The one O left, in the second column, has no X it can enclose,
    /// so O must pass, while X can still take it.
    /// </summary>
    private const string PassPosition = """
        ....
        OO..
        X...
        ....
        """;

    /// <summary>
    /// X on tile 2, the third of the bottom row, turns the only O. With no O on the board neither
    /// side can move, so a second dialog follows the confirmed pass.
    /// </summary>
    private const string NoPiecesLeftPosition = """
        ....
        ....
        ....
        XO..
        """;

    [Theory]
    [InlineData(PassPosition, 12, false, "NoLegalsMovesDB")] // ended with the pass dialog up: it comes up again
    [InlineData(PassPosition, 12, true, "")] // ended after the pass was confirmed: the other side plays on
    [InlineData(NoPiecesLeftPosition, 2, true, "BothPlayerNoLegalMoveFoundDB")] // confirmed, and then neither side could move
    public void A_pass_to_confirm_or_confirmed_is_continued_as_it_stood(string position, int tile, bool confirmed, string dialogAfter)
    {
        using var first = new GameHarness(new GameSettings { TwoPlayers = true }).Boot(SceneNames.Gameplay);
        BoardFixture.Load(first, position);
        first.PlayAndWait(tile);
        first.StepUntil(() => first.IsActive("NoLegalsMovesDB"), 1f, "the pass dialog");
        // Whether the pass is confirmed decides which state gets saved: the question still open,
        // or its outcome.
        if (confirmed)
        {
            first.Press("NoLegalsMovesOkButton");
            first.WaitForTheSearch();
        }
        var before = MatchSnapshot.Of(first);
        Assert.Equal(dialogAfter, before.Dialogs);
        using var killed = KilledNow(first);

        using var second = Continued(killed.Path);
        Assert.Equal(before, MatchSnapshot.Of(second));
        // The count of passes is compared on its own, in addition to the snapshot.
        Assert.Equal(first.Match().CheckNumberOf_NoMoves, second.Match().CheckNumberOf_NoMoves);
        SceneModelAgreement.Assert(second.Match());
        if (dialogAfter == "BothPlayerNoLegalMoveFoundDB")
        {
            second.Press("BothPlayerNoLegalMoveOkButton");
            second.StepUntil(() => second.IsActive("GamOverDB"), 1f, "the result");
            // The first run stopped before its result, so a total of 1 shows that the match is
            // counted once over both runs.
            Assert.Equal(1, second.Prefs.GetInt(TotalMatchKey));
            Assert.False(SavedMatchKept(second));
        }
    }

    [Fact]
    public void A_program_closed_while_a_piece_flies_continues_from_before_that_placement()
    {
        using var first = new GameHarness(new GameSettings { TwoPlayers = true }).Boot(SceneNames.Gameplay);
        PlayFirstLegal(first);
        PlayFirstLegal(first);
        first.StepUntil(() => first.Match().Phase == TurnPhase.AwaitingPerson, 1f);
        var settled = MatchSnapshot.Of(first);
        // Tapped without waiting for the landing, so the third placement is under way while the
        // settled snapshot holds two.
        first.Tap(first.Tile(int.Parse(first.LegalTiles()[0])).SceneObject);
        Assert.Equal(TurnPhase.PieceInFlight, first.Match().Phase);

        // Closing saves whatever the store holds, as the program does when its window closes or it is sent SIGTERM.
        using var second = first.Restart();
        // Continued makes its own harness from a folder; Restart has already made this one, so the
        // same steps are written out here.
        second.Boot(SceneNames.MainMenu);
        second.Press(MainMenuScene.ContinueButtonName);
        second.Step();
        second.WaitForTheSearch();
        Assert.Equal(settled, MatchSnapshot.Of(second));
    }

    /// <summary>
    /// Each text is also a case label in the test's switch. If the two differ, no case runs, the
    /// match stays saved and the closing checks fail.
    /// </summary>
    public static TheoryData<string> WaysToEndIt() =>
    [
        "the match is decided",
        "a new match is started from the menu",
        "a two-player match is started from the name dialog",
        "a draw is agreed",
    ];

    [Theory]
    [MemberData(nameof(WaysToEndIt))]
    public void Nothing_is_left_to_continue_once_the_match_is_over_or_another_begins(string way)
    {
        using var h = MenuDriver.Menu();
        h.StartComputerMatch();
        // One placement gives the game something to keep; going back to the menu afterwards does
        // not drop it.
        PlayFirstLegal(h);
        Assert.True(SavedMatchKept(h));
        h.BackToMenu();
        Assert.True(h.IsActive(MainMenuScene.ContinueButtonName), "a match to continue");
        switch (way)
        {
            case "the match is decided":
                h.StartComputerMatch();
                // The position is set up so that a single placement on tile 0 ends the match.
                BoardFixture.Load(h, BoardFixture.WonOnTileZero);
                h.PlayAndWait(0);
                Assert.True(SavedMatchKept(h), "kept until the result is decided");
                h.StepUntil(() => h.IsActive("WonDialogBox"), 2f, "the result");
                // Only the decided match counts; the one abandoned for it does not add to the
                // total.
                Assert.Equal(1, h.Prefs.GetInt(TotalMatchKey));
                h.Press("WonDialogBoxMenuButton");
                break;
            case "a new match is started from the menu":
                // No piece is played in the new match, so starting it must be enough to drop the
                // old one.
                h.StartComputerMatch();
                h.BackToMenu();
                break;
            case "a two-player match is started from the name dialog":
                h.Press("TwoPlayersButton");
                h.Press("StartButton");
                h.Step();
                h.BackToMenu();
                break;
            case "a draw is agreed":
                // The draw is agreed in the continued match itself, so this also covers ending a
                // match after it was resumed.
                h.Press(MainMenuScene.ContinueButtonName);
                h.Step();
                h.Press("DrawButton");
                h.Press("DrawConfirmYesButton");
                h.Step();
                Assert.Equal(1, h.Prefs.GetInt(MatchDrawKey));
                break;
        }
        Assert.Equal(SceneNames.MainMenu, h.Scene);
        Assert.False(SavedMatchKept(h));
        Assert.False(h.IsActive(MainMenuScene.ContinueButtonName));
        // The file is read as well, because a key removed only in memory would bring the match
        // back after a kill.
        Assert.DoesNotContain(SavedMatch.PreferenceKey, File.ReadAllText(h.PrefsPath));
    }
}
