using System.Text.RegularExpressions;
using System.Xml.Linq;
using Outflank.Desktop.Settings;
using Outflank.Game.Texts;
using Outflank.Tests.Support;
using StbImageSharp;

namespace Outflank.Tests.Desktop;

/// <summary>
/// What ships beside the programs and is written by hand, in packaging/: the manual pages describe every option the
/// programs take, the package's change log and the metainfo's releases name the version the programs report, and
/// the menu entry and the metainfo speak every language the game speaks. The package test builds and checks the
/// package itself, where it can run.
/// </summary>
public sealed partial class ShippedTextsTests
{
    private const string DesktopEntryFile = "org.outflank.Outflank.desktop";
    private const string MetainfoFile = "org.outflank.Outflank.metainfo.xml";

    private static string Packaging(string file) => Path.Combine(BuildProps.RepositoryRoot, "packaging", file);

    /// <summary>
    /// Every language the game ships besides English, by the code the desktop and the stores look a translation up
    /// by (pt_BR, zh_CN): a translation under the game's own spelling of it (pt-BR) would never be found.
    /// </summary>
    private static readonly string[] Locales =
        [.. Languages.Shipped.Where(l => l.Code != Languages.English).Select(l => l.Code.Replace('-', '_'))];

    /// <summary>The names the game is looked for by in a menu or a store, whatever the language of the desktop.</summary>
    private static readonly string[] SearchedNames = ["reversi", "othello"];

    /// <summary>An option as a manual page spells it: every dash escaped, so that it reads and copies as typed.</summary>
    private static string Troff(string option) => option.Replace("-", "\\-", StringComparison.Ordinal);

    [Fact]
    public void The_game_s_manual_page_describes_every_option_of_its_usage()
    {
        string page = File.ReadAllText(Packaging("outflank.6"));

        var switches = SettingOptions.All.Select(o => o.Switch).Concat(SettingOptions.All.Where(o => o.Short is not null).Select(o => o.Short!));
        var missing = switches.Where(s => !Regex.IsMatch(page, Regex.Escape(Troff(s)) + @"(?![a-z\\-])")).ToList();

        Assert.True(missing.Count == 0, $"outflank.6 does not describe {string.Join(", ", missing)}");
    }

    [Fact]
    public void The_GTP_program_s_manual_page_describes_every_option_of_its_usage()
    {
        string page = File.ReadAllText(Packaging("outflank-gtp.6"));

        var options = OptionPattern().Matches(Outflank.Gtp.Program.Usage).Select(m => m.Value).Distinct().ToList();
        var missing = options.Where(o => !Regex.IsMatch(page, Regex.Escape(Troff(o)) + @"(?![a-z\\-])")).ToList();

        Assert.NotEmpty(options);
        Assert.True(missing.Count == 0, $"outflank-gtp.6 does not describe {string.Join(", ", missing)}");
    }

    [Fact]
    public void The_package_s_change_log_and_the_metainfo_s_releases_begin_with_the_version_of_the_programs()
    {
        string changelog = File.ReadLines(Packaging("debian/changelog")).First();
        var releases = XDocument.Load(Packaging(MetainfoFile)).Descendants("release").ToList();

        Assert.StartsWith($"outflank ({BuildProps.Version}-", changelog);
        Assert.Equal(BuildProps.Version, releases.First().Attribute("version")?.Value);
        Assert.Equal(ProgramVersion.Number, BuildProps.Version);
    }

    [Fact]
    public void The_menu_entry_has_each_of_its_texts_in_every_language_the_game_speaks()
    {
        var entries = DesktopEntries(File.ReadAllLines(Packaging(DesktopEntryFile)));
        var problems = new List<string>();

        // The keys a menu shows in the desktop's language. The entry's Name is the game's name, the same in all.
        var english = entries.Where(e => e.Locale is null && e.Key is "Name" or "GenericName" or "Comment" or "Keywords")
            .Where(e => !(e.Group == "Desktop Entry" && e.Key == "Name")).ToList();
        foreach (var source in english)
        {
            foreach (var locale in Locales)
            {
                var translated = entries.Where(e => e.Group == source.Group && e.Key == source.Key && e.Locale == locale).ToList();
                if (translated.Count != 1)
                {
                    problems.Add($"[{source.Group}] {source.Key} has {translated.Count} translations for {locale}");
                    continue;
                }
                string text = translated[0].Value;
                if (text.Trim().Length == 0 || text == source.Value)
                    problems.Add($"[{source.Group}] {source.Key}[{locale}] is '{text}', not a translation of '{source.Value}'");
                if (source.Key == "Keywords" && !SearchedNames.All(n => text.Split(';').Contains(n)))
                    problems.Add($"Keywords[{locale}] lacks one of {string.Join(", ", SearchedNames)}: {text}");
            }
        }
        foreach (var stray in entries.Where(e => e.Locale is not null && !Locales.Contains(e.Locale)))
            problems.Add($"[{stray.Group}] {stray.Key}[{stray.Locale}]: the game speaks no such language, or the desktop spells it otherwise");

        Assert.Contains(english, e => e.Key == "Comment");
        Assert.True(problems.Count == 0, $"{DesktopEntryFile}:\n{string.Join("\n", problems)}");
    }

