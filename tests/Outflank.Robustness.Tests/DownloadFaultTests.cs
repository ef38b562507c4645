using Outflank.Game.Art;
using Outflank.Game.Menus;
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Platform.Web;
using Outflank.Tests.Promotion;
using Outflank.Tests.Support;

namespace Outflank.Tests.Robustness;

/// <summary>
/// Downloads that go wrong on a loopback server, served as the main catalogue, a banner picture or an interstitial
/// picture of a game started headless on its main menu: each ends its step with one line per failed download, the
/// pass and the banner go on with what they have, and the menu answers the player throughout.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DownloadFaultTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Short, so that a dripping body fails within a second instead of the usual fifteen.</summary>
    private static readonly DownloadLimits Limits = new() { TimeLimit = TimeSpan.FromSeconds(1) };

    private const string FaultPath = "/faults/picture.png";
    private const string MissingMainKey = "missing key \"InterstitialLinks\"";
    private const int MaxFrames = 5_000;
    private static readonly TimeSpan MaxRealTime = TimeSpan.FromSeconds(20);

    private readonly CatalogueServer server = new();
    private readonly TaskCompletionSource requested = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Dispose() => server.Dispose();

    public static TheoryData<DownloadFault, FaultTarget> Cases()
    {
        var cases = new TheoryData<DownloadFault, FaultTarget>();
        foreach (var fault in Enum.GetValues<DownloadFault>())
            foreach (var target in Enum.GetValues<FaultTarget>())
                cases.Add(fault, target);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failed_download_ends_its_step_with_one_line_and_the_menu_keeps_answering(DownloadFault fault, FaultTarget target)
    {
        string faultUrl = Serve(fault, target);
        using var game = NewGame();
        using var driver = new FrameDriver(game);
        game.Boot();
        Assert.True(driver.StepUntil(() => requested.Task.IsCompleted && game.Scene == SceneNames.MainMenu, MaxFrames, MaxRealTime),
            "the main menu is up and the faulty download has begun");

        List<string> FaultLines() => [.. game.Log.Lines.Where(l => target == FaultTarget.MainCatalogue
            ? l.StartsWith("Interstial", StringComparison.Ordinal) || l.StartsWith($"Catalogue {server.MainUrl} is malformed: ", StringComparison.Ordinal)
            : l.Contains(faultUrl, StringComparison.Ordinal))];

        if (fault == DownloadFault.Drip)
        {
            // The body is still dripping: the player can use the menu meanwhile, and frames keep coming.
            Assert.True(game.Services.Web.Pending > 0, "the dripping download is under way");
            int framesBefore = driver.Frames;
            OpenAndCloseTheNameDialog(game);
            Assert.Empty(FaultLines());
            Assert.True(driver.StepUntil(() => FaultLines().Count > 0, MaxFrames, MaxRealTime), "the time limit ends the drip");
            Assert.True(driver.Frames - framesBefore > 2, "frames ran while the body dripped");
        }
        Assert.True(driver.Settle(MaxFrames, MaxRealTime), "every download ended");

        string[] errors = ExpectedErrors(fault, picture: target != FaultTarget.MainCatalogue);
        var lines = FaultLines();
        foreach (string line in lines) output.WriteLine(line);
        switch (target)
        {
            case FaultTarget.MainCatalogue:
                // The pass ends with the main catalogue: no banner, no interstitials.
                string mainLine = Assert.Single(lines);
                Assert.Contains(errors, e => mainLine.Contains(e, StringComparison.Ordinal));
                Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Requesting Banner", StringComparison.Ordinal));
                Assert.Empty(CrossPromotion.interstitalLinks);
                break;
            case FaultTarget.BannerPicture:
                // The banner shows a plain stand-in and fetches the next picture at once: one line for each download.
                int downloads = server.Requests(FaultPath) / FaultyRoutes.RequestsPerDownload(fault, Limits.MaxRedirects);
                Assert.True(downloads >= 1);
                Assert.Equal(downloads, lines.Count);
                Assert.All(lines, l => Assert.StartsWith($"Banner picture {faultUrl} could not be had (", l));
                Assert.All(lines, l => Assert.Contains(errors, e => l.Contains(e, StringComparison.Ordinal)));
                var banner = game.Object(PromotionContent.BannerName).GetRequiredComponent<Image>().Sprite!.Image;
                Assert.Equal(PromotionPlaceholder.Banner(portrait: true).Width, banner.Width);
                Assert.Equal([CatalogueServer.InterstitialWidth(0)], CrossPromotion.interstitalLinks.Select(s => s.Image.Width));
                break;
            default:
                // The entry keeps a plain stand-in and the examination runs to its end.
                var line = Assert.Single(lines);
                Assert.StartsWith($"Promotion picture {faultUrl} could not be had (", line);
                Assert.Contains(errors, e => line.Contains(e, StringComparison.Ordinal));
                var picture = Assert.Single(CrossPromotion.interstitalLinks).Image;
                var standIn = PromotionPlaceholder.Interstitial(portrait: true);
                Assert.Equal((standIn.Width, standIn.Height), (picture.Width, picture.Height));
                Assert.Contains("1Assigning Count check ", game.Log.Lines);
                Assert.Equal(1, CrossPromotion.totalInterstitialLinks);
                break;
        }

        // And the game goes on: frames draw, the menu answers.
        driver.Step();
        var drawn = new RenderList();
        drawn.Build(game.Engine);
        Assert.NotNull(drawn.Camera);
        Assert.NotEmpty(drawn.Interface);
        OpenAndCloseTheNameDialog(game);
    }

    [Fact]
    public void Pictures_are_decoded_off_the_main_thread_while_the_menu_runs()
    {
        const int Pictures = 20, Side = 1024;
        byte[] png = LargePng.Striped(Side, Side);
        var entries = Enumerable.Range(0, Pictures).Select(k => new CatalogueEntry($"com.test.game{k}", Portrait: $"big/p{k}.png")).ToArray();
        server.ServeMain();
        server.ServeBanner([]);
        server.ServeInterstitial(entries);
        for (int k = 0; k < Pictures; k++) server.Http.MapBytes($"/cat/big/p{k}.png", png, "image/png");
        var gate = new TaskCompletionSource();
        server.Hold(CatalogueServer.InterstitialPath, gate);

        // The usual limits: the held catalogue must not run out of time while the menu comes up.
        using var game = NewGame(DownloadLimits.Default);
        using var driver = new FrameDriver(game);
        game.Boot();
        Assert.True(driver.StepUntil(() => game.Scene == SceneNames.MainMenu && server.Requests(CatalogueServer.InterstitialPath) == 1,
            MaxFrames, MaxRealTime), "the menu is up and the interstitial catalogue asked for");
        driver.Step();

        // Decoding a picture makes its pixels, so the thread that decodes allocates at least that much. The main thread
        // (this one, which steps the game) must allocate less than one picture's pixels while all of them arrive.
        long before = GC.GetAllocatedBytesForCurrentThread();
        gate.SetResult();
        Assert.True(driver.StepUntil(() => CrossPromotion.interstitalLinks.Count == Pictures && !game.Engine.IsWaitingOnDownloads,
            MaxFrames, TimeSpan.FromSeconds(60)), "every picture arrived");
        long allocatedHere = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(CrossPromotion.interstitalLinks, s => Assert.Equal((Side, Side), (s.Image.Width, s.Image.Height)));
        long onePicture = Side * Side * 4;
        output.WriteLine($"main thread allocated {allocatedHere} bytes in {driver.Frames} frames while {Pictures} pictures of {onePicture} bytes arrived");
        Assert.True(allocatedHere < onePicture, $"the main thread allocated {allocatedHere} bytes while {Pictures} pictures of {onePicture} bytes were decoded");
        OpenAndCloseTheNameDialog(game);
    }

    private GameHarness NewGame(DownloadLimits? limits = null)
    {
        var game = new GameHarness(server.Settings(), installedApps: [], downloadLimits: limits ?? Limits);
        // Consent is on record, so the start-up goes straight on to the main menu.
        game.Prefs.SetInt(PotraitKroScreneko.AcceptedKey, 1);
        return game;
    }

    /// <summary>Serves the catalogue with the fault in the place of <paramref name="target"/>; returns the faulty address.</summary>
    private string Serve(DownloadFault fault, FaultTarget target)
    {
        string path = target == FaultTarget.MainCatalogue ? CatalogueServer.MainPath : FaultPath;
        string url = server.Url(path);
        if (target != FaultTarget.MainCatalogue)
        {
            server.ServeMain();
            // A long period: the rotation fetches the next picture right after the first, then not again during the test.
            server.ServeBanner(target == FaultTarget.BannerPicture ? [new("com.test.banner", Portrait: url)] : [], refresh: "600");
            server.ServeInterstitial([target == FaultTarget.InterstitialPicture ? new("com.test.one", Portrait: url) : new("com.test.one")]);
        }
        FaultyRoutes.Serve(server.Http, path, fault, requested);
        return url;
    }

    /// <summary>The error a line may carry for the fault: some faults end by whichever limit comes first.</summary>
    private static string[] ExpectedErrors(DownloadFault fault, bool picture)
    {
        string timedOut = $"timed out after {Limits.TimeLimit.TotalSeconds:0} s";
        return fault switch
        {
            DownloadFault.Drip => [timedOut],
            DownloadFault.Endless => [picture ? $"image file larger than {Mebibytes(Limits.MaxImageBytes)}" : TooMuchText, timedOut],
            DownloadFault.Truncated => ["connection closed before the whole response arrived"],
            DownloadFault.RedirectLoop => [$"more than {Limits.MaxRedirects} redirects"],
            DownloadFault.NotFound => ["HTTP 404 Not Found"],
            DownloadFault.ServerError => ["HTTP 500 Internal Server Error"],
            DownloadFault.TextForPicture => [picture ? "(not an image)" : MissingMainKey],
            DownloadFault.ZeroBytes => [picture ? "(not an image (empty))" : MissingMainKey],
            _ => picture ? [$"image larger than {Limits.MaxImageWidth} x {Limits.MaxImageHeight}"] : [MissingMainKey, TooMuchText],
        };
    }

    private static string TooMuchText => $"text larger than {Mebibytes(Limits.MaxTextBytes)}";

    private static string Mebibytes(long bytes) => $"{bytes / DownloadLimits.Mebibyte} MiB";

    private static void OpenAndCloseTheNameDialog(GameHarness game)
    {
        game.Press("TwoPlayersButton");
        Assert.True(game.IsActive("NameInputDb"), "the two-player dialog opened");
        game.Press("CancelButton");
        game.Step();
        Assert.False(game.IsActive("NameInputDb"), "the two-player dialog closed");
    }
}
