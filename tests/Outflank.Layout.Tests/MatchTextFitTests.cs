using Outflank.Desktop.Development;
using Outflank.Desktop.Drawing;
using Outflank.Game.Match;
using Outflank.Game.Menus;
using Outflank.Game.Review;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Game.Texts;
using Outflank.Search;
using Outflank.Tests.Scenes;
using Outflank.Tests.Support;
using Reasons = Outflank.Game.Match.TranscriptRefusal.Reasons;

namespace Outflank.Tests.Layout;

/// <summary>
/// The layout sweep sees the review's card on a few moves of one game, the paste question of one short game and the
/// notice with one reason; a player meets every verdict, every reason a paste is refused and games of every length,
/// with their largest numbers and widest words. Each of them, in every language, must show whole in its box.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MatchTextFitTests
{
    private const float PixelSlack = 0.5f;

    private static readonly FontChain? Font = OffscreenFrames.SystemFont(out _);

    /// <summary>The widest letter, as many as a refusal quotes of a word before it cuts it.</summary>
    private const string WidestWord = "WWWWWWWW...";

    /// <summary>Longer than any game: a move number of three digits.</summary>
    private const int LargestMoveNumber = 120;

    public static TheoryData<string> AllLanguages() => [.. Languages.Shipped.Select(l => l.Code)];

    private static void SkipWithoutTheScript(string language)
    {
        Assert.SkipWhen(Font is null, "no TrueType font on this machine");
        Languages.Use(language);
        Assert.SkipWhen(Strings.MenuPlayComputer.EnumerateRunes().Any(r => Font.Find(r.Value).Face is null), $"no font here draws {language}");
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_verdict_of_the_review_shows_whole_on_its_card(string language)
    {
        SkipWithoutTheScript(language);
        int corner = Squares.FromGameTile(0, 8);
        string[] verdicts =
        [
            MatchReview.WaitingText, MatchReview.BestText, MatchReview.ForcedText, MatchReview.PassText, MatchReview.NotJudgedText,
            MatchReview.LostText(corner, 1), MatchReview.LostText(corner, 64),
        ];
        foreach (var (w, h) in LayoutSweepTests.LanguageShapes)
        {
            using var game = SceneState.Named("review").Start(w, h, language);
            var review = Reviews.Review(game);
            string where = $"{language} at {w}x{h}";
            foreach (string verdict in verdicts)
            {
                review.VerdictLabel.Text = verdict;
                AssertWhole(game, "ReviewVerdict", where);
            }
            foreach (string move in new[] { MatchReview.StartText, "60. pass" })
            {
                review.MoveLabel.Text = move;
                AssertWhole(game, "ReviewMove", where);
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_reason_a_paste_is_refused_and_every_word_of_a_copy_shows_whole_on_the_notice(string language)
    {
        SkipWithoutTheScript(language);
        string[] said =
        [
            .. new TranscriptRefusal[]
            {
                new(Reasons.NoText), new(Reasons.TooLong), new(Reasons.NotSquare), new(Reasons.SizeOutOfRange, "4x4", "8x8"),
                new(Reasons.NotAMove, WidestWord), new(Reasons.NotAMoveOnBoard, WidestWord, "8x8"), new(Reasons.NoMoves),
                new(Reasons.PassButCanMove, LargestMoveNumber, 2), new(Reasons.PassAfterEnd, LargestMoveNumber),
                new(Reasons.MoveAfterEnd, LargestMoveNumber, "h8"), new(Reasons.NotLegal, LargestMoveNumber, "h8", 2),
            }.Select(r => TranscriptPaste.RefusedText(r.Shown)),
            GameManager.CopiedText, GameManager.NotCopiedText, Strings.LinkFailed,
        ];
        foreach (var (w, h) in LayoutSweepTests.LanguageShapes)
        {
            using var game = SceneState.Named("main menu").Start(w, h, language);
            foreach (string text in said)
            {
                LinkNotice.Current!.Say(text);
                AssertWhole(game, MenuContent.LinkNoticeName + "Text", $"{language} at {w}x{h}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_paste_question_describes_a_game_of_any_length_whole(string language)
    {
        SkipWithoutTheScript(language);
        // A whole 8x8 game, one not yet begun and one of a single move, each with the longest line there is under it.
        var games = new[] { "8x8:", "f5", Reviews.RandomGame(8, seed: 3), "f5 d6 c3 d3" }.Select(text =>
        {
            Assert.True(Transcript.TryRead(text, out var game, out string problem), problem);
            return game!;
        }).ToList();
        foreach (var (w, h) in LayoutSweepTests.LanguageShapes)
        {
            using var game = SceneState.Named("transcript question").Start(w, h, language);
            var paste = Assert.Single(game.Engine.FindAll<TranscriptPaste>());
            foreach (var pasted in games)
            {
                foreach (string next in new[] { Strings.TranscriptPlayerOneToMove, Strings.TranscriptPlayerTwoToMove, Strings.TranscriptOver })
                {
                    paste.Description.Text = TranscriptPaste.Describe(pasted).Split('\n')[0] + "\n" + next;
                    AssertWhole(game, MainMenuScene.TranscriptDialogName + "Text", $"{language} at {w}x{h}");
                }
            }
        }
    }

    private static void AssertWhole(GameHarness game, string label, string where)
    {
        game.Step();
        var shown = LayoutDump.Collect(game.Engine, Font).Single(e => e.Name == label);
        Assert.True(shown.TextWidth <= shown.Width + PixelSlack && shown.TextHeight <= shown.Height + PixelSlack,
            $"{where}: {label} \"{shown.DrawnText}\" ({shown.TextWidth} x {shown.TextHeight}) is larger than its box {shown.Width} x {shown.Height}");
        // Wrapped onto lines, but not cut: the same letters.
        Assert.True(Letters(shown.DrawnText!) == Letters(shown.Text!), $"{where}: {label} shows \"{shown.DrawnText}\" of \"{shown.Text}\"");
    }

    private static string Letters(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
}
