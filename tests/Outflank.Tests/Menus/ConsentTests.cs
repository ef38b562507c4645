using Outflank.Game.Scenes;
using Outflank.Game.Shared;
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
    }

    [Fact]
    public void TappingACheckBoxTwiceLeavesItAndItsButtonAsBefore()
    {
        using var game = new GameHarness().Boot();
        game.Press("ConsentPrivacyCheck");
        game.Press("ConsentPrivacyCheck");
        Assert.False(game.IsActive("ConsentPrivacyCheckTick"));
        Assert.False(game.Component<Button>("ConsentAdsCheck").Interactable);
    }

    [Theory]
    // Taps on the privacy box (P) and the ads box (A); then what shows: both ticks, whether the ads box takes taps, whether Accept does.
    [InlineData("", false, false, false, false)]        // the first start
    [InlineData("P", true, false, true, false)]
    [InlineData("PP", false, false, false, false)]      // a box tapped twice is as before, and so is the box it unlocks
    [InlineData("PA", true, true, true, true)]
    [InlineData("PAA", true, false, true, false)]
    [InlineData("PAP", false, false, false, false)]     // unticking the first unticks the second and locks it again
    [InlineData("PAPP", true, false, true, false)]
    [InlineData("PAPPA", true, true, true, true)]
    [InlineData("A", false, false, false, false)]       // a locked box takes no tap
    public void AcceptIsUsableExactlyWhenBothBoxesAreTicked(string taps, bool privacyTicked, bool adsTicked, bool adsUnlocked, bool acceptUsable)
    {
        using var game = new GameHarness().Boot();
        foreach (char tap in taps) game.Press(tap == 'P' ? "ConsentPrivacyCheck" : "ConsentAdsCheck");

        Assert.Equal(privacyTicked, game.IsActive("ConsentPrivacyCheckTick"));
        Assert.Equal(adsTicked, game.IsActive("ConsentAdsCheckTick"));
        Assert.Equal(adsUnlocked, game.Component<Button>("ConsentAdsCheck").Interactable);
        Assert.Equal(acceptUsable, game.Component<Button>("AcceptButton").Interactable);

        // Consent counts only with every tick shown.
        game.Press("AcceptButton");
        game.Step(2);
        Assert.Equal(acceptUsable, game.Prefs.HasKey("Accepted"));
        Assert.Equal(acceptUsable ? SceneNames.MainMenu : SceneNames.Startup, game.Scene);
    }

    /// <summary>Until both boxes are ticked Accept is grey, with its icon and caption faded too; then it is the game's green.</summary>
    [Fact]
    public void AcceptLooksLockedUntilItCanBePressed()
    {
        var font = OffscreenFrames.SystemFont(out string problem);
        Assert.SkipWhen(font is null, problem);
        using var game = new GameHarness(width: 540, height: 960).Boot();
        using var frames = new OffscreenFrames(game.Engine, font!);
        var rect = game.Component<RectTransform>("AcceptButton").ScreenRect;

        var locked = Colour(frames.Draw(), rect);
        game.Press("ConsentPrivacyCheck");
        game.Press("ConsentAdsCheck");
        var usable = Colour(frames.Draw(), rect);

        Assert.True(locked.Saturation < 0.15f, $"locked Accept has saturation {locked.Saturation}");
        Assert.True(usable.Saturation > 0.35f && usable.G > usable.R && usable.G > usable.B, $"usable Accept is {usable}");
    }

    /// <summary>The mean colour of the button's middle half, and how far from grey it is (HSV saturation).</summary>
    private static (float R, float G, float B, float Saturation) Colour(RgbaImage frame, UiRect rect)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = (int)(rect.Y + rect.Height / 4); y < rect.Y + rect.Height * 3 / 4; y++)
            for (int x = (int)(rect.X + rect.Width / 4); x < rect.X + rect.Width * 3 / 4; x++, n++)
            {
                int i = (y * frame.Width + x) * 4;
                (r, g, b) = (r + frame.Pixels[i], g + frame.Pixels[i + 1], b + frame.Pixels[i + 2]);
            }
        (r, g, b) = (r / n / 255, g / n / 255, b / n / 255);
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        return (r, g, b, max == 0 ? 0 : (max - min) / max);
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
    }

    [Fact]
    public void BackKeyOnTheConsentPanelQuits()
    {
        using var game = new GameHarness().Boot();
        game.PressKey(Key.Escape);
        Assert.Equal(1, game.Host.QuitCount);
    }
}
