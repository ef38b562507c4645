using Outflank.Game.Match;
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Tests.Support;

namespace Outflank.Tests.Menus;

[Collection(GameCollection.Name)]
public sealed class RateUsPromptTests
{
    private static GameHarness Returning()
    {
        var h = new GameHarness();
        // A player who has given consent and started the game before, so the prompt is allowed.
        h.Prefs.SetInt("Accepted", 1);
        h.Prefs.SetInt("ShowRateUS", 1);
        h.Prefs.Save();
        var restarted = h.Restart();
        h.Dispose();
        return restarted;
    }

    [Fact]
    public void The_rating_prompt_waits_for_the_first_return_from_a_match_and_asks_once_a_run()
    {
        using var h = Returning();
        h.Boot();
        h.StepUntil(() => h.Scene == "MAINMENU", what: "the main menu");
        h.StepSeconds(0.5f);
        Assert.False(CrossPromotion.cp!.rateUsDB.ActiveSelf); // not at the start of a run

        for (int round = 0; round < 2; round++)
        {
            h.Press("PlayComputerButton");
            h.StepUntil(() => h.Scene == "GAMEPLAY", what: "a match");
            h.StepSeconds(1.2f);
            h.Press("DrawButton");
            h.StepSeconds(0.2f);
            h.Press("DrawConfirmYesButton");
            h.StepUntil(() => h.Scene == "MAINMENU", what: "back in the menu");
            h.StepSeconds(0.2f);
            Assert.Equal(round == 0, CrossPromotion.cp!.rateUsDB.ActiveSelf);
            if (round == 0) h.Press("RateUsLaterButton");
        }
    }

    [Fact]
    public void After_a_finished_match_the_prompt_waits_for_the_menu_s_promotion_to_close_then_asks_once()
    {
        // The shipped catalogue prefers its own promotions, so the arrival after a match always shows one.
        using var h = Returning();
        h.Boot();
        h.StepUntil(() => h.Scene == SceneNames.MainMenu, what: "the main menu");
        h.StepUntilQuiet();

        for (int round = 0; round < 2; round++)
        {
            FinishAWonMatch(h);
            // The interstitial that follows the result panel, over the match.
            h.StepUntil(() => CrossPromotion.InterstitialShowing(), 1, "the interstitial after the match");
            h.Press(PromotionContent.InterstitialCloseName);
            h.Press("WonDialogBoxMenuButton");
            h.StepUntil(() => h.Scene == SceneNames.MainMenu, what: "back in the menu");
            h.Step();
            Assert.True(CrossPromotion.InterstitialShowing(), "the menu shows its promotion on arrival");
            Assert.False(CrossPromotion.cp!.rateUsDB.ActiveSelf); // never over a promotion

            h.Press(PromotionContent.InterstitialCloseName);
            h.Step();
            Assert.Equal(round == 0, CrossPromotion.cp!.rateUsDB.ActiveSelf);
            if (round == 0) h.Press(PromotionContent.RateUsLaterName);
        }
    }

    /// <summary>From the menu: a 4 x 4 match against the computer, one move from the end, and the move that wins it.</summary>
    private static void FinishAWonMatch(GameHarness h)
    {
        AppController.Grid_Size_RowAndcolumn = 0;
        h.Press("PlayComputerButton");
        h.StepUntil(() => h.Scene == SceneNames.Gameplay, what: "a match");
        h.Step();
        BoardFixture.Load(h, BoardFixture.WonOnTileZero);
        h.PlayAndWait(0);
        h.StepUntil(() => h.IsActive("WonDialogBox"), 2, "the result panel");
    }
}
