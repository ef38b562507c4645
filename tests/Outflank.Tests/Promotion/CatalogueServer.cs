using System.Text;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;

namespace Outflank.Tests.Promotion;

/// <summary>One app of a test catalogue. Its pictures are served with a width that tells the entry apart on screen.</summary>
public sealed record CatalogueEntry(string Package, string Category = "board", string? Portrait = null, string? Landscape = null);

/// <summary>
/// Serves a promotion catalogue over loopback HTTP: the main file under /cat/ pointing at its two siblings by relative
/// addresses, and pictures whose width names them (interstitial entry k is 100 + k wide, banner entry k 200 + k).
/// Records how many of the loader's downloads were under way at once.
/// </summary>
public sealed class CatalogueServer : IDisposable
{
    public const string MainPath = "/cat/main.plist";
    public const string BannerPath = "/cat/banner.plist";
    public const string InterstitialPath = "/cat/interstitial.plist";

    private readonly Dictionary<string, (byte[] Body, string Type, bool Loader)> served = new();
    private int inFlight;

    public LoopbackHttpServer Http { get; } = new();

    /// <summary>The most loader downloads (catalogues and interstitial pictures) seen under way at the same time.</summary>
    public int MostAtOnce { get; private set; }

    public string MainUrl => Http.Url(MainPath);
    public string Url(string path) => Http.Url(path);

    public GameSettings Settings(string category = "board") => new() { CatalogueUrl = MainUrl, Category = category };

    public static string InterstitialPicture(int k) => $"pics/i{k}.png";
    public static string BannerPicture(int k) => $"pics/b{k}.png";
    public static int InterstitialWidth(int k) => 100 + k;
    public static int BannerWidth(int k) => 200 + k;

    public static CatalogueEntry Board(string package) => new(package);

    /// <summary>The main catalogue, the banner catalogue and the interstitial catalogue with their pictures, all well formed.</summary>
    public CatalogueServer Standard(CatalogueEntry[] banners, CatalogueEntry[] interstitials, string refresh = "5", string? cpf = "true",
        string repeat = "true")
    {
        ServeMain();
        ServeBanner(banners, refresh);
        ServeInterstitial(interstitials, cpf, repeat);
        return this;
    }

    public void ServeMain(string interstitial = "interstitial.plist", string banner = "banner.plist") =>
        ServeLoaderText(MainPath, Plist(("InterstitialLinks", interstitial), ("BannerLinks", banner)));

    public void ServeBanner(CatalogueEntry[] entries, string refresh = "5")
    {
        var pairs = new List<(string, string)> { ("NumberOfGames", entries.Length.ToString()), ("BannerRefreshTime", refresh) };
        for (int k = 0; k < entries.Length; k++)
        {
            pairs.Add(($"Game{k}", entries[k].Package));
            pairs.Add(($"Category{k}", entries[k].Category));
            pairs.Add(($"PortBannerImage{k}", entries[k].Portrait ?? BannerPicture(k)));
            pairs.Add(($"landBannerImage{k}", entries[k].Landscape ?? "land/" + BannerPicture(k)));
            ServePicture("/cat/" + BannerPicture(k), BannerWidth(k), 20, loader: false);
            ServePicture("/cat/land/" + BannerPicture(k), BannerWidth(k) + 50, 10, loader: false);
        }
        ServeLoaderText(BannerPath, Plist([.. pairs]));
    }

    public void ServeInterstitial(CatalogueEntry[] entries, string? cpf = "true", string repeat = "true")
    {
        var pairs = new List<(string, string)> { ("NumberOfGames", entries.Length.ToString()), ("Repeat", repeat) };
        if (cpf is not null) pairs.Add(("IntCrossPromoFirst", cpf));
        for (int k = 0; k < entries.Length; k++)
        {
            pairs.Add(($"Game{k}", entries[k].Package));
            pairs.Add(($"Category{k}", entries[k].Category));
            pairs.Add(($"PortIntImage{k}", entries[k].Portrait ?? InterstitialPicture(k)));
            pairs.Add(($"landIntImage{k}", entries[k].Landscape ?? "land/" + InterstitialPicture(k)));
            ServePicture("/cat/" + InterstitialPicture(k), InterstitialWidth(k), 40, loader: true);
            ServePicture("/cat/land/" + InterstitialPicture(k), InterstitialWidth(k) + 50, 30, loader: true);
        }
        ServeLoaderText(InterstitialPath, Plist([.. pairs]));
    }

    /// <summary>A catalogue file served as given, for the malformed ones.</summary>
    public void ServeLoaderText(string path, string text) => Serve(path, Encoding.UTF8.GetBytes(text), "text/xml", loader: true);

    public void ServePicture(string path, int width, int height, bool loader)
    {
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, (byte)0x80);
        Serve(path, PngEncoder.Encode(new RgbaImage(width, height, pixels)), "image/png", loader);
    }

    /// <summary>From now on <paramref name="path"/> (already served) answers only once <paramref name="gate"/> is opened.</summary>
    public void Hold(string path, TaskCompletionSource gate)
    {
        var (body, type, loader) = served[path];
        Serve(path, body, type, loader, gate);
    }

    /// <summary>From now on <paramref name="path"/> answers 404.</summary>
    public void Fail(string path) => Http.Map(path, exchange => exchange.RespondAsync(404, "text/plain", Encoding.UTF8.GetBytes("gone")));

    public int Requests(string path) => Http.RequestedPaths.Count(p => p == path);

    public void Dispose() => Http.Dispose();

    private void Serve(string path, byte[] body, string type, bool loader, TaskCompletionSource? gate = null)
    {
        served[path] = (body, type, loader);
        Http.Map(path, async exchange =>
        {
            if (loader) Enter();
            try
            {
                if (gate is not null) await Task.WhenAny(gate.Task, Task.Delay(Timeout.Infinite, exchange.Stopping));
                // Long enough that a second download started meanwhile would be seen overlapping.
                if (loader) await Task.Delay(15, exchange.Stopping);
                await exchange.RespondAsync(200, type, body);
            }
            finally
            {
                if (loader) Interlocked.Decrement(ref inFlight);
            }
        });
    }

    private void Enter()
    {
        int now = Interlocked.Increment(ref inFlight);
        lock (this) MostAtOnce = Math.Max(MostAtOnce, now);
    }

    /// <summary>A catalogue file: one dictionary of texts, laid out as an editor would write it.</summary>
    public static string Plist(params (string Key, string Value)[] pairs)
    {
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<plist version=\"1.0\">\n<dict>\n");
        foreach (var (key, value) in pairs) text.Append($"\t<key>{key}</key>\n\t<string>{value}</string>\n");
        return text.Append("</dict>\n</plist>\n").ToString();
    }
}
