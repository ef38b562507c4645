namespace Outflank.Game.Shared;

/// <summary>
/// What the scene content takes from the program's settings: addresses, ids and development presets.
/// Defaults are what a fresh install uses.
/// </summary>
public sealed record GameSettings
{
    /// <summary>Main promotion catalogue; empty means the demo catalogue that ships beside the program.</summary>
    public string CatalogueUrl { get; init; } = "";
    public string Category { get; init; } = "board";
    /// <summary>Privacy page; empty means the page that ships beside the program.</summary>
    public string PrivacyUrl { get; init; } = "";
    public string GameId { get; init; } = "com.outflank.game";
    public string AdMode { get; init; } = "nofill";
    public string AdAppId { get; init; } = "outflank-desktop-app";
    public string AdBannerId { get; init; } = "outflank-banner";
    public string AdInterstitialId { get; init; } = "outflank-interstitial";
    public string AdRewardedId { get; init; } = "outflank-rewarded";

    /// <summary>The language of the texts, a code of <see cref="Texts.Languages.Shipped"/>; English for any other.</summary>
    public string Language { get; init; } = Texts.Languages.English;

    /// <summary>Folder of the files that ship with the program (privacy page, demo catalogue).</summary>
    public string ContentFolder { get; init; } = AppContext.BaseDirectory;

    // Development presets of the shared game state, applied once at start.
    public bool TwoPlayers { get; init; }
    public int? BoardSizeOption { get; init; }
    public int? BackgroundOption { get; init; }
    public int? PieceSetOption { get; init; }

    /// <summary>A game written down (see <c>Transcript</c>), offered to play on from when the main menu first shows; null for none.</summary>
    public string? Transcript { get; init; }
}
