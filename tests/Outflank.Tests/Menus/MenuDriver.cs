using Outflank.Game.Match;
using Outflank.Game.Menus;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Tests.Support;

namespace Outflank.Tests.Menus;

/// <summary>What the menu tests do over and over: open the menu, find the controller of the scene on screen, play a move.</summary>
internal static class MenuDriver
{
    public static GameHarness Menu(GameSettings? settings = null, int width = 720, int height = 1280)
    {
        var game = new GameHarness(settings, width, height);
        return game.Boot(SceneNames.MainMenu);
    }

    /// <summary>The scene's menu controller (each scene has exactly one).</summary>
    public static UI_Controller Controller(this GameHarness game) => Assert.Single(game.Engine.FindAll<UI_Controller>());

    /// <summary>Names as the match shows them: side one's, then side two's.</summary>
    public static (string P1, string P2) ShownNames(this GameHarness game)
    {
        var ui = game.Controller();
        return (ui.PlayerName_ShowText1.Text, ui.PlayerName_ShowText2.Text);
    }

    /// <summary>Waits for the first legal-move search of a match and taps the first tile it offers.</summary>
    public static void PlayFirstLegalMove(this GameHarness game)
    {
        TileController? tile = null;
        game.StepUntil(() => (tile = game.Engine.FindAll<TileController>()
            .FirstOrDefault(t => t.CheckTile_Status == TileController.CheckTileStatus.ActiveSelf)) is not null, what: "a legal tile");
        game.Tap(tile!.SceneObject);
    }

    /// <summary>Home, and Yes to the question a match under way asks first.</summary>
    public static void BackToMenu(this GameHarness game)
    {
        game.Press("HomeButton");
        if (game.IsActive(GameplayScene.LeaveDialogName)) game.Press("LeaveMatchYesButton");
        game.Step();
        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }

    public static void StartComputerMatch(this GameHarness game)
    {
        game.Press("PlayComputerButton");
        game.Step();
        Assert.Equal(SceneNames.Gameplay, game.Scene);
    }
}
