using Outflank.Game.Menus;
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Tests.Scenes;
using Outflank.Tests.Support;
using Answer = Outflank.Tests.Support.RecordingUrlOpener.Answer;

namespace Outflank.Tests.Menus;

/// <summary>Every link a player can tap says so on screen when it cannot be opened, and only then.</summary>
[Collection(GameCollection.Name)]
public sealed class LinkNoticeTests
{
    /// <summary>Where a link is, and how a player gets there and taps it.</summary>
    private static readonly Dictionary<string, (string Screen, Action<GameHarness> Tap)> Links = new()
    {
        ["privacy policy on the consent"] = ("consent", g => g.Press("ConsentPrivacyLink")),
        ["privacy in the menu"] = ("main menu", g => g.Press("PrivacyButton")),
        ["rate us in the menu"] = ("main menu", g => g.Press("RateUsButton")),
        ["rate now in the rate-us dialog"] = ("rate-us dialog", g => g.Press(PromotionContent.RateUsNowName)),
        ["a promotion's picture"] = ("promotion", g => g.Press(PromotionContent.InterstitialPictureName)),
        ["the banner in a match"] = ("4x4 match", g => g.Press(PromotionContent.BannerName)),
    };

    public static TheoryData<string, Answer> Cases()
    {
        var rows = new TheoryData<string, Answer>();
        foreach (var link in Links.Keys)
            foreach (var answer in new[] { Answer.Opens, Answer.Fails, Answer.Later }) rows.Add(link, answer);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_link_that_cannot_be_opened_shows_a_notice_that_fades_and_one_that_opens_shows_none(string link, Answer answer)
    {
        var (screen, tap) = Links[link];
        using var game = SceneState.Named(screen).Start(720, 1280);
        game.Urls.Answers = answer;
        tap(game);
        Assert.Single(game.Urls.Opened);
        if (answer == Answer.Later)
        {
            // The desktop's opener answers when it ends; until then nothing is said.
            game.StepSeconds(1);
            Assert.False(game.IsActive(MenuContent.LinkNoticeName), "no notice before the answer");
            game.Urls.Openings[0].Fail();
            game.StepSeconds(LinkNotice.AnswerPoll);
        }
        game.Step();
        bool fails = answer != Answer.Opens;
        Assert.Equal(fails, game.IsActive(MenuContent.LinkNoticeName));
        if (!fails) return;

        var text = game.Component<TextLabel>(MenuContent.LinkNoticeName + "Text");
        Assert.Equal("Could not open the link", text.Text);
        Assert.Equal(1f, text.Color.A);
        game.StepSeconds(LinkNotice.ShownSeconds + LinkNotice.FadeSeconds / 2);
        Assert.InRange(text.Color.A, 0.1f, 0.9f);
        game.StepSeconds(LinkNotice.FadeSeconds / 2 + 0.05f);
        Assert.False(game.IsActive(MenuContent.LinkNoticeName));
    }

    [Fact]
    public void An_opener_that_answers_yes_later_shows_nothing_and_a_second_failure_shows_the_notice_afresh()
    {
        using var game = SceneState.Named("main menu").Start(720, 1280);
        game.Urls.Answers = Answer.Later;
        game.Press("PrivacyButton");
        game.Urls.Openings[0].Succeed();
        game.StepSeconds(1);
        Assert.False(game.IsActive(MenuContent.LinkNoticeName));

        game.Urls.Answers = Answer.Fails;
        game.Press("PrivacyButton");
        game.StepSeconds(LinkNotice.ShownSeconds);
        game.Press("RateUsButton");
        // The second failure keeps the notice whole for its full time again.
        game.StepSeconds(LinkNotice.ShownSeconds - 0.1f);
        Assert.Equal(1f, game.Component<TextLabel>(MenuContent.LinkNoticeName + "Text").Color.A);
        // The notice takes no taps: the button under it still works.
        Assert.NotEqual(MenuContent.LinkNoticeName + "Card", game.Engine.TapTargetAt(game.Component<RectTransform>(MenuContent.LinkNoticeName + "Card").ScreenRect.Center)?.Name);
    }
}
