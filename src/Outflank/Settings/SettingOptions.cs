/*
 * Holds the table that drives the settings: each row pairs a spelling and a help text with a
 * function that checks a raw string and stores it in a DesktopSettings. SettingsLoader looks rows
 * up by switch while it rewrites the command line and by key while it walks the configuration
 * providers, then runs Apply on each winning value in table order. The helpers under the table
 * share one convention: null means the check raised no objection, and a string is the phrase that
 * follows "expected" in the error message. The usage text comes from the same rows, so it lists
 * whatever the loader accepts.
 */
using System.Text;
using Outflank.Desktop.Services;
using Outflank.Game.Art;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;

namespace Outflank.Desktop.Settings;

/// <summary>Every setting the program knows, in the order the usage lists them.</summary>
internal static class SettingOptions
{
    /// <summary>
    /// Names must stay distinct once case, dashes and underscores are dropped, since ByKey returns
    /// the first match, and a repeated switch would make the loader's ToDictionary throw. Row order
    /// is also the order of checking: with several bad values, the error names the one whose row
    /// comes first.
    /// </summary>
    public static readonly IReadOnlyList<SettingOption> All =
    [
        new("data-dir", "DIR", "folder of the preference file (default: $XDG_DATA_HOME/outflank or ~/.local/share/outflank)",
            (s, v) => Path(v, p => s.DataDir = p)),
        new("window", "WxH", "window size in pixels (default: as it was left, else fitted to the screen)",
            (s, v) =>
            {
                // Returning here, before the assignment, leaves s.Window untouched when the value
                // does not parse.
                if (!SettingValues.TryWindow(v, out int w, out int h))
                    return $"width x height in pixels, each {SettingValues.MinWindowSide} to {SettingValues.MaxWindowSide}, like 540x960";
                s.Window = (w, h);
                return null;
            }),
        new("renderer", SettingValues.RendererList,
            "how frames are drawn: on the graphics card, in software, or auto (software when the machine has no graphics device)",
            (s, v) => SettingValues.TryRenderer(v, out var r) ? Set(() => s.Renderer = r) : "one of " + SettingValues.RendererList.Replace("|", ", ")),
        new("log-file", "FILE", "write the whole log to FILE too (standard error gets warnings and errors)", (s, v) => Path(v, p => s.LogFile = p)),
        new("verbose", null, "write the whole log to standard error, the debug lines too", (s, v) => Flag(v, b => s.Verbose = b)),
        new("font", "FILE", "TrueType font to use (default: found through fontconfig)", (s, v) => Path(v, p => s.Font = p)),
        new("scene", "NAME", "open this scene first instead of the start-up scene",
            (s, v) => SceneNames.All.Contains(v.Trim()) ? Set(() => s.Scene = v.Trim()) : "one of " + string.Join(", ", SceneNames.All)),
        new("language", "CODE", "the language of the game, like de, pt_BR or ja (default: the desktop's, from LANGUAGE, LC_ALL, LC_MESSAGES or LANG)",
            (s, v) => Text(v, t => s.LanguageSetting = t)),
        new("two-players", null, "preset a match between two people", (s, v) => Flag(v, b => s.TwoPlayers = b)),
        new("board-size", "N", $"preset the board size, {GameArt.SmallestBoard} to {GameArt.SmallestBoard + GameArt.BoardSizeOptionCount - 1} tiles a side",
            (s, v) => Int(v, GameArt.SmallestBoard, GameArt.SmallestBoard + GameArt.BoardSizeOptionCount - 1, n => s.BoardSize = n)),
        new("background", "K", $"preset the background, 0 to {GameArt.BackgroundCount - 1}",
            (s, v) => Int(v, 0, GameArt.BackgroundCount - 1, n => s.Background = n)),
        new("piece-set", "K", $"preset the piece set, 0 to {GameArt.PieceSetCount - 1}",
            (s, v) => Int(v, 0, GameArt.PieceSetCount - 1, n => s.PieceSet = n)),
        new("transcript", "TEXT", "a game written down (f5 d6 c3 ..., 6x6: first for a smaller board) to play on from; its moves are checked at the menu",
            (s, v) => v.Length > Outflank.Game.Match.Transcript.LongestText ? "a game's moves, not a longer text" : Text(v, t => s.Transcript = t)),
        new("seed", "N", "seed of the random source (repeatable computer moves)",
            (s, v) => Int(v, int.MinValue, int.MaxValue, n => s.Seed = n)),
        new("catalogue", "URL", "main promotion catalogue address (default: the demo catalogue beside the program)",
            (s, v) => Address(v, empty: true, download: true, a => s.Catalogue = a)),
        new("category", "NAME", "this game's category in the catalogue", (s, v) => Text(v, t => s.Category = t)),
        new("privacy-url", "URL", "privacy page (default: the page beside the program)",
            (s, v) => PrivacyAddress(v) ?? Address(v, empty: true, download: true, a => s.PrivacyUrl = a)),
        new("game-id", "ID", "this game's store id",
            (s, v) => AddressPolicy.IsPackageName(v.Trim()) ? Set(() => s.GameId = v.Trim()) : "a package id like com.example.game"),
        new("store-url", "BASE", $"store web page base, the id is appended (default {DesktopSettings.DefaultStoreUrl})",
            (s, v) => Address(v, empty: false, download: false, a => s.StoreUrl = a)),
        new("ads", SettingValues.AdModeList, "ad network stand-in: test ads, no fill, or off (default nofill)",
            (s, v) => SettingValues.TryAdMode(v, out var b) ? Set(() => s.Ads = b) : "one of " + SettingValues.AdModeList.Replace("|", ", ")),
        new("ad-app-id", "ID", "ad network app id", (s, v) => Text(v, t => s.AdAppId = t)),
        new("ad-banner-id", "ID", "banner ad unit id", (s, v) => Text(v, t => s.AdBannerId = t)),
        new("ad-interstitial-id", "ID", "interstitial ad unit id", (s, v) => Text(v, t => s.AdInterstitialId = t)),
        new("ad-rewarded-id", "ID", "rewarded video ad unit id", (s, v) => Text(v, t => s.AdRewardedId = t)),
        new("installed-apps", "ID,ID", "package ids the installed-app query reports as installed",
            (s, v) => SettingValues.TryPackageList(v, out var ids) ? Set(() => s.InstalledApps = ids) : "package ids separated by commas"),
        new("frames", "N", "run N frames at 1/60 s each, then exit",
            (s, v) => Int(v, 1, int.MaxValue, n => s.Frames = n)),
        new("screenshot", "FILE", "with --frames: save the last frame as a PNG", (s, v) => Path(v, p => s.Screenshot = p)),
        new("layout-dump", "FILE", "development: write the screen rectangles of the buttons, tap areas and labels as JSON lines",
            (s, v) => Path(v, p => s.LayoutDump = p)),
        new("press", "NAME,NAME", "development, with --frames: press these buttons or tap these board tiles (object names; a tile's is its number; - waits) or keys (key:Tab, key:Shift+Tab, key:Enter) in turn, to show a dialog or a move in a screenshot",
            (s, v) =>
            {
                // Blank entries vanish before the count: "Play, ,key:Tab," gives the two names
                // Play and key:Tab, while "," alone gives none and is refused. Whether a button of
                // that name exists is not checked here.
                var names = v.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                return names.Length == 0 ? "button object names separated by commas" : Set(() => s.Press = names);
            }),
        new("help", null, "show this help and exit", (s, v) => Flag(v, b => s.ShowHelp = b), Short: "-h", CommandLineOnly: true),
        new("version", null, "show the version and exit", (s, v) => Flag(v, b => s.ShowVersion = b), CommandLineOnly: true),
    ];

