/*
 * Runs the game against catalogues that are malformed or name unusable addresses and packages, and
 * checks what is kept, what is logged and whether play goes on. Each test first loads the loopback
 * server with its files, then boots the game, which reads them during start-up. Results are read
 * from the static lists and counters of CrossPromotion, from the saved preferences and from the
 * log. That static state is shared by the process, so the class belongs to the game's test
 * collection, whose tests do not run in parallel.
 */
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Platform.Services;
using Outflank.Tests.Support;

namespace Outflank.Tests.Promotion;

/// <summary>
/// The catalogue is outside input: a malformed file ends its own step with one line, as a failed download would,
/// and addresses and package ids are used only when they are what they claim to be.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CatalogueSafetyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the served files and the record of
    /// requested paths start empty each time.
    /// </summary>
    private readonly CatalogueServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Serves as both the banner and the interstitial list, which is why an undamaged catalogue
    /// file counts 2 below.
    /// </summary>
    private static readonly CatalogueEntry[] Two = [new("com.test.one"), new("com.test.two")];

    /// <summary>
    /// Everything a test serves must be in place before this call, because booting starts the
    /// downloads. Settling comes before the extra second so that the banner has its picture by the
    /// time the assertions run. The caller disposes the game.
    /// </summary>
    private PromotionGame Start()
    {
        var game = new PromotionGame(server.Settings()).Boot();
        game.Settle();
        game.StepSeconds(1);
        return game;
    }

    /// <summary>
    /// Puts the body in as raw markup, unlike CatalogueServer.Plist, which writes a text for each
    /// key. The malformed rows need this to repeat a key, leave a value out or use another element.
    /// </summary>
    private static string File(string body) => "<?xml version=\"1.0\"?>\n<plist version=\"1.0\">\n<dict>\n" + body + "</dict>\n</plist>\n";

    private static string Entry(int k, string package, string picture) =>
        $"<key>Game{k}</key><string>{package}</string><key>Category{k}</key><string>board</string><key>PortIntImage{k}</key><string>{picture}</string>\n";

    /// <summary>
    /// Each row gives the file to damage, its whole text and a fragment the log line must contain.
    /// In the row with the true element there are five keys (NumberOfGames, Repeat, Game0,
    /// Category0, PortIntImage0), but only four text values, because that element is not counted as
    /// one.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "main", File("<key>InterstitialLinks</key><string>interstitial.plist</string>\n"), "missing key \"BannerLinks\"" },
        { "main", File("<key>BannerLinks</key><string>a</string><key>BannerLinks</key><string>b</string>\n"), "key \"BannerLinks\" appears twice" },
        { "banner", File("<key>NumberOfGames</key><string>two</string><key>BannerRefreshTime</key><string>5</string>\n"), "\"NumberOfGames\" is \"two\", not a decimal integer" },
        { "banner", File("<key>NumberOfGames</key><string>-1</string><key>BannerRefreshTime</key><string>5</string>\n"), "not a decimal integer" },
        { "banner", File("<key>NumberOfGames</key><string>1</string>\n"), "missing key \"BannerRefreshTime\"" },
        { "banner", File("<key>NumberOfGames</key><string>2</string><key>BannerRefreshTime</key><string>5</string>"
            + "<key>Game0</key><string>com.test.one</string><key>Category0</key><string>board</string><key>PortBannerImage0</key><string>pics/b0.png</string>"
            + "<key>Game1</key><string>com.test.two</string>\n"), "missing key \"Category1\"" },
        { "interstitial", File("<key>NumberOfGames</key><string>0</string><key>Repeat</key><string>true</string>\n"), "\"NumberOfGames\" is 0, at least 1 expected" },
        { "interstitial", File("<key>NumberOfGames</key><string>1</string>" + Entry(0, "com.test.one", "pics/i0.png")), "missing key \"Repeat\"" },
        { "interstitial", File("<key>NumberOfGames</key><string>2</string><key>Repeat</key><string>true</string>" + Entry(0, "com.test.one", "pics/i0.png")), "missing key \"Game1\"" },
        { "interstitial", File("<key>NumberOfGames</key><string>1</string><key>Repeat</key><true/>" + Entry(0, "com.test.one", "pics/i0.png")), "5 keys but 4 values" },
        { "interstitial", File("<key>NumberOfGames</key><string>1</string>" + Entry(0, "com.test.one", "pics/i0.png") + "<key>Repeat</key><string></string>\n"), "5 keys but 4 values" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_catalogue_ends_its_step_with_one_line(string which, string text, string fault)
    {
        server.Standard(Two, Two);
        string path = which switch { "main" => CatalogueServer.MainPath, "banner" => CatalogueServer.BannerPath, _ => CatalogueServer.InterstitialPath };
        // Must follow Standard, which serves a well-formed file at this same path; the later
        // registration replaces it and leaves the other two files intact.
        server.ServeLoaderText(path, text);
        using var game = Start();

        // Single also fails on a second such line, so a fault may not be reported once per key or
        // per retry.
        var line = Assert.Single(game.Log.Lines, l => l.Contains("is malformed"));
        Assert.Contains(server.Url(path), line);
        Assert.Contains(fault, line);

        // As a failed download: the main file ends the pass, the banner file only the banners, the interstitial file its promotions.
        Assert.Equal(which == "main" ? 0 : which == "banner" ? 0 : 2, CrossPromotion.totalBannerLinks);
        Assert.Equal(which == "interstitial" || which == "main" ? 0 : 2, CrossPromotion.totalInterstitialLinks);
        // Both sides must agree. For a banner fault the banners are empty, no count was saved and
        // both interstitials stand. A main fault leaves no interstitials and an interstitial fault
        // leaves two banners, so the right side is false for them.
        Assert.Equal(which == "banner", CrossPromotion.bannerPackages.Count == 0 && game.Prefs.GetString("NumberOfBannerGamesVar") == ""
            && CrossPromotion.interstitialPackages.Count == 2);
        // In the row that lacks Game1, NumberOfGames and Repeat are themselves valid, yet neither
        // may be saved: the whole file has to pass before its values are stored.
        if (which == "interstitial") Assert.Equal("", game.Prefs.GetString("Repeat") + game.Prefs.GetString("NumberOfInterstitialGamesVar"));

        // The game goes on.
        UtilityAds_Cp.ShowAds_CP();
        game.StepSeconds(1);
        // Only the banner fault leaves interstitial entries to show; after the other two faults
        // the request must pass without showing a promotion.
        Assert.Equal(which == "banner", game.InterstitialShown);
    }

    /// <summary>
    /// The package rows pin the accepted form: at least two parts joined by dots, no empty part, no
    /// leading digit, and no characters such as a semicolon, quote or space. The address rows vary
    /// only the picture, so each case has a single reason to be skipped.
    /// </summary>
    [Theory]
    [InlineData("com.test.two", "ftp://127.0.0.1/i.png", "'ftp' addresses are not read")]
    [InlineData("com.test.two", "javascript:alert(1)", "'javascript' addresses are not read")]
    [InlineData("com.test.two", "file:///etc/hosts", "file addresses are only read from a local catalogue")]
    [InlineData("com.test.two", "C:\\pictures\\i.png", "only read from a local catalogue")] // a drive path is a file address
    [InlineData("com.test.two", "http:///i.png", "not an address")]
    [InlineData("com.test.two;reboot", "pics/i1.png", "\"com.test.two;reboot\" is not a package name")]
    [InlineData("1com.test", "pics/i1.png", "not a package name")]
    [InlineData("test", "pics/i1.png", "not a package name")]
    [InlineData("com..test", "pics/i1.png", "not a package name")]
    [InlineData("com.test.two\" onclick=\"x", "pics/i1.png", "not a package name")]
    public void An_entry_with_an_address_or_package_that_is_not_safe_is_skipped_with_one_line(string package, string picture, string reason)
    {
        // The bad entry sits between two good ones, so the test sees both that reading continues
        // after it and that the later entry keeps its own picture.
        server.Standard(Two, [new("com.test.one"), new(package, Portrait: picture), new("com.test.three")]);
        using var game = Start();

        var line = Assert.Single(game.Log.Lines, l => l.Contains("skipped"));
        Assert.Contains("entry 1", line);
        Assert.Contains(reason, line);
        Assert.Equal(["com.test.one", "com.test.three"], CrossPromotion.interstitialPackages);
        // Expects widths 100 and 102. Pictures are numbered by place in the catalogue, so 101 or a
        // shifted pair would mean that packages and pictures had come apart.
        Assert.Equal([CatalogueServer.InterstitialWidth(0), CatalogueServer.InterstitialWidth(2)], CrossPromotion.interstitalLinks.Select(s => s.Image.Width));
        // The server does offer i1.png, so in the rows with a bad package a download of the
        // skipped entry's picture would show up here.
        Assert.DoesNotContain(server.Http.RequestedPaths, p => p.Contains("/i1.png"));
    }

    [Fact]
    public void A_banner_entry_that_is_not_safe_is_skipped_too()
    {
        // One entry fails by its address and the next by its package, giving the two skipped lines
        // expected below and leaving only the third.
        server.Standard([new("com.test.one", Portrait: "gopher://127.0.0.1/b.png"), new("bad package"), new("com.test.three")], Two);
        using var game = Start();

        Assert.Equal(2, game.Log.Lines.Count(l => l.Contains("skipped")));
        Assert.Equal(["com.test.three"], CrossPromotion.bannerPackages);
        Assert.Equal(CatalogueServer.BannerWidth(2), game.BannerWidth);
    }

    [Fact]
    public void A_catalogue_from_the_network_may_not_point_at_local_files()
    {
        // The main file arrives over HTTP and names one local file and one relative address. Only
        // the local one is refused, so the banners still load.
        server.ServeMain(interstitial: "file:///tmp/interstitial.plist", banner: "banner.plist");
        server.ServeBanner(Two);
        using var game = Start();

        Assert.Single(game.Log.Lines, l => l.Contains("file:///tmp/interstitial.plist") && l.Contains("is not read"));
        Assert.Equal(2, CrossPromotion.totalBannerLinks);
        Assert.Equal(0, CrossPromotion.totalInterstitialLinks);
    }

    [Fact]
    public void Addresses_are_resolved_against_the_file_that_holds_them()
    {
        // Covers three forms: a path from the server's root, a full address, and a relative
        // picture path. The last is resolved from /other/, where its catalogue lies, so
        // ../cat/pics/i0.png becomes /cat/pics/i0.png.
        server.ServeMain(interstitial: "/other/interstitial.plist", banner: server.Url("/cat/banner.plist"));
        server.ServeBanner(Two);
        server.ServeLoaderText("/other/interstitial.plist", CatalogueServer.Plist(("NumberOfGames", "1"), ("Repeat", "true"),
            ("Game0", "com.test.one"), ("Category0", "board"), ("PortIntImage0", "../cat/pics/i0.png")));
        server.ServePicture("/cat/pics/i0.png", 100, 40, loader: true);
        using var game = Start();

        Assert.Equal(server.Url("/other/interstitial.plist"), game.Prefs.GetString("InterstitialLink"));
        Assert.Equal(["com.test.one"], CrossPromotion.interstitialPackages);
        Assert.Equal(1, server.Requests("/cat/pics/i0.png"));
    }

    [Fact]
    public void A_huge_package_id_costs_one_line_of_the_usual_length_wherever_it_is_logged()
    {
        // Nine characters plus 200,000 make a well-formed package id of 200,009, so the entry is
        // accepted and only the logging has to shorten it.
        string huge = "com.test." + new string('x', 200_000);
        server.Standard([new(huge)], [new(huge)]);
        using var game = Start();
        Assert.Equal([huge], CrossPromotion.interstitialPackages);

        // The banner tapped, the interstitial shown, tapped (the store page), shown again and closed: every line that names the entry.
        game.StepUntilArrived(() => game.BannerShown, 10, "the banner");
        game.Tap(game.Banner);
        UtilityAds_Cp.ShowAds_CP();
        game.Tap(PromotionContent.InterstitialPictureName);
        UtilityAds_Cp.ShowAds_CP();
        game.Tap(PromotionContent.InterstitialCloseName);

        // The banner tap and the picture tap each open the store with the uncut id; the close
        // control opens nothing. Shortening applies to log lines, not to the address.
        Assert.Equal(2, game.Opened.Count(a => a.EndsWith(huge, StringComparison.Ordinal)));
        Assert.Contains(game.Log.Lines, l => l.StartsWith("Custom InterstitialLog", StringComparison.Ordinal));
        Assert.Contains(game.Log.Lines, l => l.StartsWith("Interstitial Value CLicked", StringComparison.Ordinal));
        Assert.All(game.Log.Lines, l => Assert.True(l.Length <= LogText.MaxLogLine + MaxCountSuffix, $"a line of {l.Length} characters"));
    }

    /// <summary>What a cut line ends with: "… (200009 characters)".</summary>
    private const int MaxCountSuffix = 32;
}
