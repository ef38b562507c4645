using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Platform.Presentation;
using Outflank.Platform.Web;
using Outflank.Tests.Support;

namespace Outflank.Tests.Robustness;

/// <summary>
/// The catalogue fuzzing corpus, and a sample of it run through the three catalogue steps of the real game: every
/// sampled file is served in its role from a local folder (file addresses, so no network stack stands between the
/// loader and its faults), next to the demo files for the other two roles, and the game is started headless on it
/// and stepped until its downloads have settled. Run once; the tests each judge one property of all the passes.
/// </summary>
public sealed partial class CatalogueFuzzRun : IDisposable
{
    public const int Seed = 20261223;

    /// <summary>Texts read by the reader alone.</summary>
    public const int CorpusSize = 100_000;

    /// <summary>
    /// Texts taken through the three steps, evenly spread over the corpus. Each pass boots the game and waits for its
    /// downloads (about 3 ms), so all 100,000 would take five minutes: a tenth of them keep the run near half a minute.
    /// </summary>
    public const int StepSampleSize = 10_000;

    /// <summary>No pass needs more than a few frames per download; a pass still busy after this many has hung.</summary>
    public const int MaxFramesPerPass = 300;

    private static readonly TimeSpan MaxRealTimePerPass = TimeSpan.FromSeconds(20);

    // Frames follow the downloads: a wait ends when one finishes, so the frame count measures the steps, not the clock.
    private static readonly TimeSpan FrameWait = TimeSpan.FromSeconds(1);

    private const int PictureSide = 8;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "outflank-fuzz-" + Guid.NewGuid().ToString("N"));

    public CatalogueFuzzRun()
    {
        Seeds = CatalogueSeeds.All();
        Mutator = new CatalogueMutator(Seed, Seeds);
        Directory.CreateDirectory(Path.Combine(folder, "pictures"));
        WritePictures();
        Urls = new CatalogueUrls(UrlOf(CatalogueSeeds.MainFile), UrlOf(CatalogueSeeds.BannerFile), UrlOf(CatalogueSeeds.InterstitialFile));

        var clock = Stopwatch.StartNew();
        var passes = new List<CataloguePass>(StepSampleSize);
        int stride = CorpusSize / StepSampleSize;
        for (int k = 0; k < StepSampleSize; k++) passes.Add(Run(Mutator.Make(k * stride), landscape: k % 4 == 3));
        StepTime = clock.Elapsed;
        Passes = passes;
    }

    public IReadOnlyList<(CatalogueRole Role, string Text)> Seeds { get; }
    public CatalogueMutator Mutator { get; }
    public CatalogueUrls Urls { get; }
    public IReadOnlyList<CataloguePass> Passes { get; }
    public TimeSpan StepTime { get; }

    /// <summary>What the game shows for an interstitial picture it could not have.</summary>
    public static IReadOnlySet<(int, int)> StandInSizes { get; } = new HashSet<(int, int)>
    {
        (PromotionPlaceholder.Interstitial(true).Width, PromotionPlaceholder.Interstitial(true).Height),
        (PromotionPlaceholder.Interstitial(false).Width, PromotionPlaceholder.Interstitial(false).Height),
    };

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string UrlOf(string file) => new Uri(Path.Combine(folder, file)).AbsoluteUri;

    /// <summary>Small stand-ins for every picture the seeds name, so picture steps cost next to nothing.</summary>
    private void WritePictures()
    {
        var pixels = new byte[PictureSide * PictureSide * 4];
        Array.Fill(pixels, (byte)0x7F);
        byte[] png = PngWriter.Encode(PictureSide, PictureSide, pixels);
        foreach (string name in Seeds.SelectMany(s => PicturePattern().Matches(s.Text)).Select(m => m.Value).Distinct())
            File.WriteAllBytes(Path.Combine(folder, name), png);
    }

    private CataloguePass Run(MutatedCatalogue sample, bool landscape)
    {
        foreach (var role in Enum.GetValues<CatalogueRole>())
        {
            byte[] bytes = role == sample.Role ? sample.Bytes : Encoding.UTF8.GetBytes(CatalogueSeeds.Demo(role));
            File.WriteAllBytes(Path.Combine(folder, CatalogueSeeds.FileName(role)), bytes);
        }

        var settings = new GameSettings { CatalogueUrl = Urls.Main };
        string dataDir = Path.Combine(folder, "data" + sample.Index);
        using var game = landscape
            ? new GameHarness(settings, width: 1280, height: 720, dataDir: dataDir, installedApps: [])
            : new GameHarness(settings, dataDir: dataDir, installedApps: []);
        using var driver = new FrameDriver(game, FrameWait);
        string? exception = null;
        bool settled = false;
        try
        {
            game.Boot();
            settled = driver.Settle(MaxFramesPerPass, MaxRealTimePerPass);
        }
        catch (Exception e)
        {
            exception = e.ToString();
        }

        string[] keys = ["BannerLink", "InterstitialLink", "NumberOfBannerGamesVar", "NumberOfInterstitialGamesVar", "Repeat", "CPF"];
        var pass = new CataloguePass(
            sample, landscape, Urls,
            Downloadable: sample.Bytes.Length <= DownloadLimits.Default.MaxTextBytes,
            ReaderAccepts: GetSplashLink.TryRead(sample.Text, out _, out _),
            exception, settled, driver.Frames, game.Log.Lines,
            keys.Where(game.Prefs.HasKey).ToHashSet(),
            [.. CrossPromotion.interstitialPackages],
            [.. CrossPromotion.interstitalLinks.Select(s => (s.Image.Width, s.Image.Height))],
            CrossPromotion.totalInterstitialLinks,
            [.. CrossPromotion.bannerPackages],
            [.. CrossPromotion.bannerLinks],
            CrossPromotion.totalBannerLinks);
        game.DeleteData();
        return pass;
    }

    [GeneratedRegex(@"pictures/[a-z-]+\.png")]
    private static partial Regex PicturePattern();
}
