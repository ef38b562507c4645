using Outflank.Game.Scenes;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Services;
using Outflank.Tests.Support;

namespace Outflank.Tests.Menus;

[Collection(GameCollection.Name)]
public sealed class ConsentTests
{
    [Fact]
    public void FirstStartWaitsForConsentThenRemembersItAcrossRestarts()
    {
        using var game = new GameHarness().Boot();
        Assert.Equal(SceneNames.Startup, game.Scene);
        game.StepSeconds(1);
        Assert.Equal(SceneNames.Startup, game.Scene);
        Assert.True(game.IsActive("ConsentPanel"));
        Assert.False(game.IsActive(StartupScene.ConsentNextName));
        Assert.False(game.Component<Button>("AcceptButton").Interactable);

        // The second box unlocks with the first, the accept button with the second.
        Assert.False(game.Component<Button>("ConsentAdsCheck").Interactable);
        game.Press("ConsentPrivacyCheck");
        Assert.True(game.IsActive("ConsentPrivacyCheckTick"));
        Assert.True(game.Component<Button>("ConsentAdsCheck").Interactable);
        Assert.False(game.Component<Button>("AcceptButton").Interactable);
        game.Press("ConsentAdsCheck");
        Assert.True(game.IsActive("ConsentAdsCheckTick"));
        Assert.True(game.Component<Button>("AcceptButton").Interactable);

        game.Press("AcceptButton");
        Assert.Equal(1, game.Prefs.GetInt("Accepted"));
        game.Step(2);
        Assert.Equal(SceneNames.MainMenu, game.Scene);

        // Stored at once: a program killed right after accepting still has the consent on disk.
        // With consent on record the first frame already hands over to the menu.
        using var again = new GameHarness(dataDir: game.DataDir).Boot();
        Assert.Equal(SceneNames.MainMenu, again.Scene);
        game.DeleteData();
    }

    [Fact]
    public void TappingACheckBoxTwiceLeavesItAndItsButtonAsBefore()
    {
        using var game = new GameHarness().Boot();
        game.Press("ConsentPrivacyCheck");
        game.Press("ConsentPrivacyCheck");
        Assert.False(game.IsActive("ConsentPrivacyCheckTick"));
        Assert.False(game.Component<Button>("ConsentAdsCheck").Interactable);
        game.DeleteData();
    }

    [Fact]
    public void AcceptCountsOnlyWithEveryTickShown()
    {
        using var game = new GameHarness().Boot();
        game.Press("ConsentPrivacyCheck");
        game.Press("ConsentAdsCheck");
        // Unticking the first box locks the second with its tick still shown, and leaves the button usable.
        game.Press("ConsentPrivacyCheck");
        Assert.True(game.Component<Button>("AcceptButton").Interactable);
        game.Press("AcceptButton");
        game.Step(2);
        Assert.False(game.Prefs.HasKey("Accepted"));
        Assert.Equal(SceneNames.Startup, game.Scene);
        game.DeleteData();
    }

    [Fact]
    public void ConsentOnRecordAsAnyNonZeroValueSkipsThePanel()
    {
        using var game = new GameHarness();
        game.Prefs.SetInt("Accepted", 7);
        game.App.Start();
        Assert.False(game.IsActive("ConsentPanel"));
        Assert.True(game.IsActive(StartupScene.ConsentNextName));
        game.Step();
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        game.DeleteData();
    }

    [Fact]
    public void PrivacyLinkOpensTheShippedPolicyPage()
    {
        using var game = new GameHarness().Boot();
        game.Press("ConsentPrivacyLink");
        var address = Assert.Single(game.Urls.Opened);
        var uri = new Uri(address);
        Assert.True(uri.IsFile);
        Assert.EndsWith("/Content/privacy.html", uri.AbsolutePath);
        Assert.Contains("Privacy policy", File.ReadAllText(uri.LocalPath));
        game.DeleteData();
    }

    [Fact]
    public void StartUpSetsFrameRateSleepAndTheCameraShape()
    {
        using var game = new GameHarness(width: 1080, height: 2340);
        game.Screen.TargetFrameRate = 30;
        game.Screen.SleepMode = SleepMode.NeverSleep;
        game.Boot();
        Assert.Equal(60, game.Screen.TargetFrameRate);
        Assert.Equal(SleepMode.SystemSetting, game.Screen.SleepMode);
        Assert.Equal(6f / 13f, game.MainCamera.Aspect);
        game.DeleteData();
    }

    [Fact]
    public void BackKeyOnTheConsentPanelQuits()
    {
        using var game = new GameHarness().Boot();
        game.PressKey(Key.Escape);
        Assert.Equal(1, game.Host.QuitCount);
        game.DeleteData();
    }
}
