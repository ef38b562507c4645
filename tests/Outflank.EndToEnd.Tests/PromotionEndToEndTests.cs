using System.Globalization;
using System.Text.Json;
using Outflank.Platform.Presentation;
using static Outflank.Tests.EndToEnd.DesktopRun;

namespace Outflank.Tests.EndToEnd;

/// <summary>The demo catalogue's promotions in the real window: the banner from the start, the interstitial after a match.</summary>
public sealed class PromotionEndToEndTests(E2E x) : IClassFixture<E2E>
{
    private const string Banner = "PromotionBanner";
    private const string InterstitialPicture = "PromotionInterstitialPicture";
    private const string InterstitialClose = "PromotionInterstitialClose";
    private static readonly string[] ResultPanels = ["WonDialogBox", "LossDialogBox", "MAtchDrawDB"];
    private static readonly string[] PassButtons = ["NoLegalsMovesOkButton", "BothPlayerNoLegalMoveOkButton"];

    /// <summary>A 4x4 match against the computer takes about half a minute: the computer thinks 1.5 s a move.</summary>
    private static readonly TimeSpan MatchPatience = TimeSpan.FromSeconds(120);
    /// <summary>A click that lands ends its turn well within this; after it the tiles shown are surely the next turn's.</summary>
    private static readonly TimeSpan TurnPatience = TimeSpan.FromSeconds(8);
    /// <summary>A picture rather than a plain strip has more colours than this.</summary>
    private const int FewestBannerColours = 16;

    [Fact]
    public void A_new_player_sees_the_banner_and_after_a_finished_match_an_interstitial_that_the_close_control_removes()
    {
        x.SkipWhenToolsAreMissing();
        // A fixed seed makes the computer choose the same moves every run, so every run plays the same match.
        using var run = Start(x, _ => ["--seed", "11"]);
        run.WithEvidence(nameof(A_new_player_sees_the_banner_and_after_a_finished_match_an_interstitial_that_the_close_control_removes), () =>
        {
            run.AcceptConsent();
            var menu = run.WaitForButton(Banner);
            var banner = menu.First(e => Name(e) == Banner);
            var (_, windowHeight) = run.WindowSize();
            Assert.Equal(windowHeight, banner.GetProperty("y").GetSingle() + banner.GetProperty("height").GetSingle(), 1f);
            Assert.True(Colours(run.CaptureSettled(banner)) > FewestBannerColours, "the banner shows a picture");

            run.Click("PlayComputerButton");
            run.WaitForScene("GAMEPLAY");
            string result = PlayToTheEnd(run);

            var shown = run.WaitForButton(InterstitialClose);
            Assert.True(Has(shown, InterstitialPicture), "the interstitial shows its picture");
            Assert.True(Has(shown, result + "MenuButton"), "the result panel stays beneath");
            Assert.False(Has(shown, Banner), "the banner makes way for the interstitial");
            Assert.Contains("Game loop end: interstitial requested", run.Log);

            run.Click(InterstitialClose);
            var closed = run.WaitForLayout(l => !Has(l, InterstitialClose), "the interstitial closed");
            Assert.False(Has(closed, InterstitialPicture));
            Assert.True(Has(closed, result + "MenuButton"), "the result panel is there again to go on from");
        });
    }

    /// <summary>
    /// Plays player one's side by clicking a legal tile whenever some show and the pass dialogs' OK when they do,
    /// until a result panel shows; returns that panel's name. Against the computer the tiles shown on its turn are
    /// its own and a click on them is ignored, so clicking whatever shows is always safe.
    /// </summary>
    private static string PlayToTheEnd(DesktopRun run)
    {
        var deadline = DateTime.UtcNow + MatchPatience;
        while (DateTime.UtcNow < deadline)
        {
            var layout = run.Layout();
            if (ResultPanels.FirstOrDefault(p => Has(layout, p + "MenuButton")) is { } result) return result;
            if (PassButtons.FirstOrDefault(b => Has(layout, b)) is { } pass)
            {
                run.Click(pass);
                run.TryWaitForLayout(l => !Has(l, pass), "the pass dialog closed", TurnPatience);
                continue;
            }
            var tiles = Areas(layout);
            if (tiles.Count == 0)
            {
                Thread.Sleep(50);
                continue;
            }
            run.ClickAt(tiles.MinBy(t => int.Parse(Name(t)!, CultureInfo.InvariantCulture)));
            // Until the turn changes the mover's other tiles stay open; a second click now would place a second piece.
            run.TryWaitForLayout(l => Areas(l).Count == 0 || Finished(l), "the turn to change", TurnPatience);
        }
        throw new Xunit.Sdk.XunitException($"no result panel within {MatchPatience.TotalSeconds} s");
    }

    private static bool Finished(List<JsonElement> layout) =>
        ResultPanels.Any(p => Has(layout, p + "MenuButton")) || PassButtons.Any(b => Has(layout, b));

    private static int Colours(RgbaImage image)
    {
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Pixels.Length; i += 4) colours.Add(image.Pixels[i] << 16 | image.Pixels[i + 1] << 8 | image.Pixels[i + 2]);
        return colours.Count;
    }
}
