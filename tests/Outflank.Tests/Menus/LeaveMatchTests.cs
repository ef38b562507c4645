using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Tests.Support;

namespace Outflank.Tests.Menus;

/// <summary>Leaving a match under way asks first; a decided match is left at once.</summary>
[Collection(GameCollection.Name)]
public sealed class LeaveMatchTests
{
    private const string Dialog = GameplayScene.LeaveDialogName;

    [Fact]
    public void Home_in_a_match_under_way_asks_No_goes_on_with_the_match_and_Yes_leaves_without_counting_it()
    {
        using var game = MenuDriver.Menu();
        game.StartComputerMatch();
        game.PlayFirstLegalMove();
        game.StepUntil(() => !game.Match().PlacementUnderWay(), what: "the move to land");
        string board = BoardFixture.Read(game);

        game.Press("HomeButton");
        Assert.True(game.IsActive(Dialog));
        Assert.Equal("LEAVE THIS MATCH?", game.Text(Dialog + "Title"));
        Assert.Contains("DialogOpen", game.PlayedClips);
        game.Press("LeaveMatchNoButton");
        Assert.False(game.IsActive(Dialog));
        Assert.Equal(SceneNames.Gameplay, game.Scene);
        Assert.Equal(board, BoardFixture.Read(game));

        game.Press("HomeButton");
        game.Press("LeaveMatchYesButton");
        game.Step();
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        Assert.Equal(0, game.Prefs.GetInt(GameManager.TotalMatchKey));
        // As leaving always went: the menu asks for an interstitial on arrival.
        Assert.Equal(1, game.Log.Count("Main menu: interstitial requested"));
    }

    [Fact]
    public void With_the_keyboard_the_question_starts_on_No_so_a_key_pressed_twice_never_leaves()
    {
        using var game = MenuDriver.Menu();
        game.StartComputerMatch();
        game.PressKey(Key.Escape);
        Assert.True(game.IsActive(Dialog));
        // Enter answers a dialog at once, and on the question that is No.
        game.PressKey(Key.Enter);
        Assert.False(game.IsActive(Dialog));
        Assert.Equal(SceneNames.Gameplay, game.Scene);
        game.PressKey(Key.Enter);
        game.Step();
        Assert.Equal(SceneNames.Gameplay, game.Scene);

        game.PressKey(Key.Escape);
        Assert.Equal("LeaveMatchNoButton", game.Engine.Focus.Current?.SceneObject.Name);
        game.PressKey(Key.Enter);
        game.PressKey(Key.Enter);
        game.Step();
        Assert.Equal(SceneNames.Gameplay, game.Scene);

        game.PressKey(Key.Escape);
        game.PressKey(Key.Left);
        game.PressKey(Key.Enter);
        game.Step();
        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }

    [Fact]
    public void A_decided_match_is_left_at_once_even_before_its_result_panel_is_up()
    {
        // Two players: the result panel follows the decision half a second later, with home still in reach meanwhile.
        using var game = new GameHarness(new GameSettings { BoardSizeOption = 0, TwoPlayers = true }).Boot(SceneNames.Gameplay);
        game.Step();
        BoardFixture.Load(game, BoardFixture.WonOnTileZero);
        game.PlayAndWait(0);
        game.StepUntil(() => game.Match().IsDecided, 2f, "the decision");
        Assert.False(game.IsActive("GamOverDB"));
        int played = game.Prefs.GetInt(GameManager.TotalMatchKey);

        game.Press("HomeButton");
        game.Step();
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        Assert.Equal(1, played);
    }
}
