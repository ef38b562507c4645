using System.Globalization;
using System.Text.Json;
using static Outflank.Tests.EndToEnd.DesktopRun;

namespace Outflank.Tests.EndToEnd;

/// <summary>
/// A match against the computer in the real window with xdotool's keys alone: from the menu to the result, the
/// cursor moved over the board with the arrow keys and the pieces placed with Enter, then the result folded away
/// and brought back, and the way out with Escape.
/// </summary>
public sealed class MatchKeysEndToEndTests(E2E x) : IClassFixture<E2E>
{
    private const int BoardSize = 4;

    /// <summary>A 4x4 board has twelve empty tiles: the person places at most that many pieces, and passes come between.</summary>
    private const int MostTurns = 24;

    private static readonly string[] ResultPanels = ["WonDialogBox", "LossDialogBox", "MAtchDrawDB"];

    [Fact]
    public void A_match_is_played_from_the_menu_to_the_result_and_back_with_the_keyboard_alone()
    {
        x.SkipWhenToolsAreMissing();
        using var run = Start(x, preferences: ConsentGiven);
        run.WithEvidence(nameof(A_match_is_played_from_the_menu_to_the_result_and_back_with_the_keyboard_alone), () =>
        {
            run.WaitForScene("MAINMENU");
            run.Key("Tab");
            WaitForFocus(run, "PlayComputerButton");
            run.Key("Return");

            int placed = 0;
            for (int turn = 0; turn < MostTurns; turn++)
            {
                var layout = run.WaitForLayout(l => PersonsTurn(l) || Message(l) is not null || Result(l) is not null, "the person's turn",
                    TimeSpan.FromSeconds(60));
                if (Result(layout) is not null) break;
                if (Message(layout) is { } ok)
                {
                    // A pass, or neither side can move: the dialog's OK has the focus.
                    WaitForFocus(run, ok);
                    run.Key("Return");
                    run.WaitForLayout(l => !Has(l, ok), "the message answered");
                    continue;
                }
                if (Tile(layout) is null)
                {
                    // The first key shows the cursor where it starts.
                    run.Key("Down");
                    layout = run.WaitForLayout(l => Tile(l) is not null, "the cursor on the board");
                }
                int target = Areas(layout).Select(a => int.Parse(Name(a)!, CultureInfo.InvariantCulture)).Max();
                MoveCursor(run, Tile(layout)!.Value, target);
                run.Key("Return");
                run.WaitForLayout(l => Areas(l).Count == 0 || Result(l) is not null, $"the piece placed on tile {target}");
                placed++;
            }

            var end = run.WaitForLayout(l => Result(l) is not null, "the result");
            string panel = Result(end)!;
            Assert.True(placed >= 4, $"{placed} pieces placed by keys");
            // The result counts what the panels count: the board as it ended, full or with neither side able to move.
            Assert.Equal(Counts(end), (int.Parse(Text(end, panel + "P1Count")!, CultureInfo.InvariantCulture),
                int.Parse(Text(end, panel + "P2Count")!, CultureInfo.InvariantCulture)));

            // A promotion follows the result a moment later; Escape closes it, by its own rule.
            if (run.TryWaitForLayout(l => Has(l, PromotionClose), "the promotion after the match", TimeSpan.FromSeconds(2)) is not null)
            {
                run.Key("Escape");
                run.WaitForLayout(l => !Has(l, PromotionClose), "the promotion closed");
            }
            // Tab goes round the panel's controls to the fold control.
            string? focus = Focus(run.Layout());
            for (int i = 0; i < 4 && focus != panel + "FoldButton"; i++)
            {
                run.Key("Tab");
                var was = focus;
                focus = Focus(run.WaitForLayout(l => Focus(l) is { } f && f != was, "the focus moved on"));
            }
            Assert.Equal(panel + "FoldButton", focus);
            run.Key("Return");
            run.WaitForLayout(l => Has(l, "ResultButton") && !Has(l, panel + "FoldButton"), "the result folded away");
            run.Key("Escape");
            run.WaitForButton(panel + "MenuButton");
            run.Key("Escape");
            run.WaitForScene("MAINMENU");
        });
    }

    /// <summary>The person is to move: the hint is offered only then, and the person's tiles are open.</summary>
    private static bool PersonsTurn(List<JsonElement> layout) =>
        Areas(layout).Count > 0 && layout.Any(e => Name(e) == "HintButton" && e.GetProperty("interactable").GetBoolean());

    private static string? Message(List<JsonElement> layout) =>
        new[] { "NoLegalsMovesOkButton", "BothPlayerNoLegalMoveOkButton" }.FirstOrDefault(b => Has(layout, b));

    private static string? Result(List<JsonElement> layout) => ResultPanels.FirstOrDefault(p => Has(layout, p + "MenuButton"));

    private const string PromotionClose = Outflank.Game.Scenes.PromotionContent.InterstitialCloseName;

    private static string? Focus(List<JsonElement> layout) => layout.Where(e => Kind(e) == "focus").Select(Name).FirstOrDefault();

    /// <summary>The tile the cursor is on, or null while the focus is not on the board (or not shown).</summary>
    private static int? Tile(List<JsonElement> layout) =>
        int.TryParse(Focus(layout), NumberStyles.None, CultureInfo.InvariantCulture, out int tile) ? tile : null;

    /// <summary>Arrow keys to the tile, one at a time, each seen to have moved the cursor.</summary>
    private static void MoveCursor(DesktopRun run, int from, int to)
    {
        int at = from;
        while (at != to)
        {
            int row = at / BoardSize, column = at % BoardSize;
            (string key, int next) = (to / BoardSize - row, to % BoardSize - column) switch
            {
                ( > 0, _) => ("Up", at + BoardSize),
                ( < 0, _) => ("Down", at - BoardSize),
                (_, > 0) => ("Right", at + 1),
                _ => ("Left", at - 1),
            };
            run.Key(key);
            run.WaitForLayout(l => Tile(l) == next, $"the cursor on tile {next}");
            at = next;
        }
    }

    private static void WaitForFocus(DesktopRun run, string name) => run.WaitForLayout(l => Focus(l) == name, $"the focus on {name}");
}
