using System.Diagnostics;
using System.Globalization;
using Outflank.Search;
using static Outflank.Tests.EndToEnd.DesktopRun;

namespace Outflank.Tests.EndToEnd;

/// <summary>
/// The moves written down and the review in the real window: Ctrl+C puts the match's transcript on the X clipboard,
/// where another program reads it; a transcript another program put there is set up by Ctrl+V in the menu; the move
/// list stands beside the board on a wide window; the review steps through a finished game with the arrow keys.
/// </summary>
public sealed class TranscriptEndToEndTests(E2E x) : IClassFixture<E2E>
{
    private const string Opening = "6x6: c2 b2";

    /// <summary>A 4x4 game in which player two passes twice and the game ends with a square left empty.</summary>
    private const string TwoPasses = "4x4: c4 d2 d1 b4 a4 a3 a2 c1 d4 pass b1 pass d3";

    /// <summary>What another program reads off the X clipboard.</summary>
    private string ReadClipboard()
    {
        var read = Xclip("-o", "-selection", "clipboard");
        var text = read.StandardOutput.ReadToEnd();
        Assert.True(read.WaitForExit(E2E.Patience), "xclip read the clipboard");
        return text;
    }

    /// <summary>
    /// Another program puts the text on the X clipboard and serves it from the background until someone takes the
    /// clipboard over (or the test's X server goes, which ends it).
    /// </summary>
    private void WriteClipboard(string text)
    {
        var write = Xclip("-i", "-selection", "clipboard");
        write.StandardInput.Write(text);
        write.StandardInput.Close();
        Assert.True(write.WaitForExit(E2E.Patience), "xclip took the text");
    }

    private Process Xclip(params string[] args)
    {
        var start = new ProcessStartInfo("xclip") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardInput = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = x.Display;
        return Process.Start(start)!;
    }

    [Fact]
    public void Ctrl_C_puts_the_transcript_on_the_clipboard_and_Ctrl_V_in_the_menu_sets_a_game_up_from_it()
    {
        x.SkipWhenToolsAreMissing();
        Assert.SkipWhen(E2E.FindOnPath("xclip") is null, "xclip not installed");
        using var run = Start(x, _ => ["--scene", "GAMEPLAY", "--two-players", "--transcript", Opening], preferences: ConsentGiven);
        run.WithEvidence(nameof(Ctrl_C_puts_the_transcript_on_the_clipboard_and_Ctrl_V_in_the_menu_sets_a_game_up_from_it), () =>
        {
            var set = run.WaitForLayout(l => Areas(l).Count > 0 && Counts(l) == CountsOf(Opening), "the game given, with player one to move");
            var tile = Lowest(set);
            run.ClickAt(tile);
            string move = Squares.Name(Squares.FromGameTile(int.Parse(Name(tile)!, CultureInfo.InvariantCulture), 6));
            run.WaitForLayout(l => Counts(l) == CountsOf($"{Opening} {move}") && Areas(l).Count > 0, "the move played and player two to move");

            run.Key("ctrl+c");
            run.WaitForLayout(l => Text(l, "LinkNoticeText") == "Moves copied", "the notice that the moves are copied");
            Assert.Equal($"{Opening} {move}", ReadClipboard());

            // Home, and leave the match; in the menu, a game another program copied.
            run.Key("Escape");
            run.Click("LeaveMatchYesButton");
            run.WaitForScene("MAINMENU");
            CloseAnyPromotion(run);
            WriteClipboard("f5 d6 c3");
            run.Key("ctrl+v");
            var question = run.WaitForLayout(l => Has(l, "TranscriptTwoPlayersButton"), "the question how to play the pasted game on");
            Assert.Equal("8x8, 3 moves.\nPlayer 2 to move.", Text(question, "TranscriptDbText"));
            run.Click("TranscriptTwoPlayersButton");
            run.WaitForLayout(l => Areas(l).Count > 0 && Counts(l) == CountsOf("f5 d6 c3"), "the pasted game, with player two to move");
            Assert.Contains("Transcript: set up a 8x8 game of 3 moves, two players", run.Log);

            // A text that is no game is refused with a notice.
            WriteClipboard("not a game");
            run.Key("Escape");
            run.Click("LeaveMatchYesButton");
            run.WaitForScene("MAINMENU");
            CloseAnyPromotion(run);
            run.Key("ctrl+v");
            run.WaitForLayout(l => Text(l, "LinkNoticeText")?.StartsWith("Not a game", StringComparison.Ordinal) == true, "the notice that it is no game");
            Assert.Contains("Transcript: refused the text from the clipboard", run.Output);
        });
    }

    [Fact]
    public void On_a_wide_window_the_moves_stand_beside_the_board_and_the_review_steps_through_them_with_the_arrows()
    {
        x.SkipWhenToolsAreMissing();
        string game = TwoPasses;
        using var run = Start(x, _ => ["--scene", "GAMEPLAY", "--two-players", "--window", "1280x720", "--transcript", game], preferences: ConsentGiven);
        run.WithEvidence(nameof(On_a_wide_window_the_moves_stand_beside_the_board_and_the_review_steps_through_them_with_the_arrows), () =>
        {
            var start = run.WaitForLayout(l => Has(l, "NoLegalsMovesOkButton"), "the pass the finished game ends with");
            Assert.Equal("1. c4 d2\n2. d1 b4\n3. a4 a3\n4. a2 c1\n5. d4 pass\n6. b1 pass\n7. d3", Text(start, "MoveListColumn0"));
            Assert.False(Has(start, "MoveListButton"));
            run.Click("NoLegalsMovesOkButton");
            run.Click("BothPlayerNoLegalMoveOkButton");
            // Two players and a winner: the panel a moment later, then a promotion, which Escape closes.
            run.WaitForLayout(l => Has(l, "GamOverDBFoldButton"), "the result");
            CloseAnyPromotion(run);
            run.Click("GamOverDBFoldButton");
            run.WaitForLayout(l => Text(l, "ReviewMove") == "14. pass", "the review on the last move");
            run.Key("Left");
            run.WaitForLayout(l => Text(l, "ReviewMove") == "13. d3", "one move back");
            run.Key("Left");
            run.WaitForLayout(l => Text(l, "ReviewMove") == "12. pass" && Text(l, "ReviewVerdict") == "No move", "the pass before it");
            run.Key("Left");
            run.WaitForLayout(l => Text(l, "ReviewMove") == "11. b1" && Text(l, "ReviewVerdict") is { } said && said != "Thinking...", "a verdict on player one's b1");
            run.Key("Right");
            run.WaitForLayout(l => Text(l, "ReviewMove") == "12. pass", "forward again");
            run.Click("ReviewBackButton");
            run.WaitForLayout(l => Text(l, "ReviewMove") == "11. b1", "back by the button");
        });
    }

    /// <summary>The pieces of each side once the transcript is played.</summary>
    private static (int, int) CountsOf(string transcript)
    {
        Assert.True(Outflank.Game.Match.Transcript.TryRead(transcript, out var game, out _));
        return (game!.Count(Side.X), game.Count(Side.O));
    }

    /// <summary>Back from a match, or at its end, a promotion may come up; Escape closes it, by its own rule.</summary>
    private static void CloseAnyPromotion(DesktopRun run)
    {
        const string close = Outflank.Game.Scenes.PromotionContent.InterstitialCloseName;
        if (run.TryWaitForLayout(l => Has(l, close), "a promotion", TimeSpan.FromSeconds(2)) is null) return;
        run.Key("Escape");
        run.WaitForLayout(l => !Has(l, close), "the promotion closed");
    }
}
