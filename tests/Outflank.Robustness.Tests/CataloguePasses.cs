using System.Text;
using System.Text.RegularExpressions;
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Platform.Web;
using Outflank.Tests.Support;

namespace Outflank.Tests.Robustness;

/// <summary>
/// Runs mutated catalogue files through the three catalogue steps of the real game: each file is served in its role
/// from a folder of this runner's own (file addresses, so no network stack stands between the loader and its faults),
/// next to the demo files for the other two roles, and the game is started headless on it and stepped until its
/// downloads have settled. The game keeps its catalogue in statics, so one runner runs one pass at a time.
/// </summary>
public sealed partial class CataloguePasses : IDisposable
{
    /// <summary>No pass needs more than a few frames per download; a pass still busy after this many has hung.</summary>
    public const int MaxFramesPerPass = 300;

    private static readonly TimeSpan MaxRealTimePerPass = TimeSpan.FromSeconds(20);

    // Frames follow the downloads: a wait ends when one finishes, so the frame count measures the steps, not the clock.
    private static readonly TimeSpan FrameWait = TimeSpan.FromSeconds(1);

    private const int PictureSide = 8;

    private readonly string folder;

    public CataloguePasses(string folder)
    {
        this.folder = folder;
        Directory.CreateDirectory(Path.Combine(folder, "pictures"));
        WritePictures();
        Urls = new CatalogueUrls(UrlOf(CatalogueSeeds.MainFile), UrlOf(CatalogueSeeds.BannerFile), UrlOf(CatalogueSeeds.InterstitialFile));
    }

    public CatalogueUrls Urls { get; }

    /// <summary>The portrait screen of most passes, or a landscape one.</summary>
    public static bool IsLandscape(int index) => index % 4 == 3;

    /// <summary>
    /// Runs the corpus entries <paramref name="indices"/> in a copy of the game of their own (see
    /// <see cref="IsolatedGame"/>), so that several runners can go at once; returns what each pass left behind.
    /// </summary>
    public static IReadOnlyList<PassOutcome> RunIsolated(string folder, int seed, IReadOnlyList<int> indices)
    {
        using var copy = new IsolatedGame();
        string json = (string)copy.Call(typeof(CataloguePasses), nameof(RunAsJson), folder, seed, indices.ToArray())!;
        return System.Text.Json.JsonSerializer.Deserialize<List<PassOutcome>>(json)!;
    }

    /// <summary>Called inside the copy: plain text is all that crosses back.</summary>
    public static string RunAsJson(string folder, int seed, int[] indices)
    {
        var mutator = new CatalogueMutator(seed, CatalogueSeeds.All());
        using var passes = new CataloguePasses(folder);
        var outcomes = indices.Select(i => passes.Run(mutator.Make(i), IsLandscape(i))).ToList();
        return System.Text.Json.JsonSerializer.Serialize(outcomes);
    }

    public PassOutcome Run(MutatedCatalogue sample, bool landscape)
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
        // A player who has accepted promotions: the pass runs from the start.
        game.Prefs.SetInt("Accepted", 1);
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
        var outcome = new PassOutcome(
            sample.Index,
            Downloadable: sample.Bytes.Length <= DownloadLimits.Default.MaxTextBytes,
            ReaderAccepts: GetSplashLink.TryRead(sample.Text, out _, out _),
            exception, settled, driver.Frames, [.. game.Log.Lines],
            [.. keys.Where(game.Prefs.HasKey)],
            game.Prefs.HasKey("BannerLink") ? game.Prefs.GetString("BannerLink") : null,
            game.Prefs.HasKey("InterstitialLink") ? game.Prefs.GetString("InterstitialLink") : null,
            [.. CrossPromotion.interstitialPackages],
            [.. CrossPromotion.interstitalLinks.Select(s => new PictureSize(s.Image.Width, s.Image.Height))],
            CrossPromotion.totalInterstitialLinks,
            [.. CrossPromotion.bannerPackages],
            [.. CrossPromotion.bannerLinks],
            CrossPromotion.totalBannerLinks);
        game.DeleteData();
        return outcome;
    }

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
        byte[] png = PngEncoder.Encode(new RgbaImage(PictureSide, PictureSide, pixels));
        foreach (string name in CatalogueSeeds.All().SelectMany(s => PicturePattern().Matches(s.Text)).Select(m => m.Value).Distinct())
            File.WriteAllBytes(Path.Combine(folder, name), png);
    }

    [GeneratedRegex(@"pictures/[a-z-]+\.png")]
    private static partial Regex PicturePattern();
}

public readonly record struct PictureSize(int Width, int Height);

/// <summary>What one start of the game made of one corpus entry, in plain values.</summary>
public sealed record PassOutcome(
    int Index,
    bool Downloadable,
    bool ReaderAccepts,
    string? Exception,
    bool Settled,
    int Frames,
    string[] Lines,
    string[] StoredKeys,
    string? BannerLink,
    string? InterstitialLink,
    string[] InterstitialPackages,
    PictureSize[] InterstitialPictures,
    int TotalInterstitialLinks,
    string[] BannerPackages,
    string[] BannerLinks,
    int TotalBannerLinks);
