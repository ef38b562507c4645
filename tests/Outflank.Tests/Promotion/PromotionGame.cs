using System.Numerics;
using Outflank.Game;
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform;
using Outflank.Platform.Hosting;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services.Ads;
using Outflank.Platform.Web;
using Outflank.Tests.Support;

namespace Outflank.Tests.Promotion;

/// <summary>
/// The real game, headless, for the promotion tests: the harness's recording services and data folder, with an engine
/// of its own so the ad network's backend can be chosen (the test backend fills ads, the default never does).
/// </summary>
public sealed class PromotionGame : IDisposable
{
    private readonly AdBackend backend;

    /// <param name="consent">A player who has accepted on the consent panel before: promotions and ads are allowed from the start.</param>
    public PromotionGame(GameSettings settings, AdBackend backend = AdBackend.NoFill, IEnumerable<string>? installed = null,
        int width = 720, int height = 1280, string? dataDir = null, float adLatency = AdLatency, bool consent = true)
    {
        this.backend = backend;
        Harness = new GameHarness(settings, width, height, dataDir, installedApps: installed ?? []);
        if (consent) Harness.Prefs.SetInt(Consent.AcceptedKey, 1);
        var s = Harness.Services;
        Engine = StandardEngine.Create(new EngineServices
        {
            Log = s.Log,
            Prefs = s.Prefs,
            Web = s.Web,
            Urls = s.Urls,
            Host = s.Host,
            Screen = s.Screen,
            Random = s.Random,
            InstalledApps = s.InstalledApps,
        }, backend, adLatency);
        App = new GameApp(Engine, Harness.App.Settings);
    }

    /// <summary>How long the ad network takes to answer; the tests step past it.</summary>
    public const float AdLatency = 0.5f;

    public GameHarness Harness { get; }
    public GameEngine Engine { get; }
    public GameApp App { get; }
    public RecordingLog Log => Harness.Log;
    public List<string> Opened => Harness.Urls.Opened;
    public HashSet<string> Installed => Harness.Apps.Installed!;
    public Outflank.Platform.Storage.PreferenceStore Prefs => Harness.Prefs;
    public double Now => Engine.Time.Time;

    public CrossPromotion Controller => CrossPromotion.cp ?? throw new Xunit.Sdk.XunitException("no promotion controller");
    public SceneObject Banner => Controller.SceneObject.GetChild(CrossPromotion.BannerChild);
    public SceneObject Panel => Controller.SceneObject.GetChild(CrossPromotion.InterstitialChild);
    public bool BannerShown => Banner.ActiveInHierarchy;
    public bool InterstitialShown => Panel.ActiveInHierarchy && CrossPromotion.InterstitialShowed;

    /// <summary>Width of the banner picture on screen, null when the banner is down; the test pictures carry their entry in their width.</summary>
    public int? BannerWidth => BannerShown ? Banner.GetRequiredComponent<Image>().Sprite?.Image.Width : null;

    public int? InterstitialWidth => InterstitialShown
        ? Panel.GetChild(CrossPromotion.InterstitialPictureChild).GetRequiredComponent<Image>().ActiveSprite?.Image.Width
        : null;

    public bool NetworkInterstitialShown => Engine.Find("NetworkAdInterstitial") is not null;

    public PromotionGame Boot()
    {
        App.Start();
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(GameHarness.FrameTime);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / GameHarness.FrameTime - 1e-3f));

    public void StepUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int frames = (int)(maxSeconds / GameHarness.FrameTime);
        for (int i = 0; i < frames && !condition(); i++) Step();
        if (!condition()) throw new Xunit.Sdk.XunitException($"not reached within {maxSeconds} s of game time: {what}");
    }

    /// <summary>
    /// Steps frame by frame until the condition holds, giving downloads under way a moment of real time before each
    /// frame, so they arrive within a few frames of game time, as they would on a quick network.
    /// </summary>
    public void StepUntilArrived(Func<bool> condition, float maxSeconds, string what)
    {
        int frames = (int)(maxSeconds / GameHarness.FrameTime);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        for (int i = 0; i < frames && !condition() && DateTime.UtcNow < deadline; i++)
        {
            if (Engine.IsWaitingOnDownloads) Thread.Sleep(2);
            Step();
        }
        if (!condition()) throw new Xunit.Sdk.XunitException($"not reached within {maxSeconds} s of game time: {what}");
    }

    /// <summary>Steps until every download has arrived and been handed over, then past the ad network's answers.</summary>
    public void Settle()
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        do
        {
            Step();
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("downloads did not settle");
            if (Engine.IsWaitingOnDownloads) Thread.Sleep(2);
        } while (Engine.IsWaitingOnDownloads);
    }

    /// <summary>Taps the middle of an object's interface rectangle, the way a player would.</summary>
    public void Tap(SceneObject obj)
    {
        var pixel = obj.GetRequiredComponent<RectTransform>().ScreenRect.Center;
        Engine.Input.QueuePointerDown(pixel);
        Engine.Input.QueuePointerUp(pixel);
        Step();
    }

    public void Tap(string name) => Tap(Engine.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object '{name}'"));

    public void PressKey(Key key)
    {
        Engine.Input.QueueKeyDown(key);
        Step();
    }

    /// <summary>A new run of the program on the same data folder.</summary>
    public PromotionGame Restart(GameSettings? settings = null)
    {
        Prefs.Save();
        Harness.Close();
        // The folder holds whatever the first run recorded, consent included.
        return new PromotionGame(settings ?? App.Settings, backend, Installed, Harness.Screen.Width, Harness.Screen.Height, Harness.DataDir, consent: false);
    }

    public void Dispose()
    {
        Harness.Dispose();
        Harness.DeleteData();
    }
}
