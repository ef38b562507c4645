using System.Net;
using System.Net.Sockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Outflank.Game;
using Outflank.Game.Menus;
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Hosting;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Platform.Web;
using Perfolizer.Mathematics.OutlierDetection;

namespace Outflank.Bench;

/// <summary>
/// Main-thread time of the main menu's frames while the catalogue loader downloads and decodes interstitial pictures
/// of 4000 x 4000 from a loopback server, one after another as it does (a catalogue of 20; the game keeps what fits
/// its bound on kept pixels, and a new pass begins when one ends). Goal: no frame over 8 ms, which holds
/// only if transfer and decoding stay off the main thread. Each iteration is one frame, paced like the desktop loop
/// (a frame period of real time between frames), so Max is the slowest frame seen and Mean the ordinary one; every
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: WarmupFrames, iterationCount: MeasuredFrames)]
[Outliers(OutlierMode.DontRemove)]
[MinColumn, MaxColumn, MedianColumn]
public class DownloadFrameBenchmarks
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 1500;
    private const int Pictures = 20;
    private const int PictureSide = 4000;
    private const float Frame = 1f / 60;
    private const int StripeWidth = 64;

    /// <summary>Frames run after a start before measuring: the start-up scene hands over to the menu in these.</summary>
    private const int StartFrames = 10;

    private static readonly TimeSpan FramePeriod = TimeSpan.FromSeconds(Frame);

    private readonly Dictionary<string, byte[]> served = new(StringComparer.Ordinal);
    private HttpListener listener = null!;
    private string baseAddress = "";
    private GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        byte[] picture = PngEncoder.Encode(StripedPicture());
        served["/main.plist"] = Plist(("InterstitialLinks", "interstitial.plist"), ("BannerLinks", "banner.plist"));
        served["/banner.plist"] = Plist(("NumberOfGames", "0"), ("BannerRefreshTime", "30"));
        var entries = new List<(string, string)> { ("NumberOfGames", Pictures.ToString()), ("Repeat", "true"), ("IntCrossPromoFirst", "true") };
        for (int k = 0; k < Pictures; k++)
        {
            entries.Add(($"Game{k}", $"com.bench.game{k}"));
            entries.Add(($"Category{k}", "board"));
            entries.Add(($"PortIntImage{k}", $"pictures/p{k}.png"));
            served[$"/pictures/p{k}.png"] = picture;
        }
        served["/interstitial.plist"] = Plist([.. entries]);
        StartServer();
        StartGame();
    }

    [IterationSetup]
    public void NextFrame()
    {
        if (PassEnded) StartGame();
        // The desktop loop waits out the rest of the frame period; downloads and decoding go on meanwhile.
        Thread.Sleep(FramePeriod);
    }

    /// <summary>
    /// The catalogue's pass is over: the pictures the game keeps are in (pictures this large pass its bound on kept
    /// pixels after two, and the rest are left out) and nothing is under way.
    /// </summary>
    private bool PassEnded => CrossPromotion.interstitalLinks.Count > 0 && CrossPromotion.totalInterstitialLinks == CrossPromotion.interstitalLinks.Count
        && !engine.IsWaitingOnDownloads;

    [Benchmark]
    public void FrameWhilePicturesDownload() => engine.Tick(Frame);

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Services.Web.Dispose();
        listener.Stop();
        listener.Close();
    }

    private void StartGame()
    {
        engine?.Services.Web.Dispose();
        // The pictures of the last pass go with it, before the next begins.
        CrossPromotion.ResetToDefaults();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var services = BenchServices.Create();
        services.Prefs.SetInt(PotraitKroScreneko.AcceptedKey, 1);
        engine = StandardEngine.Create(services);
        new GameApp(engine, new GameSettings { CatalogueUrl = baseAddress + "main.plist" }).Start();
        for (int i = 0; i < StartFrames; i++) engine.Tick(Frame);
        if (engine.Scenes.Current != SceneNames.MainMenu) throw new InvalidOperationException($"the start-up ended in {engine.Scenes.Current}");
    }

    /// <summary>Diagonal stripes: a picture that takes real work to decode, as promotion art does.</summary>
    private static RgbaImage StripedPicture()
    {
        var pixels = new byte[PictureSide * PictureSide * 4];
        for (int y = 0; y < PictureSide; y++)
        {
            for (int x = 0; x < PictureSide; x++)
            {
                int i = (y * PictureSide + x) * 4;
                byte shade = (x + y) / StripeWidth % 2 == 0 ? (byte)0x30 : (byte)0xC0;
                pixels[i] = shade;
                pixels[i + 1] = (byte)(255 - shade);
                pixels[i + 2] = (byte)(x * 255 / PictureSide);
                pixels[i + 3] = 0xFF;
            }
        }
        return new RgbaImage(PictureSide, PictureSide, pixels);
    }

    private static byte[] Plist(params (string Key, string Value)[] pairs)
    {
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<plist version=\"1.0\">\n<dict>\n");
        foreach (var (key, value) in pairs) text.Append($"\t<key>{key}</key>\n\t<string>{value}</string>\n");
        return Encoding.UTF8.GetBytes(text.Append("</dict>\n</plist>\n").ToString());
    }

    private void StartServer()
    {
        // A free port first: the listener itself cannot be asked for one.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        baseAddress = $"http://127.0.0.1:{port}/";
        listener = new HttpListener();
        listener.Prefixes.Add(baseAddress);
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            if (served.TryGetValue(context.Request.Url?.AbsolutePath ?? "", out byte[]? body))
            {
                response.ContentType = body.Length > 0 && body[0] == '<' ? "text/xml" : "image/png";
                response.ContentLength64 = body.Length;
                await response.OutputStream.WriteAsync(body);
            }
            else
            {
                response.StatusCode = (int)HttpStatusCode.NotFound;
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The game stopped listening (a restart between passes): nothing to answer.
        }
        finally
        {
            response.Close();
        }
    }
}
