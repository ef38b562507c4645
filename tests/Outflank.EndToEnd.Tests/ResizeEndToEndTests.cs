using System.Globalization;
using System.Text.Json;
using static Outflank.Tests.EndToEnd.DesktopRun;

namespace Outflank.Tests.EndToEnd;

/// <summary>
/// A match in the real window turned to landscape and back, the way a player drags or maximises a desktop window, and
/// then played to its end by clicks: the match goes on where it was, laid out for each shape, and finishes.
/// </summary>
public sealed class ResizeEndToEndTests(E2E x) : IClassFixture<E2E>
{
    private const int Portrait = 540, PortraitHeight = 960, Landscape = 1280, LandscapeHeight = 720;

    /// <summary>A 4x4 board has twelve empty tiles; with passes and their dialogs, a match takes at most this many clicks.</summary>
    private const int MostClicks = 40;

    /// <summary>A folder to keep the screenshots in, to be looked at; without it they go with the run's folder.</summary>
    private const string ShotsSetting = "OUTFLANK_TEST_SHOTS";

    [Fact]
    public void A_match_resized_to_landscape_and_back_goes_on_and_is_played_to_the_end()
    {
        x.SkipWhenToolsAreMissing();
        using var run = Start(x, _ => ["--scene", "GAMEPLAY", "--two-players", "--window", $"{Portrait}x{PortraitHeight}"], preferences: ConsentGiven);
        run.WithEvidence(nameof(A_match_resized_to_landscape_and_back_goes_on_and_is_played_to_the_end), () =>
        {
            string shots = Environment.GetEnvironmentVariable(ShotsSetting) is { Length: > 0 } kept ? kept : run.Folder;
            Directory.CreateDirectory(shots);
            var opening = run.WaitForLayout(l => Areas(l).Count > 0 && Text(l, P1Counter) is not null, "player one's legal tiles");
            AssertStacked(opening);
            var second = Play(run, opening);
            Assert.Equal((4, 1), Counts(second));
            run.Screenshot(Path.Combine(shots, "1-portrait.png"));

            run.Resize(Landscape, LandscapeHeight);
            var wide = run.WaitForLayout(l => Beside(l) && Areas(l).Count > 0, "the panels beside the board");
            // The match is where it was: the same counts, the same side to move with the same tiles open.
            Assert.Equal((4, 1), Counts(wide));
            Assert.Equal(Names(second), Names(wide));
            run.Screenshot(Path.Combine(shots, "2-landscape.png"));
            var played = Play(run, wide);
            Assert.True(Beside(played) && Counts(played).P1 + Counts(played).P2 == 6, "six pieces, in landscape");
            run.Screenshot(Path.Combine(shots, "3-landscape-played.png"));

            run.Resize(Portrait, PortraitHeight);
            var back = run.WaitForLayout(l => !Beside(l) && Areas(l).Count > 0 && Counts(l) == Counts(played), "the stacked layout again");
            AssertStacked(back);
            run.Screenshot(Path.Combine(shots, "4-portrait-again.png"));

            var end = PlayToTheEnd(run);
            // The result panel counts what the panels count.
            string panel = Has(end, "GamOverDBReplayButton") ? "GamOverDB" : "MAtchDrawDB";
            Assert.Equal(Counts(end), (int.Parse(Text(end, panel + "P1Count")!, CultureInfo.InvariantCulture), int.Parse(Text(end, panel + "P2Count")!, CultureInfo.InvariantCulture)));
            run.Screenshot(Path.Combine(shots, "5-result.png"));
        });
    }

    /// <summary>Clicks the lowest legal tile, or the pass dialog's button, until a result panel is up.</summary>
    private static List<JsonElement> PlayToTheEnd(DesktopRun run)
    {
        var layout = run.Layout();
        for (int i = 0; i < MostClicks; i++)
        {
            if (Result(layout)) return layout;
            if (Pass(layout) is { } ok)
            {
                run.Click(ok);
                layout = run.WaitForLayout(l => !Has(l, ok) && Settled(l), "the pass dialog closed");
                continue;
            }
            layout = Play(run, layout);
        }
        throw new Xunit.Sdk.XunitException($"no result after {MostClicks} clicks");
    }

    /// <summary>
    /// Clicks the lowest legal tile and waits for what follows: the landing closes every tile, and most of a second
    /// later the next turn opens the other side's tiles, or brings a pass or the result.
    /// </summary>
    private static List<JsonElement> Play(DesktopRun run, List<JsonElement> layout)
    {
        var tile = Lowest(layout);
        string name = Name(tile)!;
        run.ClickAt(tile);
        run.WaitForLayout(l => Areas(l).Count == 0, $"the piece landed on tile {name}");
        return run.WaitForLayout(Settled, $"the turn after tile {name}");
    }

    /// <summary>Waiting for a player: tiles to take, a pass to acknowledge, or the result.</summary>
    private static bool Settled(List<JsonElement> l) => Areas(l).Count > 0 || Pass(l) is not null || Result(l);

    private static bool Result(List<JsonElement> layout) => Has(layout, "GamOverDBReplayButton") || Has(layout, "MAtchDrawDBReplayButton");

    private static string? Pass(List<JsonElement> layout) =>
        new[] { "NoLegalsMovesOkButton", "BothPlayerNoLegalMoveOkButton" }.FirstOrDefault(b => Has(layout, b));

    /// <summary>Player one's name left of every open tile and player two's right of them all.</summary>
    private static bool Beside(List<JsonElement> layout)
    {
        var areas = Areas(layout);
        if (areas.Count == 0 || Entry(layout, P1Name) is not { } p1 || Entry(layout, P2Name) is not { } p2) return false;
        return Right(p1) <= areas.Min(Left) && Left(p2) >= areas.Max(Right);
    }

    /// <summary>Player two's name over every open tile and player one's under them all.</summary>
    private static void AssertStacked(List<JsonElement> layout)
    {
        var areas = Areas(layout);
        var p1 = Entry(layout, P1Name)!.Value;
        var p2 = Entry(layout, P2Name)!.Value;
        Assert.True(Bottom(p2) <= areas.Min(Top) && Top(p1) >= areas.Max(Bottom), "the panels over and under the board");
    }

    private static JsonElement? Entry(List<JsonElement> layout, string name) =>
        layout.Where(e => Name(e) == name).Select(e => (JsonElement?)e).FirstOrDefault();

    private static float Left(JsonElement e) => e.GetProperty("x").GetSingle();
    private static float Top(JsonElement e) => e.GetProperty("y").GetSingle();
    private static float Right(JsonElement e) => Left(e) + e.GetProperty("width").GetSingle();
    private static float Bottom(JsonElement e) => Top(e) + e.GetProperty("height").GetSingle();
}
