using System.Globalization;
using static Outflank.Tests.EndToEnd.DesktopRun;

namespace Outflank.Tests.EndToEnd;

/// <summary>The real window with the keyboard alone, and what the terminal shows at a start.</summary>
public sealed class KeyboardEndToEndTests(E2E x) : IClassFixture<E2E>
{
    private const int ChosenSize = 5;

    [Fact]
    public void With_keys_alone_a_player_opens_the_options_changes_the_board_closes_them_with_Escape_and_starts_a_match()
    {
        x.SkipWhenToolsAreMissing();
        using var run = Start(x, preferences: ConsentGiven);
        run.WithEvidence(nameof(With_keys_alone_a_player_opens_the_options_changes_the_board_closes_them_with_Escape_and_starts_a_match), () =>
        {
            run.WaitForScene("MAINMENU");
            Assert.DoesNotContain(run.Layout(), e => Kind(e) == "focus");

            run.Key("Tab");
            WaitForFocus(run, "PlayComputerButton");
            run.Key("Down");
            run.Key("Down");
            WaitForFocus(run, "OptionsButton");
            run.Key("Return");
            WaitForFocus(run, "OptGridButton");
            run.Key("space");
            run.WaitForLayout(l => Text(l, "OptGridValue") == $"{ChosenSize} x {ChosenSize}", "the board size stepped on");

            run.Key("Escape");
            run.WaitForLayout(l => !Has(l, "OptGridButton") && Focus(l) == "OptionsButton", "the options closed, the focus back on their button");
            run.Key("Up");
            run.Key("Up");
            WaitForFocus(run, "PlayComputerButton");
            run.Key("Return");
            var opening = run.WaitForLayout(l => l.All(e => e.GetProperty("scene").GetString() == "GAMEPLAY") && Areas(l).Count > 0,
                "the computer match's opening with legal tiles");
            var tiles = Areas(opening).Select(a => int.Parse(Name(a)!, CultureInfo.InvariantCulture)).ToList();
            Assert.All(tiles, n => Assert.InRange(n, 0, ChosenSize * ChosenSize - 1));
            Assert.Contains(tiles, n => n >= 4 * 4);

            // A new screen shows no ring until a key asks for it. The back key in a match asks before it leaves, and
            // the question starts on No, which the first Enter on it presses.
            Assert.DoesNotContain(opening, e => Kind(e) == "focus");
            run.Key("Escape");
            run.WaitForButton("LeaveMatchNoButton");
            run.Key("Return");
            run.WaitForLayout(l => !Has(l, "LeaveMatchNoButton") && Has(l, "HomeButton"), "the question gone, the match on");
            run.Key("Escape");
            run.WaitForButton("LeaveMatchYesButton");
            run.Key("Left");
            WaitForFocus(run, "LeaveMatchYesButton");
            run.Key("Return");
            run.WaitForScene("MAINMENU");
        });
    }

    [Fact]
    public void A_start_prints_only_what_a_player_should_know_and_the_log_file_keeps_everything()
    {
        x.SkipWhenToolsAreMissing();
        // As on a desktop without a sound card or a Wayland session, started with no settings at all.
        var bare = new Dictionary<string, string> { ["SDL_AUDIO_DRIVER"] = "alsa", ["XDG_RUNTIME_DIR"] = "" };
        using var run = Start(x, _ => ["--frames", "120"], preferences: ConsentGiven, environment: bare, bareDesktop: true);
        Assert.Equal(0, run.WaitForExit());

        var shown = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // At most the one line that says the game plays silently.
        Assert.All(shown, line => Assert.StartsWith("Sound: ", line));
        foreach (var noise in new[] { "exception", "ALSA lib", "XDG_RUNTIME_DIR", "pw.conf" })
            Assert.DoesNotContain(noise, run.Output, StringComparison.Ordinal);
        // The promotion's own debug lines, as they have always read, are all in the log file.
        Assert.Contains("exceptionno installed-app list is set", run.Log, StringComparison.Ordinal);
        Assert.Contains("Window: ", run.Log, StringComparison.Ordinal);
        if (shown.Length > 0) Assert.Contains(shown[0], run.Log, StringComparison.Ordinal);

        using var verbose = Start(x, _ => ["--frames", "60", "--verbose"], preferences: ConsentGiven, environment: bare, bareDesktop: true);
        Assert.Equal(0, verbose.WaitForExit());
        Assert.Contains("exceptionno installed-app list is set", verbose.Output, StringComparison.Ordinal);
        Assert.Contains("Window: ", verbose.Output, StringComparison.Ordinal);
    }

    private static string? Focus(List<System.Text.Json.JsonElement> layout) =>
        layout.Where(e => Kind(e) == "focus").Select(Name).FirstOrDefault();

    private static void WaitForFocus(DesktopRun run, string name) =>
        run.WaitForLayout(l => Focus(l) == name, $"the focus on {name}");
}
