using Outflank.Game.Promotion;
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
}
