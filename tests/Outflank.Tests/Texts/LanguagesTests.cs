using Outflank.Game.Texts;

namespace Outflank.Tests.Texts;

/// <summary>A desktop's locale code finds the nearest language the game speaks, and one it does not speak finds none.</summary>
public sealed class LanguagesTests
{
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("de_AT", "de")]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("pt_PT", "pt-BR")] // the Portuguese the game has, rather than English
    [InlineData("pt", "pt-BR")]
    [InlineData("zh_CN.GB18030", "zh-CN")]
    [InlineData("zh_SG", "zh-CN")]
    [InlineData("zh-Hans-CN", "zh-CN")]
    [InlineData("ja_JP.eucJP", "ja")]
    [InlineData("fr_CA@euro", "fr")]
    [InlineData("ru_RU.KOI8-R", "ru")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("C", "en")]
    [InlineData("C.UTF-8", "en")]
    [InlineData("POSIX", "en")]
    [InlineData("NL", "nl")]
    [InlineData("zh_TW.UTF-8", null)] // traditional script: not Simplified Chinese
    [InlineData("zh_HK", null)]
    [InlineData("zh-Hant", null)]
    [InlineData("xx_YY", null)]
    [InlineData("sv_SE.UTF-8", null)]
    [InlineData("", null)]
    [InlineData("../de", null)]
    [InlineData("d", null)]
    public void A_locale_finds_the_nearest_language_shipped(string locale, string? expected) =>
        Assert.Equal(expected, Languages.Match(locale));
}
