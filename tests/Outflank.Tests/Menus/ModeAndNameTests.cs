using Outflank.Desktop;
using Outflank.Desktop.Development;
using Outflank.Desktop.Drawing;
using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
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
    }

    /// <summary>
    /// The longest name of the widest letter: drawn smaller and then cut in the panel, while the game keeps it whole;
    /// a name that fits smaller is drawn whole. Measured as drawn, with the program's font.
    /// </summary>
    [Theory]
    [InlineData("WWWWWWWWWWWWWW", true)]
    [InlineData("Maximilian Ole", false)]
    [InlineData("Ann", false)]
    public void ALongNameIsDrawnSmallerThenCutButKeptWhole(string name, bool cut)
    {
        var font = OffscreenFrames.SystemFont(out string problem);
        Assert.SkipWhen(font is null, problem);
        using var game = MenuDriver.Menu(width: 540, height: 960);
        game.Press("TwoPlayersButton");
        TypeInto(game, "P1InputName", name);
        // The field shows the name whole: it has room for the longest one, smaller. Tools find it as a control to tap.
        Assert.Equal(name, Drawn(game, font!, "P1InputNameText").DrawnText);
        Assert.Contains(LayoutDump.Collect(game.Engine), e => e.Name == "P1InputName" && e.Kind == "field");
        game.Press("StartButton");
        game.Step();

        Assert.Equal(name, AppController.P1InputNameSt);
        Assert.Equal(name, game.Text("Player1PanelName"));
        var drawn = Drawn(game, font!, "Player1PanelName");
        Assert.True(drawn.TextWidth <= drawn.Width && drawn.TextHeight <= drawn.Height, $"{drawn}");
        if (cut) Assert.Matches("^W+…$", drawn.DrawnText);
        else Assert.Equal(name, drawn.DrawnText);
    }

    private static LayoutDump.Entry Drawn(GameHarness game, FontChain font, string label) =>
        LayoutDump.Collect(game.Engine, font).Single(e => e.Name == label && e.Kind == "label");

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
    }

    private static void TypeInto(GameHarness game, string field, string text)
    {
        game.Tap(field);
        if (text.Length > 0) game.Type(text);
    }
}