    /// <summary>
    /// An exact, case-sensitive match on the whole switch, dashes included. Callers cut off an
    /// inline value first: "--seed" finds its row, "--seed=5" finds nothing.
    /// </summary>
    public static SettingOption? BySwitch(string name) => All.FirstOrDefault(o => o.Switch == name || o.Short == name);

    /// <summary>
    /// The looser lookup, for keys from configuration: BOARD_SIZE, BoardSize and board-size all
    /// compare as "boardsize". The OUTFLANK_ prefix must already be gone. Rows marked
    /// CommandLineOnly are returned too, so the loader has to turn them away when they come from a
    /// file or the environment.
    /// </summary>
    public static SettingOption? ByKey(string key)
    {
        var normal = SettingOption.Normalize(key);
        return All.FirstOrDefault(o => SettingOption.Normalize(o.Name) == normal);
    }

    public static string Usage
    {
        get
        {
            var text = new StringBuilder("usage: Outflank [options]\n");
            // The longest row sets the column, and the extra two keep a gap between it and its
            // help text.
            int width = All.Max(o => o.UsageLine.Length) + 2;
            foreach (var o in All) text.Append("  ").Append(o.UsageLine.PadRight(width)).Append(o.Help).Append('\n');
            // The order named here is the precedence, and has to match the order in which
            // SettingsLoader adds its sources.
            text.Append("Settings are read from appsettings.json beside the program, then OUTFLANK_* environment variables")
                .Append(" (OUTFLANK_BOARD_SIZE=6), then the command line.\n");
            return text.ToString();
        }
    }

