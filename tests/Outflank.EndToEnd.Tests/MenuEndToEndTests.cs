using System.Globalization;
using System.Text.Json;
using static Outflank.Tests.EndToEnd.DesktopRun;

namespace Outflank.Tests.EndToEnd;

/// <summary>The menus in the real window: a new player's way from the consent through the options to a match and back.</summary>
public sealed class MenuEndToEndTests(E2E x) : IClassFixture<E2E>
{
    private const int ChosenSize = 6;
    private const int DefaultSize = 4;
    /// <summary>Half a tile: further off than this, a tile is not where its number puts it.</summary>
    private const float GridTolerance = 0.5f;

    [Fact]
    public void A_new_player_chooses_6x6_plays_the_computer_on_that_board_and_comes_back_to_the_statistics()
    {
        x.SkipWhenToolsAreMissing();
        using var run = Start(x);
        run.WithEvidence(nameof(A_new_player_chooses_6x6_plays_the_computer_on_that_board_and_comes_back_to_the_statistics), () =>
        {
            run.AcceptConsent();

            run.Click("OptionsButton");
            run.WaitForLayout(l => Text(l, "OptGridValue") == SizeName(DefaultSize), "the options at the default board size");
            // Each tap steps the picture on by one size, and its caption follows.
            for (int size = DefaultSize + 1; size <= ChosenSize; size++)
            {
                run.Click("OptGridButton");
                string name = SizeName(size);
                run.WaitForLayout(l => Text(l, "OptGridValue") == name, $"the board size {name}");
            }
            run.Click("OptionsDoneButton");
            run.WaitForLayout(l => !Has(l, "OptGridButton") && Has(l, "PlayComputerButton"), "the options closed");

            run.Click("PlayComputerButton");
            var opening = run.WaitForLayout(l => l.All(e => e.GetProperty("scene").GetString() == "GAMEPLAY") && Areas(l).Count > 0,
                "the computer match's opening with legal tiles");
            var tiles = Areas(opening).ToDictionary(a => int.Parse(Name(a)!, CultureInfo.InvariantCulture));
            Assert.All(tiles.Keys, n => Assert.InRange(n, 0, ChosenSize * ChosenSize - 1));
            Assert.Contains(tiles.Keys, n => n >= DefaultSize * DefaultSize);
            Assert.True(OnGrid(tiles, ChosenSize), $"tiles {string.Join(", ", tiles.Keys)} sit where a {ChosenSize}-wide board puts them");

            run.Click("HomeButton");
            // A match under way asks before it is left.
            run.Click("LeaveMatchYesButton");
            run.WaitForScene("MAINMENU");
            // Leaving a match asks for an interstitial on arrival; one that shows covers the menu until it is closed.
            if (Has(run.Layout(), "PromotionInterstitialClose"))
            {
                run.Click("PromotionInterstitialClose");
                run.WaitForLayout(l => !Has(l, "PromotionInterstitialClose"), "the interstitial closed");
            }

            run.Click("StatisticsButton");
            var statistics = run.WaitForButton("StatisticsCloseButton");
            // The match was left, not finished: nothing is counted yet.
            Assert.Equal("0", Text(statistics, "TotlaMatchText"));
        });
    }

    private static string SizeName(int size) => $"{size} x {size}";

    /// <summary>
    /// Whether the tiles' centres lie on one grid whose columns are the number modulo <paramref name="size"/> and whose
    /// rows (counted upwards) are the number divided by it: the test that the board really is that wide.
    /// </summary>
    private static bool OnGrid(Dictionary<int, JsonElement> tiles, int size)
    {
        var first = tiles.First();
        var (x0, y0) = Centre(first.Value);
        // The tiles lie edge to edge, so a tile's size is the grid's step.
        float pitchX = first.Value.GetProperty("width").GetSingle(), pitchY = first.Value.GetProperty("height").GetSingle();
        foreach (var (n, tile) in tiles)
        {
            var (cx, cy) = Centre(tile);
            float columns = (cx - x0) / pitchX, rows = (y0 - cy) / pitchY;
            if (MathF.Abs(columns - (n % size - first.Key % size)) > GridTolerance || MathF.Abs(rows - (n / size - first.Key / size)) > GridTolerance)
                return false;
        }
        return true;
    }

    private static (float X, float Y) Centre(JsonElement e) =>
        (e.GetProperty("x").GetSingle() + e.GetProperty("width").GetSingle() / 2, e.GetProperty("y").GetSingle() + e.GetProperty("height").GetSingle() / 2);
}
