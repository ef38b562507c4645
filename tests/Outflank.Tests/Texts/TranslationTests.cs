using System.Collections;
using System.Globalization;
using System.Resources;
using System.Text.RegularExpressions;
using Outflank.Game.Texts;

namespace Outflank.Tests.Texts;

/// <summary>
/// Each language's file, as the build made it into a satellite, against the English source: every text translated,
/// nothing left over from texts that are gone, and every placeholder kept, so a translated text never loses the number
/// it shows or asks string.Format for one that is not there.
/// </summary>
public sealed partial class TranslationTests
{
    public static TheoryData<string> Translations() => [.. Languages.Shipped.Select(l => l.Code).Where(c => c != Languages.English)];

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_English_text_has_a_translation_that_keeps_its_placeholders(string language)
    {
        var source = Texts(CultureInfo.InvariantCulture);
        var translated = Texts(CultureInfo.GetCultureInfo(language));

        Assert.Empty(source.Keys.Except(translated.Keys).Order());
        Assert.Empty(translated.Keys.Except(source.Keys).Order());
        foreach (var (key, english) in source)
        {
            string text = translated[key];
            Assert.False(string.IsNullOrWhiteSpace(text), $"{language}: {key} is empty");
            Assert.True(Placeholders(english).SequenceEqual(Placeholders(text)),
                $"{language}: {key} \"{text}\" does not keep the placeholders of \"{english}\"");
            // A placeholder is read by string.Format: a brace of its own would throw there.
            if (Placeholders(english) is { Count: > 0 } used)
                _ = string.Format(CultureInfo.InvariantCulture, text, [.. Enumerable.Range(1, used.Max() + 1).Cast<object>()]);
        }
    }

    /// <summary>A shipped language speaks through its own texts, not the English ones the lookup falls back to.</summary>
    [Theory]
    [MemberData(nameof(Translations))]
    public void A_language_in_use_gives_its_own_texts(string language)
    {
        try
        {
            Languages.Use(language);
            Assert.NotEqual(Texts(CultureInfo.InvariantCulture)[nameof(Strings.MenuPlayComputer)], Strings.MenuPlayComputer);
            Assert.Equal(Texts(CultureInfo.GetCultureInfo(language))[nameof(Strings.MenuPlayComputer)], Strings.MenuPlayComputer);
        }
        finally
        {
            Languages.Use(Languages.English);
        }
    }

    /// <summary>The texts of one resource file alone, without the fall back to English.</summary>
    private static Dictionary<string, string> Texts(CultureInfo culture)
    {
        var set = Strings.ResourceManager.GetResourceSet(culture, createIfNotExists: true, tryParents: false)
            ?? throw new Xunit.Sdk.XunitException($"no texts for '{culture.Name}'");
        return set.Cast<DictionaryEntry>().ToDictionary(e => (string)e.Key, e => (string)e.Value!);
    }

    /// <summary>The placeholders' numbers, in order of number: a translation may put them where its words need them.</summary>
    private static List<int> Placeholders(string text) =>
        [.. Placeholder().Matches(text).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).Order()];

    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();
}