    /// <summary>
    /// Runs the store at once and gives null, so that a row can check, store and report success in
    /// one conditional expression.
    /// </summary>
    private static string? Set(Action store)
    {
        store();
        return null;
    }

    /// <summary>
    /// Blank text is refused, not stored as empty; anything else is stored without its outer
    /// spaces.
    /// </summary>
    private static string? Text(string value, Action<string> store) =>
        string.IsNullOrWhiteSpace(value) ? "a text that is not empty" : Set(() => store(value.Trim()));

    /// <summary>
    /// Only blankness is checked: a missing or unwritable path passes, and a relative one is stored
    /// as given.
    /// </summary>
    private static string? Path(string value, Action<string> store) =>
        string.IsNullOrWhiteSpace(value) ? "a file or folder path" : Set(() => store(value.Trim()));

    /// <summary>
    /// A bare switch arrives here as "true" from NormalizeArguments; "--verbose=false" also works,
    /// and overrides a true from the file or the environment.
    /// </summary>
    private static string? Flag(string value, Action<bool> store) =>
        SettingValues.TryBool(value, out bool b) ? Set(() => store(b)) : "true or false";

    private static string? Int(string value, int min, int max, Action<int> store)
    {
        if (SettingValues.TryInt(value, min, max, out int n)) return Set(() => store(n));
        // The extreme int values mark an open end, which the message leaves out: seed gives "a
        // whole number", frames "a whole number of at least 1". The lower end is tested first
        // because seed is open at both.
        return min == int.MinValue ? "a whole number" : max == int.MaxValue ? $"a whole number of at least {min}" : $"a whole number from {min} to {max}";
    }

    /// <summary>
    /// What is wrong with a privacy page that the opener would refuse at the tap (a file outside the program's folder,
    /// or not a page), or null. Said at start, where the setting is, rather than never when the player taps.
    /// </summary>
    private static string? PrivacyAddress(string value)
    {
        var text = value.Trim();
        // Null here only means no objection, and nothing has been stored: the row's ?? then goes
        // on to Address, which stores the value or reports a malformed one.
        if (!text.StartsWith(Uri.UriSchemeFile + ":", StringComparison.OrdinalIgnoreCase) || !SettingValues.IsDownloadAddress(text)) return null;
        // A configured store-url is not available at this point, its row being applied after
        // privacy-url, so the policy gets the default.
        var policy = new AddressPolicy(AppContext.BaseDirectory, DesktopSettings.DefaultStoreUrl);
        // The resolved address is dropped; only the refusal matters, and it must read as a noun
        // after "this is a".
        return policy.Resolve(text, out string refusal) is null ? $"an http or https address, or a page in the program's folder (this is a {refusal})" : null;
    }

    /// <summary>
    /// The flag named empty decides whether a blank value is stored as "" or refused, and download
    /// chooses both the check and the wording that goes with it: catalogue and privacy-url pass
    /// true for both, store-url false for both.
    /// </summary>
    private static string? Address(string value, bool empty, bool download, Action<string> store)
    {
        var text = value.Trim();
        if (text.Length == 0) return empty ? Set(() => store("")) : "an http or https address";
        bool fits = download ? SettingValues.IsDownloadAddress(text) : SettingValues.IsWebAddress(text);
        if (fits) return Set(() => store(text));
        return download ? "an http, https or file: address" : "an http or https address";
    }
}
