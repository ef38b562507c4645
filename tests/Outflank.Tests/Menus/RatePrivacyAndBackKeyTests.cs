/*
 * Covers the menu's rate and privacy buttons and what the back key does on different screens.
 * Opened addresses and quit requests are recorded by the harness, so the tests read them back as a
 * list and a count. The stored rating is checked through a second store opened on the same file,
 * which shows what was written and not just what the running game holds in memory.
 */
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Storage;
using Outflank.Tests.Support;

namespace Outflank.Tests.Menus;

[Collection(GameCollection.Name)]
public sealed class RatePrivacyAndBackKeyTests
{
    [Fact]
    public void RatedStartsAtZeroOnDiskAndTheRateButtonSetsItBeforeOpeningTheStore()
    {
        using var game = MenuDriver.Menu();
        Assert.Equal(0, OnDisk(game).GetInt("Rated"));
        // GetInt gives 0 for a missing key as well, so this check is what proves that the zero was
        // really stored.
        Assert.True(OnDisk(game).HasKey("Rated"));

        game.Press("RateUsButton");
        Assert.Equal(1, OnDisk(game).GetInt("Rated"));
        Assert.Equal(["market://details?id=" + new GameSettings().GameId], game.Urls.Opened);

        // A later menu leaves the stored value alone.
        game.StartComputerMatch();
        // Coming back builds the menu again, and its start-up must not put the stored 1 back to 0.
        game.BackToMenu();
        Assert.Equal(1, game.Prefs.GetInt("Rated"));
    }

    [Fact]
    public void AnEmptyGameIdGivesTheBareStoreAddress()
    {
        using var game = MenuDriver.Menu(new GameSettings { GameId = "" });
        game.Press("RateUsButton");
        Assert.Equal(["market://details?id="], game.Urls.Opened);
    }

    [Theory]
    [InlineData("")] // the page that ships with the program
    [InlineData("https://example.org/outflank/privacy")]
    public void ThePrivacyButtonOpensThePolicy(string setting)
    {
        using var game = MenuDriver.Menu(new GameSettings { PrivacyUrl = setting });
        game.Press("PrivacyButton");
        var opened = Assert.Single(game.Urls.Opened);
        // With no address set, the link must be a file address whose local path exists on disk.
        if (setting.Length > 0) Assert.Equal(setting, opened);
        else Assert.True(File.Exists(new Uri(opened).LocalPath), opened);
    }

    [Fact]
    public void TheBackKeyQuitsFromTheMenuButNotFromAMatch()
    {
        using var game = MenuDriver.Menu();
        game.StartComputerMatch();
        game.PressKey(Key.Escape);
        game.Step();
        Assert.Equal(0, game.Host.QuitCount);
        // Escape has already put up the leave question in the match; BackToMenu answers it, and
        // only then does the same key count as a quit.
        game.BackToMenu();
        game.PressKey(Key.Escape);
        Assert.Equal(1, game.Host.QuitCount);
    }

    [Fact]
    public void TheBackKeyClosesAPromotionInsteadOfQuitting()
    {
        using var game = new GameHarness();
        // Stored before Boot, because start-up has to run through to the main menu without
        // stopping for an answer.
        game.Prefs.SetInt("Accepted", 1);
        game.Boot();
        game.Step();
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        // The interstitial needs a loaded picture, so a plain white one is put in place before it
        // is shown.
        CrossPromotion.LoadedInst = new Sprite(RgbaImage.Solid(255, 255, 255));
        CrossPromotion.cp!.ShowInterstitial();
        Assert.True(CrossPromotion.InterstitialShowing());

        game.PressKey(Key.Escape);
        Assert.Equal(0, game.Host.QuitCount);
        // Closing may take some frames. The second Escape has to wait for it, or it could still go
        // to the promotion and not to the menu.
        game.StepUntil(() => !CrossPromotion.InterstitialShowing(), maxSeconds: 1, what: "the promotion to close");
        game.PressKey(Key.Escape);
        Assert.Equal(1, game.Host.QuitCount);
    }

    /// <summary>
    /// Builds a new store on each call, so each check reads the file as it is at that moment.
    /// </summary>
    private static PreferenceStore OnDisk(GameHarness game) => new(game.PrefsPath, game.Log);
}
