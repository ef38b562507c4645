/*
 * Starts the program with a locale set in its environment, waits for a menu button to appear in
 * the layout, and compares the captions found there with the strings the game's own resources hold
 * for that language. The expected words are therefore looked up, not written out, and a reworded
 * translation needs no change here. What the program says about languages and fonts is checked
 * separately, in its terminal output and its log.
 */
using System.Globalization;
using Outflank.Game.Texts;
using static Outflank.Tests.EndToEnd.DesktopRun;

namespace Outflank.Tests.EndToEnd;

/// <summary>
/// The real program on desktops of other languages, as it runs through dotnet and as it ships, compiled ahead of time
/// with invariant globalization, where the resource lookup, the culture names and the satellite texts must all still work.
/// </summary>
public sealed class LanguageEndToEndTests(E2E x) : IClassFixture<E2E>
{
    /// <summary>A desktop whose locale is <paramref name="lang"/>, with none of the variables that would come before it.</summary>
    private static Dictionary<string, string> Desktop(string lang) => new() { ["LANGUAGE"] = "", ["LC_ALL"] = "", ["LC_MESSAGES"] = "", ["LANG"] = lang };

    /// <summary>
    /// English is read through the invariant culture, which selects the resources built into the
    /// main assembly instead of a satellite. This method hides the statically imported one of the
    /// same name, so reading a caption from a layout has to be written DesktopRun.Text.
    /// </summary>
    private static string Text(string language, string key) =>
        Strings.ResourceManager.GetString(key, language == Languages.English ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(language))!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_on_a_German_desktop_shows_the_menu_and_its_options_in_German(bool published)
    {
        x.SkipWhenToolsAreMissing();
        using var run = Start(x, preferences: ConsentGiven, program: published ? x.NativeProgramPath : null, environment: Desktop("de_DE.UTF-8"));
        run.WithEvidence(nameof(A_start_on_a_German_desktop_shows_the_menu_and_its_options_in_German), () =>
        {
            var menu = run.WaitForButton("PlayComputerButton");
            Assert.Equal(Text("de", nameof(Strings.MenuPlayComputer)), DesktopRun.Text(menu, "PlayComputerButtonCaption"));
            Assert.Equal(Text("de", nameof(Strings.MenuHelp)), DesktopRun.Text(menu, "HelpButtonLabel"));
            run.Click("OptionsButton");
            var options = run.WaitForButton("OptionsDoneButton");
            Assert.Equal(Text("de", nameof(Strings.LevelCasual)), DesktopRun.Text(options, "OptLevelValue"));
            // German is a language the game has, so the terminal must hold no word about the
            // choice.
            Assert.DoesNotContain("Language", run.Output);
        });
    }

    [Fact]
    public void A_start_on_a_desktop_in_a_language_the_game_does_not_speak_is_in_English_with_no_warning_and_one_line_in_the_log()
    {
        x.SkipWhenToolsAreMissing();
        using var run = Start(x, preferences: ConsentGiven, environment: Desktop("xx_YY"));
        run.WithEvidence(nameof(A_start_on_a_desktop_in_a_language_the_game_does_not_speak_is_in_English_with_no_warning_and_one_line_in_the_log), () =>
        {
            var menu = run.WaitForButton("PlayComputerButton");
            Assert.Equal(Text(Languages.English, nameof(Strings.MenuPlayComputer)), DesktopRun.Text(menu, "PlayComputerButtonCaption"));
            Assert.Empty(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            // Exactly one line must carry both the label and the rejected locale: a missing line
            // fails, and so does a repeated one.
            Assert.Single(run.Log.Split('\n'), l => l.Contains("Language:", StringComparison.Ordinal) && l.Contains("xx_YY", StringComparison.Ordinal));
        });
    }

    /// <summary>Japanese, as shipped: its texts, drawn from a fallback font, with nothing left out.</summary>
    [Fact]
    public void The_shipped_program_asked_for_Japanese_shows_it_in_a_font_that_has_it()
    {
        x.SkipWhenToolsAreMissing();
        // The desktop is German on purpose: if the argument did not win over the environment, the
        // caption below would be German and the comparison would fail.
        using var run = Start(x, args: _ => ["--language", "ja_JP.UTF-8", "--verbose"], preferences: ConsentGiven, program: x.NativeProgramPath,
            environment: Desktop("de_DE.UTF-8"));
        run.WithEvidence(nameof(The_shipped_program_asked_for_Japanese_shows_it_in_a_font_that_has_it), () =>
        {
            var menu = run.WaitForButton("PlayComputerButton");
            Assert.Equal(Text("ja", nameof(Strings.MenuPlayComputer)), DesktopRun.Text(menu, "PlayComputerButtonCaption"));
            // Skips only when a font was missing and none was found at all. If the log holds both
            // messages, some text was left without a font: the test goes on and fails at the last
            // check. If it holds neither, the next check fails.
            Assert.SkipWhen(run.Log.Contains("no font on this computer has", StringComparison.Ordinal) && !run.Log.Contains("are drawn from", StringComparison.Ordinal),
                "no font here draws Japanese");
            Assert.Contains("are drawn from", run.Log);
            Assert.DoesNotContain("no font on this computer has", run.Log);
        });
    }
}