    [Fact]
    public void The_metainfo_has_each_of_its_texts_in_every_language_the_game_speaks()
    {
        var metainfo = XDocument.Load(Packaging(MetainfoFile));
        var problems = new List<string>();
        int texts = 0;

        // A text's translations follow it, as its siblings of the same name: <p>, then <p xml:lang="de">, and so on.
        foreach (var parent in metainfo.Descendants().Where(e => e.Name != "keywords"))
        {
            XElement? source = null;
            var translations = new List<XElement>();
            foreach (var child in parent.Elements().Append<XElement?>(null))
            {
                if (child is not null && source is not null && child.Name == source.Name && Lang(child) is not null)
                {
                    translations.Add(child);
                    continue;
                }
                if (source is not null) problems.AddRange(Translated(source, translations));
                source = null;
                translations.Clear();
                if (child is null || !TranslatedInMetainfo.Contains(child.Name.LocalName)) continue;
                if (Lang(child) is { } lang)
                    problems.Add($"<{child.Name} xml:lang=\"{lang}\"> '{Words(child)}' follows no English <{child.Name}>");
                else
                {
                    source = child;
                    texts++;
                }
            }
        }

        // A language's keywords take the place of the English ones, so each list is whole in itself.
        foreach (var keywords in metainfo.Descendants("keywords"))
        {
            var english = keywords.Elements("keyword").Where(k => Lang(k) is null).Select(Words).ToList();
            foreach (var locale in Locales)
            {
                var translated = keywords.Elements("keyword").Where(k => Lang(k) == locale).Select(Words).ToList();
                if (translated.Count < english.Count || !SearchedNames.All(translated.Contains))
                    problems.Add($"the keywords for {locale} are [{string.Join(", ", translated)}], for [{string.Join(", ", english)}]");
            }
            foreach (var stray in keywords.Elements("keyword").Select(Lang).OfType<string>().Distinct().Where(l => !Locales.Contains(l)))
                problems.Add($"keywords for {stray}: the game speaks no such language, or the stores spell it otherwise");
        }

        Assert.True(texts >= 10, $"only {texts} texts found to check in {MetainfoFile}");
        Assert.True(problems.Count == 0, $"{MetainfoFile}:\n{string.Join("\n", problems)}");
    }

    [Fact]
    public void Every_screenshot_of_the_metainfo_is_a_picture_of_the_game_at_the_size_it_gives_and_in_a_language_it_speaks()
    {
        const string Site = "https://outflank.org/screenshots/";
        var images = XDocument.Load(Packaging(MetainfoFile)).Descendants("screenshot").SelectMany(s => s.Elements("image")).ToList();
        var problems = new List<string>();

        foreach (var image in images)
        {
            string url = image.Value.Trim();
            // The site's screenshots are the README's, made by the game's screenshot mode into docs/screenshots.
            string file = Path.Combine(BuildProps.RepositoryRoot, "docs", "screenshots", url.StartsWith(Site, StringComparison.Ordinal) ? url[Site.Length..] : url);
            if (!File.Exists(file))
            {
                problems.Add($"{url}: no such picture in docs/screenshots");
                continue;
            }
            using (var stream = File.OpenRead(file))
            {
                var info = ImageInfo.FromStream(stream);
                string given = $"{image.Attribute("width")?.Value}x{image.Attribute("height")?.Value}";
                if (info is null || $"{info.Value.Width}x{info.Value.Height}" != given)
                    problems.Add($"{url} says {given}, but the picture is {(info is { } i ? $"{i.Width}x{i.Height}" : "unreadable")}");
            }
            if (Lang(image) is { } lang && !Locales.Contains(lang))
                problems.Add($"{url} is for {lang}, a language the game does not speak or that the stores spell otherwise");
        }

        Assert.NotEmpty(images);
        Assert.True(problems.Count == 0, $"{MetainfoFile}:\n{string.Join("\n", problems)}");
    }

    /// <summary>The metainfo's elements a store shows in the reader's language (the name is the game's, in all of them).</summary>
    private static readonly HashSet<string> TranslatedInMetainfo = ["summary", "p", "li", "caption"];

    private static string? Lang(XElement element) => element.Attribute(XNamespace.Xml + "lang")?.Value;

    /// <summary>An element's text as a store shows it: the line breaks and indentation of the file are one space.</summary>
    private static string Words(XElement element) => string.Join(' ', element.Value.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    private static IEnumerable<string> Translated(XElement source, List<XElement> translations)
    {
        string english = Words(source);
        string shown = english.Length > 40 ? english[..40] + "..." : english;
        foreach (var locale in Locales)
        {
            var found = translations.Where(t => Lang(t) == locale).ToList();
            if (found.Count != 1) yield return $"<{source.Name}> '{shown}' has {found.Count} translations for {locale}";
            else if (Words(found[0]) is var text && (text.Length == 0 || text == english))
                yield return $"<{source.Name} xml:lang=\"{locale}\"> is '{text}', not a translation of '{shown}'";
        }
        foreach (var stray in translations.Select(t => Lang(t)!).Where(l => !Locales.Contains(l)).Distinct())
            yield return $"<{source.Name}> '{shown}' has a translation for {stray}: the game speaks no such language, or the stores spell it otherwise";
    }

    /// <summary>The lines of a desktop entry as group, key, locale (null for the untranslated one) and value.</summary>
    private static List<(string Group, string Key, string? Locale, string Value)> DesktopEntries(IEnumerable<string> lines)
    {
        var entries = new List<(string, string, string?, string)>();
        string group = "";
        foreach (var line in lines)
        {
            if (line.StartsWith('[') && line.EndsWith(']')) group = line[1..^1];
            else if (DesktopKey().Match(line) is { Success: true } m)
                entries.Add((group, m.Groups["key"].Value, m.Groups["locale"].Success ? m.Groups["locale"].Value : null, m.Groups["value"].Value));
        }
        return entries;
    }

    [GeneratedRegex(@"^(?<key>[A-Za-z0-9-]+)(\[(?<locale>[^\]]+)\])?\s*=\s*(?<value>.*)$")]
    private static partial Regex DesktopKey();

    [GeneratedRegex(@"(?<![\w-])--?[a-z][a-z-]*")]
    private static partial Regex OptionPattern();
}
