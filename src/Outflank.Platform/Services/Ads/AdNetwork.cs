using Outflank.Platform.Scenes;

namespace Outflank.Platform.Services.Ads;

/// <summary>
/// Our own small ad network: banners, interstitials and a shared rewarded video, with the usual load, show and event
/// surface. Which backend fills the ads is a setting. Events arrive on the main thread, a configurable latency after
/// the request, through the engine's timers, the way a real network's callbacks are marshalled to the game.
/// </summary>
public sealed class AdNetwork
{
    private readonly GameEngine engine;
    private RewardedVideoAd? rewarded;

    internal AdNetwork(GameEngine engine, AdBackend backend, float latency)
    {
        this.engine = engine;
        Backend = backend;
        Latency = latency;
    }

    /// <summary>Hangs the ad network on the engine: its views are engine objects that survive scene loads.</summary>
    public static void HangOn(GameEngine engine, AdBackend backend = AdBackend.NoFill, float latency = DefaultLatency) =>
        engine.Services.Add(new AdNetwork(engine, backend, latency));

    /// <summary>How long the stand-in takes to answer, as a real network would.</summary>
    public const float DefaultLatency = 0.5f;

    public AdBackend Backend { get; }
    public float Latency { get; }
    public string? AppId { get; private set; }
    public bool IsInitialized => AppId is not null;

    /// <summary>The data-protection consent switch of the mediation adapter for the second network; false until set.</summary>
    public bool MediationConsent { get; private set; }

    public void Initialize(string appId)
    {
        AppId = appId;
        engine.Services.Log.Write($"ad network initialised ({Backend.ToString().ToLowerInvariant()}) with app id {appId}");
    }

    public void SetMediationConsent(bool consent) => MediationConsent = consent;

    public BannerView CreateBanner(string unitId, AdPosition position) => new(this, unitId, position);

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    /// <summary>The one rewarded-video object of the network, shared by everyone who asks.</summary>
    public RewardedVideoAd RewardedVideo => rewarded ??= new RewardedVideoAd(this);

    internal GameEngine Engine => engine;

    /// <summary>Runs <paramref name="deliver"/> after the network's latency; nothing at all when the backend is off.</summary>
    internal void Answer(Action deliver)
    {
        if (Backend == AdBackend.Off) return;
        engine.Scheduler.Schedule(Latency, deliver);
    }

    internal static string NoFillMessage(string format, string unitId) => $"No fill for {format} ad unit '{unitId}'";
}

