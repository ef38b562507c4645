using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Tests.Support;

namespace Outflank.Tests.Menus;

[Collection(GameCollection.Name)]
public sealed class ModeAndNameTests
{
    [Fact]
    public void PlayingTheComputerClicksOnceAndStartsWithPlayerOneAsMe()
    {
        using var game = MenuDriver.Menu();
        AppController.Player_Turn = AppController.PlayerTurn.PLAYER_2;
        game.PlayedClips.Clear();
        game.StartComputerMatch();
        Assert.Equal(["Click"], game.PlayedClips);
        Assert.Equal(AppController.PlayMode.AI, AppController.GamePlayMode);
        Assert.Equal(AppController.PlayerTurn.PLAYER_1, AppController.Player_Turn);
        Assert.Equal(("Me", "CPU"), game.ShownNames());
        game.DeleteData();
    }

    [Theory]
    [InlineData("Ann", "Bob", "Ann", "Bob")]
    [InlineData("", "", "PLAYER 1", "PLAYER 2")] // both empty: the default labels
    [InlineData("Ann", "", "Ann", "")] // one typed: the other stays empty
    [InlineData("", "Bob", "", "Bob")]
    [InlineData(" Jo ", "ÉLODIE", " Jo ", "ÉLODIE")] // exactly as typed: no trimming, no case change
    [InlineData("Maximilian-Alexander", "Zoë\tB", "Maximilian-Ale", "ZoëB")] // 14 characters at most, control characters dropped
    public void TwoPlayerMatchShowsTheNamesAsTyped(string typed1, string typed2, string shown1, string shown2)
    {
        using var game = MenuDriver.Menu();
        game.PlayedClips.Clear();
        game.Press("TwoPlayersButton");
        Assert.True(game.IsActive("NameInputDb"));
        Assert.Equal(["DialogOpen"], game.PlayedClips);
        Assert.Equal(SceneNames.MainMenu, game.Scene);

        TypeInto(game, "P1InputName", typed1);
        TypeInto(game, "P2InputName", typed2);
        Assert.Equal(typed1.Length == 0 ? "" : shown1, game.Text("P1InputNameText"));
        game.Press("StartButton");
        game.Step();

        Assert.Equal(SceneNames.Gameplay, game.Scene);
        Assert.Equal(AppController.PlayMode.MULTI_PLAYER, AppController.GamePlayMode);
        Assert.Equal((shown1, shown2), game.ShownNames());
        game.DeleteData();
    }

    [Fact]
    public void CancelClosesTheNameDialogAndStaysInTheMenu()
    {
        using var game = MenuDriver.Menu();
        game.Press("TwoPlayersButton");
        game.Press("CancelButton");
        game.Step();
        Assert.False(game.IsActive("NameInputDb"));
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        Assert.Equal(AppController.PlayMode.AI, AppController.GamePlayMode);
        game.DeleteData();
    }

    [Fact]
    public void ComputerMatchAfterANamedOneShowsMeAndCpuAndANewDialogReadsTheFieldsAgain()
    {
        using var game = MenuDriver.Menu();
        game.Press("TwoPlayersButton");
        TypeInto(game, "P1InputName", "Ann");
        TypeInto(game, "P2InputName", "Bob");
        game.Press("StartButton");
        game.Step();
        game.BackToMenu();

        game.StartComputerMatch();
        Assert.Equal(("Me", "CPU"), game.ShownNames());
        Assert.Equal("Ann", AppController.P1InputNameSt);
        game.BackToMenu();

        // The new menu's fields start empty, and an untouched dialog starts the default labels.
        game.Press("TwoPlayersButton");
        game.Press("StartButton");
        game.Step();
        Assert.Equal(("PLAYER 1", "PLAYER 2"), game.ShownNames());
        game.DeleteData();
    }

    private static void TypeInto(GameHarness game, string field, string text)
    {
        game.Tap(field);
        if (text.Length > 0) game.Type(text);
    }
}
