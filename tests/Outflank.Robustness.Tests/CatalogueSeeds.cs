using Outflank.Game.Scenes;
using Outflank.Tests.Support;

namespace Outflank.Tests.Robustness;

/// <summary>
/// Well-formed catalogues that the fuzzing starts from: the demo catalogue that ships with the game, and hand-written
/// files in the other shapes a catalogue may take (integer values, no entries, no order switch, one line, CR LF ends,
/// a byte-order mark). Every picture they name is one of the demo catalogue's, so one picture folder serves them all.
/// </summary>
public static class CatalogueSeeds
{
    public const string MainFile = "main.plist";
    public const string BannerFile = "banner.plist";
    public const string InterstitialFile = "interstitial.plist";

    private const string Head = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<plist version=\"1.0\">\n<dict>\n";
    private const string Tail = "</dict>\n</plist>\n";

    public static string DemoFolder => Path.Combine(GameHarness.ContentFolder, PromotionContent.CatalogueFolderName);

    public static string FileName(CatalogueRole role) => role switch
    {
        CatalogueRole.Main => MainFile,
        CatalogueRole.Banner => BannerFile,
        _ => InterstitialFile,
    };

    /// <summary>The demo file of a role, as it ships.</summary>
    public static string Demo(CatalogueRole role) => File.ReadAllText(Path.Combine(DemoFolder, FileName(role)));

    /// <summary>Every seed, each with the role it is written for.</summary>
    public static IReadOnlyList<(CatalogueRole Role, string Text)> All() =>
    [
        (CatalogueRole.Main, Demo(CatalogueRole.Main)),
        (CatalogueRole.Main, Head + "<key>BannerLinks</key><string>banner.plist</string><key>Note</key><string>any other key is ignored</string>"
            + "<key>InterstitialLinks</key><string>interstitial.plist</string>\n" + Tail),
        (CatalogueRole.Main, "\uFEFF" + (Head + "\t<key>InterstitialLinks</key>\n\t<string>interstitial.plist</string>\n\t<key>BannerLinks</key>\n"
            + "\t<string>banner.plist</string>\n" + Tail).ReplaceLineEndings("\r\n")),

        (CatalogueRole.Banner, Demo(CatalogueRole.Banner)),
        (CatalogueRole.Banner, Head + "<key>NumberOfGames</key><integer>0</integer><key>BannerRefreshTime</key><integer>10</integer>" + Tail),
        (CatalogueRole.Banner, Head + "<key>NumberOfGames</key><integer>2</integer><key>BannerRefreshTime</key><string>5</string>"
            + Entry(0, "com.outflank.hexharbor", "board", "PortBannerImage", "landBannerImage", "hex-harbor-banner")
            + Entry(1, "com.outflank.knightlanes", "board", "PortBannerImage", "landBannerImage", "knight-lanes-banner") + Tail),

        (CatalogueRole.Interstitial, Demo(CatalogueRole.Interstitial)),
        (CatalogueRole.Interstitial, Head + "<key>NumberOfGames</key><integer>1</integer><key>Repeat</key><string>false</string>"
            + Entry(0, "com.outflank.pebblepath", "board", "PortIntImage", "landIntImage", "pebble-path-interstitial") + Tail),
        (CatalogueRole.Interstitial, (Head + "<key>Repeat</key><string>true</string><key>IntCrossPromoFirst</key><string>no</string>"
            + "<key>NumberOfGames</key><string>2</string>"
            + Entry(0, "com.outflank.cometkart", "racing", "PortIntImage", "landIntImage", "comet-kart-interstitial")
            + Entry(1, "com.outflank.hexharbor", "board", "PortIntImage", "landIntImage", "hex-harbor-interstitial") + Tail).Replace("\n", "")),
    ];

    private static string Entry(int k, string package, string category, string portraitKey, string landscapeKey, string picture) =>
        $"<key>Game{k}</key><string>{package}</string><key>Category{k}</key><string>{category}</string>"
        + $"<key>{portraitKey}{k}</key><string>pictures/{picture}-portrait.png</string>"
        + $"<key>{landscapeKey}{k}</key><string>pictures/{picture}-landscape.png</string>\n";
}
