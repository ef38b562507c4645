/*
 * Exercises a request for an interstitial from the choice between promotion and network ad,
 * through display and closing, to the preparation of the next entry. Most tests call Start, which
 * serves a catalogue, boots the game and waits for downloads and ad answers, and then drive
 * UtilityAds_Cp.ShowAds_CP and the on-screen controls. Picture widths identify the entry shown:
 * 100, 101 and 102 for the three standard ones. The rotation lives in static members of
 * CrossPromotion, so the class runs in the game's shared test collection.
 */
using Outflank.Game.Promotion;
using Outflank.Platform.Audio;
using Outflank.Platform.Input;
using Outflank.Platform.Services.Ads;
using Outflank.Tests.Support;

namespace Outflank.Tests.Promotion;

/// <summary>The promotion interstitial: which interstitial a request shows, the rotation through the entries, and the ways to close it.</summary>
[Collection(GameCollection.Name)]
public sealed class InterstitialTests : IDisposable
{
    private static readonly CatalogueEntry[] Three = [new("com.test.zero"), new("com.test.one"), new("com.test.two")];
    private readonly CatalogueServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The network has no ad by default, so tests of the promotion are not disturbed by one.
    /// Waiting twice the ad latency lets the start-up request be answered before the test begins,
    /// so later answers belong to later requests.
    /// </summary>
    private PromotionGame Start(CatalogueEntry[]? interstitials = null, string? cpf = "true", string repeat = "true",
        AdBackend ads = AdBackend.NoFill)
    {
        server.Standard([new("com.test.banner")], interstitials ?? Three, cpf: cpf, repeat: repeat);
        var game = new PromotionGame(server.Settings(), ads).Boot();
        game.Settle();
        game.StepSeconds(PromotionGame.AdLatency * 2);
        return game;
    }

    /// <summary>Width of the promotion a request brings up (null: none), closing it again with the close control.</summary>
    private static int? ShowAndClose(PromotionGame game)
    {
        // The width is read before closing, since the close takes the picture away. With nothing
        // shown there is no close control to tap, and null is returned.
        UtilityAds_Cp.ShowAds_CP();
        int? shown = game.InterstitialWidth;
        if (shown is not null) game.Tap(game.Engine.Find("PromotionInterstitialClose")!);
        game.Step();
        return shown;
    }

    /// <summary>
    /// Counts loads and failures alike, so a request is noticed whether or not the network had an
    /// ad. The total includes start-up answers; callers compare two readings.
    /// </summary>
    private static int NetworkAnswers(PromotionGame game) =>
        game.Log.Count("HandleInterstitialLoaded") + game.Log.Count("HandleInterstitialFailedToLoad");

    /// <summary>
    /// The last column is the number of network answers after the request, not network ads shown. A
    /// shown network ad also gives 1, because its successor is loaded.
    /// </summary>
    [Theory]
    [InlineData("true", true, AdBackend.Test, "promotion", 0)] // preferred and prepared: the promotion, and the network is left alone
    [InlineData("true", true, AdBackend.NoFill, "promotion", 0)]
    [InlineData("true", false, AdBackend.Test, "network", 1)] // preferred but none prepared: the loaded network ad, its successor loads
    [InlineData("true", false, AdBackend.NoFill, "none", 1)] // nothing to show: a new network ad is asked for
    [InlineData("false", true, AdBackend.Test, "network", 1)] // the network first: a loaded network ad always wins
    [InlineData("false", true, AdBackend.NoFill, "promotion", 1)] // no network ad: one is asked for and the promotion shows
    [InlineData("false", false, AdBackend.Test, "network", 1)]
    [InlineData("false", false, AdBackend.NoFill, "none", 1)]
    [InlineData(null, true, AdBackend.Test, "network", 1)] // a first start without the switch prefers the network
    [InlineData(null, true, AdBackend.NoFill, "promotion", 1)]
    public void A_request_shows_what_the_order_switch_and_the_loaded_ads_decide(string? cpf, bool prepared, AdBackend ads, string shown, int networkRequests)
    {
        // The racing entry does not match the "board" category of the settings, so the catalogue
        // is valid but no promotion gets prepared.
        using var game = Start(prepared ? Three : [new("com.test.racer", Category: "racing")], cpf: cpf, ads: ads);
        int answersBefore = NetworkAnswers(game);

        UtilityAds_Cp.ShowAds_CP();
        game.Step();
        Assert.Equal(shown == "promotion", game.InterstitialShown);
        Assert.Equal(shown == "network", game.NetworkInterstitialShown);
        // Answers arrive only after the ad latency; counting sooner would miss a request that was
        // made.
        game.StepSeconds(PromotionGame.AdLatency * 2);
        Assert.Equal(networkRequests, NetworkAnswers(game) - answersBefore);
    }

