using Outflank.Desktop.Settings;

namespace Outflank.Tests.Desktop;

/// <summary>
/// Which language the program speaks: the language setting first, else the first of LANGUAGE, LC_ALL, LC_MESSAGES and
/// LANG that is set; a language it does not speak is English, said in one line, a warning only when the player asked
/// for it by the setting.
/// </summary>
public sealed class LanguageChoiceTests
{
    [Theory]
    [InlineData(null, "", "", "", "", "en", false)]
    [InlineData(null, "", "", "", "de_DE.UTF-8", "de", false)]
    [InlineData(null, "", "", "ru_RU.UTF-8", "de_DE.UTF-8", "ru", false)]
    [InlineData(null, "", "ja_JP.UTF-8", "ru_RU.UTF-8", "de_DE.UTF-8", "ja", false)]
    [InlineData(null, "xx:pt_BR:de", "", "", "fr_FR.UTF-8", "pt-BR", false)] // the first entry of the list the game speaks
    [InlineData(null, "sv", "", "", "de_DE.UTF-8", "en", true)] // the list decides even when the game speaks none of it
    [InlineData(null, "", "C", "", "de_DE.UTF-8", "en", false)]
    [InlineData(null, "", "", "", "xx_YY", "en", true)]
    [InlineData("it", "de", "de", "de", "de", "it", false)]
    [InlineData("pt_BR", "", "", "", "", "pt-BR", false)]
    public void The_setting_then_the_first_locale_variable_set_decides(string? setting, string language, string all, string messages, string lang,
        string expected, bool saysSo)
    {
        var environment = new Dictionary<string, string> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        var (code, line, isWarning) = LanguageChoice.Resolve(setting, environment.GetValueOrDefault);

        Assert.Equal(expected, code);
        Assert.Equal(saysSo, line is not null);
        Assert.False(isWarning, "the desktop's own language is no reason to warn");
    }

    [Fact]
    public void A_setting_the_game_does_not_speak_is_one_warning_that_names_it_and_the_languages_there_are()
    {
        var (code, line, isWarning) = LanguageChoice.Resolve("klingon\n", _ => "de_DE.UTF-8");

        Assert.Equal("en", code);
        Assert.True(isWarning);
        Assert.Contains("\"klingon \"", line);
        Assert.Contains("pt-BR", line);
        Assert.DoesNotContain('\n', line!);
    }

    [Fact]
    public void The_option_and_the_environment_variable_reach_the_game()
    {
        string file = Path.Combine(Path.GetTempPath(), "outflank-no-settings-" + Guid.NewGuid().ToString("N") + ".json");
        var environment = new Dictionary<string, string> { ["OUTFLANK_LANGUAGE"] = "fr", ["LANG"] = "de_DE.UTF-8" };

        Assert.Equal("fr", SettingsLoader.Load([], file, environment).ToGameSettings("/").Language);
        Assert.Equal("ja", SettingsLoader.Load(["--language", "ja_JP"], file, environment).ToGameSettings("/").Language);
        var unknown = SettingsLoader.Load(["--language", "xx"], file, environment);
        Assert.Equal("en", unknown.Language);
        Assert.Single(unknown.Warnings, w => w.StartsWith("Language:", StringComparison.Ordinal));
        var desktop = SettingsLoader.Load([], file, new Dictionary<string, string> { ["LANG"] = "xx_YY" });
        Assert.Empty(desktop.Warnings);
        Assert.Single(desktop.Notes, n => n.Contains("xx_YY", StringComparison.Ordinal));
    }
}
