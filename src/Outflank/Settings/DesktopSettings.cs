using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Services.Ads;

namespace Outflank.Desktop.Settings;

/// <summary>
/// Everything the desktop program was told, after appsettings.json, OUTFLANK_* variables and the command line
/// have been merged and checked. Values the game owns stay null until set, so its own defaults apply.
/// </summary>
public sealed class DesktopSettings
{
    public const string DefaultStoreUrl = "https://store.example.com/apps/details?id=";
    public const string DataFolderName = "outflank";
    public const string PreferencesFileName = "preferences.json";

    public string DataDir { get; internal set; } = DefaultDataDir();
    /// <summary>The window's size from --window, in window units; null opens it as it was left, or fitted to the screen.</summary>
    public (int Width, int Height)? Window { get; internal set; }
    public RendererChoice Renderer { get; internal set; } = RendererChoice.Auto;
    public string? LogFile { get; internal set; }

    /// <summary>Standard error gets the debug lines as well as the warnings and errors.</summary>
    public bool Verbose { get; internal set; }
    public string? Font { get; internal set; }
    public string? Scene { get; internal set; }

    public bool TwoPlayers { get; internal set; }
    /// <summary>Tiles per side, 4 to 8.</summary>
    public int? BoardSize { get; internal set; }
    public int? Background { get; internal set; }
    public int? PieceSet { get; internal set; }
    public int? Seed { get; internal set; }

    /// <summary>A game written down, to play on from; the game checks its moves when the menu shows.</summary>
    public string? Transcript { get; internal set; }

    public string? Catalogue { get; internal set; }
    public string? Category { get; internal set; }
    public string? PrivacyUrl { get; internal set; }
    public string? GameId { get; internal set; }
    public string StoreUrl { get; internal set; } = DefaultStoreUrl;

    public AdBackend Ads { get; internal set; } = AdBackend.NoFill;
    public string? AdAppId { get; internal set; }
    public string? AdBannerId { get; internal set; }
    public string? AdInterstitialId { get; internal set; }
    public string? AdRewardedId { get; internal set; }

    /// <summary>Package ids reported as installed; null when no list was given (the query then fails).</summary>
    public IReadOnlyList<string>? InstalledApps { get; internal set; }

    /// <summary>Run this many frames at the fixed step, then exit.</summary>
    public int? Frames { get; internal set; }
    public string? Screenshot { get; internal set; }
    /// <summary>Development aid: where the screen rectangles of the buttons are written after each changed frame.</summary>
    public string? LayoutDump { get; internal set; }
    /// <summary>Development aid for screenshots: buttons pressed, by object name, one every <see cref="Development.FrameRun.PressInterval"/> frames of a --frames run.</summary>
    public IReadOnlyList<string> Press { get; internal set; } = [];

    public bool ShowHelp { get; internal set; }
    public bool ShowVersion { get; internal set; }

    /// <summary>The language asked for by the language setting, as it was written; null when the desktop's is used.</summary>
    public string? LanguageSetting { get; internal set; }

    /// <summary>The language the game speaks, a code of <see cref="Outflank.Game.Texts.Languages.Shipped"/> (see <see cref="LanguageChoice"/>).</summary>
    public string Language { get; internal set; } = Outflank.Game.Texts.Languages.English;

    /// <summary>What was read but not used (an OUTFLANK_* variable the program does not know), one line each for the log.</summary>
    public IReadOnlyList<string> Warnings { get; internal set; } = [];

    /// <summary>What is worth a debug line in the log (a desktop language the game does not speak).</summary>
    public IReadOnlyList<string> Notes { get; internal set; } = [];

    public string PreferencesPath => Path.Combine(DataDir, PreferencesFileName);

    /// <summary>The board-size option index the game keeps (0 = 4x4 ... 4 = 8x8).</summary>
    public int? BoardSizeOption => BoardSize - Outflank.Game.Art.GameArt.SmallestBoard;

    public GameSettings ToGameSettings(string contentFolder)
    {
        var defaults = new GameSettings();
        return defaults with
        {
            CatalogueUrl = Catalogue ?? defaults.CatalogueUrl,
            Category = Category ?? defaults.Category,
            PrivacyUrl = PrivacyUrl ?? defaults.PrivacyUrl,
            GameId = GameId ?? defaults.GameId,
            AdMode = SettingValues.AdModeName(Ads),
            AdAppId = AdAppId ?? defaults.AdAppId,
            AdBannerId = AdBannerId ?? defaults.AdBannerId,
            AdInterstitialId = AdInterstitialId ?? defaults.AdInterstitialId,
            AdRewardedId = AdRewardedId ?? defaults.AdRewardedId,
            ContentFolder = contentFolder,
            TwoPlayers = TwoPlayers,
            BoardSizeOption = BoardSizeOption,
            BackgroundOption = Background,
            PieceSetOption = PieceSet,
            Language = Language,
            Transcript = Transcript,
        };
    }

    /// <summary>
    /// Earlier versions drew the pictures at start and kept them in the user's cache folder; the pictures now ship
    /// beside the program, so that folder is only taking space. Removing it is always safe.
    /// </summary>
    public static void RemoveOldArtCache()
    {
        try
        {
            var old = Path.Combine(DefaultCacheDir(), "art");
            if (Directory.Exists(old)) Directory.Delete(old, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The user's cache folder for the game, where earlier versions kept their pictures.</summary>
    private static string DefaultCacheDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, DataFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", DataFolderName);
    }

    /// <summary>$XDG_DATA_HOME/outflank, else ~/.local/share/outflank.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, DataFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", DataFolderName);
    }
}
