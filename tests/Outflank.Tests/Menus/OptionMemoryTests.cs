using Outflank.Game.Art;
using Outflank.Game.Match;
using Outflank.Game.Menus;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;

namespace Outflank.Tests.Menus;

/// <summary>
/// The options are kept between runs, each under its own key: the options dialog of the next run starts from what
/// was chosen, and so does the next match. A new player has no key and gets the first choice of each.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class OptionMemoryTests
{
    [Fact]
    public void A_restart_brings_back_the_board_size_surface_and_pieces_and_the_match_is_made_with_them()
    {
        var game = MenuDriver.Menu();
        game.Press("OptionsButton");
        for (int i = 0; i < 4; i++) game.Press("OptGridButton");
        for (int i = 0; i < 3; i++) game.Press("OptBgButton");
        for (int i = 0; i < 2; i++) game.Press("OptGotiButton");
        game.Press("OptionsDoneButton");
        Assert.Equal("8x8", game.Prefs.GetString(GameOptions.BoardSize.Key));
        Assert.Equal("marble", game.Prefs.GetString(GameOptions.Background.Key));
        Assert.Equal("gems", game.Prefs.GetString(GameOptions.PieceSet.Key));

        using var again = game.Restart();
        game.Dispose();
        again.Boot(SceneNames.MainMenu);
        var ui = again.Controller();
        again.Press("OptionsButton");
        Assert.Equal(("8 x 8", "Marble", "Gems"), (again.Text("OptGridValue"), again.Text("OptBgValue"), again.Text("OptGotiValue")));
        Assert.Same(ui.OptGridSelectionArr[4], again.Component<Image>("OptGridImage").Sprite);
        Assert.Same(ui.OptbgSelectionArr[3], again.Component<Image>("OptBgImage").Sprite);
        Assert.Same(ui.OptGotiSelectionArr[2], again.Component<Image>("OptGotiImage").Sprite);
        again.Press("OptionsDoneButton");

        again.StartComputerMatch();
        var match = again.Controller();
        Assert.Equal(64, again.Engine.FindAll<TileController>().Count);
        Assert.Same(match.BoardTexureSprArr[3], match.GridBoardTexture.GetRequiredComponent<SpriteRenderer>().Sprite);
        Assert.Same(match.DummyTurnShowGotiSprArry[4], match.Player1DummyTurnGotiImg.Sprite);
    }

    [Fact]
    public void A_new_player_gets_the_first_choice_of_every_option_and_nothing_is_stored_until_one_is_changed()
    {
        using var game = MenuDriver.Menu();
        game.Press("OptionsButton");
        Assert.Equal(("4 x 4", "Felt", "Classic"), (game.Text("OptGridValue"), game.Text("OptBgValue"), game.Text("OptGotiValue")));
        game.Press("OptionsMoreButton");
        Assert.Equal(["First", "Off", "On", "On", "Normal"], SecondCardValues(game));
        foreach (var option in StoredOptions) Assert.False(game.Prefs.HasKey(option.Key), option.Key);
    }

    [Theory]
    [InlineData(" WOOD ", 1)] // a hand-edited file: case and blanks do not matter
    [InlineData("velvet", 0)] // a name this game does not know: the first choice
    [InlineData("", 0)]
    public void A_stored_surface_is_read_by_its_name(string stored, int expected)
    {
        using var game = new GameHarness();
        game.Prefs.SetString(GameOptions.Background.Key, stored);
        game.Boot(SceneNames.MainMenu);
        Assert.Equal(expected, AppController.optBackgroundNumber);
    }

    [Fact]
    public void The_development_presets_win_for_the_run_and_leave_the_chosen_options_as_they_were()
    {
        using var game = new GameHarness(new GameSettings { BoardSizeOption = 2, PieceSetOption = 3 });
        GameOptions.BoardSize.Write(game.Prefs, 4);
        GameOptions.Background.Write(game.Prefs, 1);
        game.Boot(SceneNames.MainMenu);
        Assert.Equal((2, 1, 3), (AppController.Grid_Size_RowAndcolumn, AppController.optBackgroundNumber, AppController.optGotiNumber));
        Assert.Equal("8x8", game.Prefs.GetString(GameOptions.BoardSize.Key));
        Assert.False(game.Prefs.HasKey(GameOptions.PieceSet.Key));
    }

    [Fact]
    public void The_second_card_steps_each_choice_keeps_it_and_shows_it_again_after_a_restart()
    {
        var game = MenuDriver.Menu();
        game.Press("OptionsButton");
        game.Press("OptionsMoreButton");
        Assert.True(game.IsActive(MainMenuScene.MoreOptionsDialogName));
        foreach (var row in new[] { "OptSideButton", "OptTakeBacksButton", "OptMarkersButton", "OptLastMoveButton", "OptSpeedButton", "OptSpeedButton" })
        {
            game.PlayedClips.Clear();
            game.Press(row);
            Assert.Equal(["Click"], game.PlayedClips);
        }
        Assert.Equal(["Second", "On", "Off", "Off", "Instant"], SecondCardValues(game));
        Assert.Equal(["second", "on", "off", "off", "instant"], StoredOptions.Skip(3).Select(o => game.Prefs.GetString(o.Key)));
        // Back leads to the first card, Done from there closes the options.
        game.Press("MoreOptionsBackButton");
        Assert.False(game.IsActive(MainMenuScene.MoreOptionsDialogName));
        Assert.True(game.IsActive("OptionsDb"));

        using var again = game.Restart();
        game.Dispose();
        again.Boot(SceneNames.MainMenu);
        again.Press("OptionsButton");
        again.Press("OptionsMoreButton");
        Assert.Equal(["Second", "On", "Off", "Off", "Instant"], SecondCardValues(again));
        // Done on the second card closes both cards at once.
        again.Press("MoreOptionsDoneButton");
        Assert.False(again.IsActive("OptionsDb"));
        Assert.False(again.IsActive(MainMenuScene.MoreOptionsDialogName));
        again.Press("OptionsButton");
        again.Press("OptionsMoreButton");
        again.Press("OptSpeedButton");
        Assert.Equal("Normal", again.Text("OptSpeedValue"));
    }

    [Fact]
    public void The_side_row_shows_the_pieces_the_player_will_have()
    {
        using var game = MenuDriver.Menu();
        game.Press("OptionsButton");
        game.Press("OptGotiButton");
        game.Press("OptionsMoreButton");
        Assert.Same(MenuSprites.Piece(1, 0), game.Component<Image>("OptSideImage").Sprite);
        game.Press("OptSideButton");
        Assert.Same(MenuSprites.Piece(1, 1), game.Component<Image>("OptSideImage").Sprite);
    }

    [Fact]
    public void Every_stored_option_has_a_choice_for_every_picture_the_menu_offers()
    {
        Assert.Equal(GameArt.BoardSizeOptionCount, GameOptions.BoardSize.Count);
        Assert.Equal(GameArt.BackgroundCount, GameOptions.Background.Count);
        Assert.Equal(GameArt.PieceSetCount, GameOptions.PieceSet.Count);
    }

    private static readonly StoredChoice[] StoredOptions =
    [
        GameOptions.BoardSize, GameOptions.Background, GameOptions.PieceSet,
        GameOptions.YourMove, GameOptions.TakeBacks, GameOptions.MoveMarkers, GameOptions.LastMoveMarker, GameOptions.Speed,
    ];

    private static string[] SecondCardValues(GameHarness game) =>
        [.. new[] { "OptSideValue", "OptTakeBacksValue", "OptMarkersValue", "OptLastMoveValue", "OptSpeedValue" }.Select(game.Text)];
}
