using Outflank.Game.Match;
using Outflank.Game.Menus;
using Outflank.Game.Opponent;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Search;
using Outflank.Tests.Support;
using static Outflank.Tests.Scenes.LayoutChecks;

namespace Outflank.Tests.Scenes;

/// <summary>The menu and its dialogs on each screen shape: wholly on screen and clear of the promotion banner's strip.</summary>
[Collection(GameCollection.Name)]
public sealed class MainMenuLayoutTests
{
    private static readonly string[] DialogCards = ["NameInputDbCard", "OptionsDbCard", "StatisticsDbCard"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2160)]
    [InlineData(1080, 2340)]
    [InlineData(768, 1024)]
    [InlineData(800, 1280)] // the widest shape that keeps the width weight: the tightest height
    [InlineData(480, 800)]
    [InlineData(1000, 1000)]
    [InlineData(1280, 720)]
    public void TheMenuAndItsDialogsKeepClearOfTheBannerStrip(int width, int height)
    {
        using var game = AfterStartUp(SceneNames.MainMenu, width, height);
        var banner = BannerStrip(game);

        var shown = new List<RectTransform>();
        game.Object(MainMenuScene.BodyName).GetComponentsInChildren(shown);
        Assert.Contains(shown, r => r.Name == "PrivacyButtonLabel");
        foreach (var rect in shown.Where(r => r.Name != MainMenuScene.BodyName))
        {
            AssertOnScreen(rect.ScreenRect, width, height);
            AssertAboveBanner(rect.ScreenRect, banner, rect.Name);
        }

        var all = game.Engine.FindAll<RectTransform>();
        foreach (var card in DialogCards.Select(name => Assert.Single(all, r => r.Name == name)))
        {
            AssertOnScreen(card.ScreenRect, width, height);
            AssertAboveBanner(card.ScreenRect, banner, card.Name);
        }
    }

    private static readonly string[] MenuButtons = ["PlayComputerButton", "TwoPlayersButton", "OptionsButton", "StatisticsButton"];

    /// <summary>With a match to continue, Continue heads the stack of menu buttons at the spacing the others keep, the title above, the round buttons below.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 1280)] // the tightest height that keeps the width weight: the menu is scaled to fit
    [InlineData(1280, 720)]
    public void Continue_heads_the_menu_buttons_at_their_spacing(int width, int height)
    {
        using var game = new GameHarness(width: width, height: height);
        game.Prefs.SetString(SavedMatch.PreferenceKey,
            new SavedMatch(AppController.PlayMode.AI, 4, 0, 0, "", "", OpponentLevel.Casual, false, Position.Opening(4), [7], 29, 30).ToText());
        game.Boot(SceneNames.MainMenu);
        game.Step();
        var rects = new[] { MainMenuScene.ContinueButtonName }.Concat(MenuButtons).Select(n => game.Component<RectTransform>(n).ScreenRect).ToArray();
        float step = rects[1].Y - rects[0].Y;
        Assert.True(step > rects[0].Height, "Continue lies above the first button, clear of it");
        for (int i = 2; i < rects.Length; i++) Assert.Equal(step, rects[i].Y - rects[i - 1].Y, 0.5f);
        Assert.True(Bottom(game.Component<RectTransform>(MenuStyle.TitleBadgeName).ScreenRect) <= rects[0].Y, "the title stays above Continue");
        Assert.True(Bottom(rects[^1]) <= game.Component<RectTransform>("SoundButton").ScreenRect.Y, "the round buttons stay below");
    }
}