    [Fact]
    public void A_promotion_on_screen_silences_the_game_and_takes_both_banners_down()
    {
        using var game = Start(ads: AdBackend.Test);
        var source = game.Engine.CreateObject("TestMusic").AddComponent<AudioSource>();
        // 0.3 differs from both values checked below, so the 0 while showing and the 1 after
        // closing are seen to be set by the game. The earlier volume is not what comes back.
        source.Volume = 0.3f;
        var network = NetworkAdController.adController!;
        Assert.True(network.bannerView!.IsVisible);

        UtilityAds_Cp.ShowAds_CP();
        Assert.True(game.InterstitialShown);
        Assert.True(CrossPromotion.InterstitialShowing());
        Assert.Equal(0f, source.Volume);
        Assert.False(network.bannerView.IsVisible);
        Assert.False(game.BannerShown);
        Assert.Contains("Custom InterstitialLog: market://details?id=com.test.zero    0", game.Log.Lines);

        game.Tap(game.Engine.Find("PromotionInterstitialClose")!);
        // The network banner had loaded, so it is the one that comes back.
        Assert.True(network.bannerView.IsVisible);
        Assert.False(game.BannerShown);
        Assert.Equal(1f, source.Volume);
    }

    /// <summary>
    /// In the expected widths, -1 stands for a request that showed no promotion. With three entries
    /// the fourth request either wraps to 100 or finds the rotation over.
    /// </summary>
    [Theory]
    [InlineData("true", new[] { 100, 101, 102, 100, 101 })] // the rotation starts again after the last entry
    [InlineData("false", new[] { 100, 101, 102, -1, -1 })] // the rotation ends for this run
    [InlineData("TRUE", new[] { 100, 101, 102, -1, -1 })] // only "true" itself repeats
    public void The_rotation_repeats_only_when_the_catalogue_says_so(string repeat, int[] widths)
    {
        using var game = Start(repeat: repeat);

        var seen = widths.Select(_ => ShowAndClose(game) ?? -1).ToArray();

        Assert.Equal(widths, seen);
        // Two more requests follow the end of the rotation, yet the line may appear only once.
        Assert.Equal(repeat == "true" ? 0 : 1, game.Log.Count("Repeat is offf"));
        if (repeat != "true") Assert.Equal(0, CrossPromotion.totalInterstitialLinks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_closes_move_on_to_the_next_entry_and_only_the_tap_opens_the_store(bool tapPicture)
    {
        using var game = Start();
        var source = game.Engine.CreateObject("TestSound").AddComponent<AudioSource>();
        var listener = game.Engine.FindAll<AudioListener>().Single();
        UtilityAds_Cp.ShowAds_CP();
        // Disabled by hand so that the check after the close proves the game turns the listener on
        // again.
        listener.Enabled = false;
        Assert.Equal(0f, source.Volume);

        game.Tap(game.Engine.Find(tapPicture ? "PromotionInterstitialPicture" : "PromotionInterstitialClose")!);

        Assert.Equal(tapPicture ? ["market://details?id=com.test.zero"] : [], game.Opened);
        Assert.False(game.InterstitialShown);
        Assert.False(game.Panel.ActiveSelf);
        Assert.Equal(1f, source.Volume);
        Assert.True(listener.Enabled);
        Assert.Equal(1, CrossPromotion.linkNumber);
        // The next sprite is already prepared when the close returns, so the following request can
        // show it at once.
        Assert.Same(CrossPromotion.interstitalLinks[1], CrossPromotion.LoadedInst);
        Assert.True(game.BannerShown, "the promotion banner comes back");
    }

    [Fact]
    public void The_back_key_closes_the_promotion_half_a_second_later_and_a_second_press_does_no_more()
    {
        using var game = Start();
        // Pressed with no promotion up, the key must not schedule a close that would later hit a
        // promotion opened in the meantime.
        game.PressKey(Key.Escape);
        Assert.False(game.Controller.IsInvoking(nameof(CrossPromotion.CancelInterstitial)), "nothing to close yet");

        UtilityAds_Cp.ShowAds_CP();
        double shownAt = game.Now;
        game.PressKey(Key.Escape);
        game.PressKey(Key.Escape);
        game.StepUntil(() => !game.InterstitialShown, 1, "the interstitial closes");

        // The upper bound allows three frames of 1/60 second, 0.05 in all, for key handling and
        // frame rounding.
        Assert.InRange(game.Now - shownAt, CrossPromotion.BackKeyCloseDelay, CrossPromotion.BackKeyCloseDelay + 3 * 1f / 60);
        // The second press came right after the first, so a close of its own would fall within
        // this time and move linkNumber to 2.
        game.StepSeconds(0.2f);
        Assert.Equal(1, CrossPromotion.linkNumber);
        Assert.Equal(1, game.Log.Count("Interstitial Value CLicked"));
    }

    [Theory]
    [InlineData(true)] // the default: the chatty lines stay out of the log
    [InlineData(false)]
    public void The_lines_for_chasing_problems_are_written_only_when_logs_are_not_put_off(bool putOff)
    {
        // Start is not used here because the switch has to be changed after the boot but before
        // the downloads settle, when some of the checked lines are written.
        server.Standard([new("com.test.banner")], Three);
        using var game = new PromotionGame(server.Settings()).Boot();
        Assert.True(AppControllerAds.PutOffLogs);
        AppControllerAds.PutOffLogs = putOff;
        game.Settle();
        UtilityAds_Cp.ShowAds_CP();
        game.Controller.CancelInterstitial();

        int expected = putOff ? 0 : 1;
        Assert.Equal(expected, game.Log.Count("Interstial is canceled"));
        Assert.Equal(putOff, !game.Log.Lines.Contains("Banner : 200"));
        Assert.Equal(putOff ? 0 : game.Log.Count("App Is Installed"), game.Log.Count(" ********LaunchOtherApp "));
        // Without this, the comparison above could pass with zero on both sides.
        Assert.True(game.Log.Count("App Is Installed") > 0);
    }

    [Fact]
    public void An_entry_whose_picture_is_still_loading_is_not_prepared_until_it_arrives()
    {
        server.Standard([new("com.test.banner")], Three);
        // Asynchronous continuations keep SetResult from running the server's waiting reply inside
        // the test's own call.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Hold looks up a path that is already served, so it has to follow Standard.
        server.Hold("/cat/pics/i1.png", gate);
        using var game = new PromotionGame(server.Settings()).Boot();
        game.StepUntilArrived(() => game.Controller.InterstitialIsLoaded(), 5, "the first promotion");

        Assert.Equal(100, ShowAndClose(game));
        // Entry 1 has its package but not yet its picture: nothing is prepared, and the lists stay in step.
        Assert.False(game.Controller.InterstitialIsLoaded());
        Assert.Null(ShowAndClose(game));

        gate.SetResult();
        game.Settle();
        // Entry 1 got its picture last but keeps its catalogue place, so the packages still match
        // the pictures by index.
        Assert.Equal(["com.test.zero", "com.test.one", "com.test.two"], CrossPromotion.interstitialPackages);
        Assert.Null(ShowAndClose(game)); // this request prepares entry 1 for the next one
        Assert.Equal(101, ShowAndClose(game));
        Assert.Equal(102, ShowAndClose(game));
    }

    [Fact]
    public void A_close_with_nothing_showing_is_ignored()
    {
        using var game = Start();
        // Both ways of closing are tried: neither may advance the rotation, open the store or
        // discard the prepared promotion.
        game.Controller.CancelInterstitial();
        game.Controller.ClickInterstitial();

        Assert.Equal(0, CrossPromotion.linkNumber);
        Assert.Empty(game.Opened);
        Assert.True(game.Controller.InterstitialIsLoaded());
    }

    [Fact]
    public void An_app_installed_since_the_catalogue_was_read_is_dropped_when_its_turn_comes()
    {
        using var game = Start();
        game.Installed.Add("com.test.one");

        // Closing entry 0 moves on to index 1, finds com.test.one installed and removes it.
        // com.test.two takes index 1, so the next widths are 102 and then, after wrapping, 100.
        Assert.Equal(100, ShowAndClose(game));
        Assert.Contains("if : 1", game.Log.Lines);
        Assert.Equal(["com.test.zero", "com.test.two"], CrossPromotion.interstitialPackages);
        Assert.Equal(102, ShowAndClose(game));
        Assert.Equal(100, ShowAndClose(game));
    }

    [Fact]
    public void Two_requests_while_a_network_ad_is_up_do_not_show_it_twice()
    {
        // No promotion matches the category and the network comes first, so both requests reach
        // the network. They are made without a frame between them, the case in which a second ad
        // object could appear.
        using var game = Start([new("com.test.racer", Category: "racing")], cpf: "false", ads: AdBackend.Test);

        UtilityAds_Cp.ShowAds_CP();
        UtilityAds_Cp.ShowAds_CP();
        game.StepSeconds(PromotionGame.AdLatency * 2);

        Assert.True(AppControllerAds.isNetworkIntLoading);
        Assert.Single(game.Engine.Roots, r => r.Name == "NetworkAdInterstitial");
    }

    [Fact]
    public void Before_the_promotion_objects_exist_nothing_is_showing_and_requests_are_harmless()
    {
        using var game = new PromotionGame(server.Settings());
        // Clears static state that an earlier test may have left. The game is not booted, so the
        // promotion controller has not been created and each call must cope without it.
        Outflank.Game.ProcessState.ResetAll();

        Assert.Null(CrossPromotion.cp);
        Assert.False(CrossPromotion.InterstitialShowing());
        UtilityAds_Cp.ShowAds_CP();
        Assert.False(CrossPromotion.IsAppInstalled("com.test.any"));
    }
}
