using Outflank.Game.Scenes;
using Outflank.Platform.Presentation;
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
        game.DeleteData();
    }
}
