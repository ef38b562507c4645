using Outflank.Platform;
using Outflank.Platform.Hosting;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services;
using Outflank.Platform.Services.Ads;
using Outflank.Platform.Storage;
using Outflank.Platform.Web;
using Outflank.Tests.Support;

namespace Outflank.Tests.Platform;

public sealed class AdNetworkTests
{
    private static GameEngine Engine(AdBackend backend)
    {
        var log = new RecordingLog();
        return StandardEngine.Create(new EngineServices
        {
            Log = log,
            Prefs = new PreferenceStore(null, log),
            Web = new Downloader(log),
            Urls = new RecordingUrlOpener(),
            Host = new RecordingHost(),
            Screen = new Screen(720, 1280),
            Random = new SeededRandom(1),
            InstalledApps = new FixedInstalledApps(),
        }, backend, adLatency: 0.25f);
    }

    private static void Run(GameEngine e, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++) e.Tick(1f / 60);
    }

    [Theory]
    [InlineData(AdBackend.Test, "loaded,loaded,loaded")]
    [InlineData(AdBackend.NoFill, "failed:No fill for banner ad unit 'b',failed:No fill for interstitial ad unit 'i',failed:No fill for rewarded video ad unit 'r'")]
    [InlineData(AdBackend.Off, "")]
    public void Each_backend_answers_loads_on_the_main_thread_after_the_latency(AdBackend backend, string expected)
    {
        var e = Engine(backend);
        var events = new List<string>();
        var banner = e.Ads.CreateBanner("b", AdPosition.Bottom);
        banner.Loaded += () => events.Add("loaded");
        banner.FailedToLoad += m => events.Add("failed:" + m);
        var inter = e.Ads.CreateInterstitial("i");
        inter.Loaded += () => events.Add("loaded");
        inter.FailedToLoad += m => events.Add("failed:" + m);
        e.Ads.RewardedVideo.Loaded += () => events.Add("loaded");
        e.Ads.RewardedVideo.FailedToLoad += m => events.Add("failed:" + m);

        banner.Load(AdRequest.Default());
        inter.Load(AdRequest.Default());
        e.Ads.RewardedVideo.Load(AdRequest.Default(), "r");
        Run(e, 0.2f);
        Assert.Empty(events);
        Run(e, 0.2f);
        Assert.Equal(expected, string.Join(",", events));
        Assert.Equal(backend == AdBackend.Test, banner.IsVisible);
    }

    [Fact]
    public void A_test_interstitial_shows_once_labelled_as_a_test_ad_and_its_close_control_closes_it()
    {
        var e = Engine(AdBackend.Test);
        var events = new List<string>();
        var ad = e.Ads.CreateInterstitial("unit-7");
        ad.Opening += () => events.Add("opening");
        ad.Closed += () => events.Add("closed");
        ad.Show(); // not loaded yet: nothing
        ad.Load(AdRequest.Default());
        Run(e, 0.5f);
        ad.Show();
        Run(e, 0.1f);
        Assert.True(ad.IsShowing);
        Assert.Contains("TEST AD", e.Find("NetworkAdInterstitialLabel")!.GetRequiredComponent<TextLabel>().Text);
        e.Find("NetworkAdInterstitialClose")!.GetRequiredComponent<Button>().Click();
        Run(e, 0.1f);
        ad.Show(); // used up
        Assert.False(ad.IsShowing);
        Assert.Equal(["opening", "closed"], events);
    }
}
