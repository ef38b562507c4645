using System.Globalization;
using System.Text.Json;
using Outflank.Platform.Presentation;
using static Outflank.Tests.EndToEnd.DesktopRun;

namespace Outflank.Tests.EndToEnd;

/// <summary>A match in the real window: tiles clicked where the layout dump says the legal ones are, and the counters seen to change.</summary>
public sealed class MatchEndToEndTests(E2E x) : IClassFixture<E2E>
{
    /// <summary>A channel that moves by more than this is a changed pixel; less is left to rounding.</summary>
    private const int ChannelTolerance = 8;
    /// <summary>A redrawn digit changes far more pixels than this.</summary>
    private const int FewestChangedPixels = 50;

    /// <param name="published">Also played on the program as it ships, natively compiled, where anything its code calls by name must have been kept.</param>
    /// <param name="renderer">Xvfb has no graphics device, so the default draws in software; the accelerated renderer is played too.</param>
    [Theory]
    [InlineData(false, "auto")]
    [InlineData(true, "auto")]
    [InlineData(false, "gpu")]
    public void Clicking_legal_tiles_places_pieces_and_the_counters_show_the_new_counts(bool published, string renderer)
    {
        x.SkipWhenToolsAreMissing();
        using var run = Start(x, _ => ["--scene", "GAMEPLAY", "--two-players", "--renderer", renderer], preferences: ConsentGiven,
            program: published ? x.NativeProgramPath : null);
        run.WithEvidence(nameof(Clicking_legal_tiles_places_pieces_and_the_counters_show_the_new_counts), () =>
        {
            var opening = run.WaitForLayout(l => Areas(l).Count > 0 && Text(l, P1Counter) is not null, "player one's legal tiles");
            Assert.Equal((2, 2), Counts(opening));
            // Both pictures are taken with player one to move, so the turn highlights match and only the texts differ.
            var before = Regions(run, opening);

            var firstMoves = Names(opening);
            run.ClickAt(Lowest(opening));
            // Every opening move outflanks exactly one piece; player two's tiles then are none of player one's.
            var second = run.WaitForLayout(l => Counts(l) == (4, 1) && Areas(l).Count > 0 && !Names(l).Overlaps(firstMoves),
                "the counts 4 and 1 with player two to move");

            var secondMoves = Names(second);
            run.ClickAt(Lowest(second));
            var third = run.WaitForLayout(l => Counts(l).P1 + Counts(l).P2 == 6 && Areas(l).Count > 0 && !Names(l).Overlaps(secondMoves),
                "six pieces on the board with player one to move");
            var (p1, p2) = Counts(third);
            Assert.True(p2 >= 3 && p1 <= 3, $"player two placed one and outflanked at least one: {p1} to {p2}");

            var after = Regions(run, third);
            foreach (var counter in new[] { P1Counter, P2Counter })
                Assert.True(ChangedPixels(before[counter], after[counter]) >= FewestChangedPixels, $"{counter} is drawn anew");
            foreach (var name in new[] { P1Name, P2Name })
                Assert.Equal(0, ChangedPixels(before[name], after[name]));
        });
    }

    private static Dictionary<string, RgbaImage> Regions(DesktopRun run, List<JsonElement> layout) =>
        new[] { P1Counter, P2Counter, P1Name, P2Name }.ToDictionary(n => n, n => run.CaptureSettled(layout.First(e => Name(e) == n)));

    private static int ChangedPixels(RgbaImage a, RgbaImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int changed = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) > ChannelTolerance || Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) > ChannelTolerance
                || Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > ChannelTolerance)
                changed++;
        return changed;
    }
}
