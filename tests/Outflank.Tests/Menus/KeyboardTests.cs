using Outflank.Game.Match;
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Tests.Scenes;
using Outflank.Tests.Support;

namespace Outflank.Tests.Menus;

/// <summary>The menus and dialogs with the keyboard alone, and what the back key does on every screen.</summary>
[Collection(GameCollection.Name)]
public sealed class KeyboardTests
{
    [Fact]
    public void A_player_with_only_a_keyboard_changes_the_options_closes_them_and_starts_a_match_on_the_board_chosen()
    {
        using var game = MenuDriver.Menu();
        Assert.False(game.Engine.Focus.Visible);

        game.PressKey(Key.Tab);
        Assert.Equal("PlayComputerButton", Focused(game));
        game.PressKey(Key.Down);
        game.PressKey(Key.Down);
        Assert.Equal("OptionsButton", Focused(game));
        game.PressKey(Key.Enter);
        Assert.True(game.IsActive("OptionsDb"));
        Assert.Equal("OptGridButton", Focused(game));

        game.PressKey(Key.Enter);
        game.PressKey(Key.Space);
        Assert.Equal("6 x 6", game.Text("OptGridValue"));
        game.PressKey(Key.Down);
        game.PressKey(Key.Enter);
        Assert.Equal("Wood", game.Text("OptBgValue"));

        game.PressKey(Key.Escape);
        Assert.False(game.IsActive("OptionsDb"));
        Assert.Equal("OptionsButton", Focused(game));
        Assert.Equal(0, game.Host.QuitCount);

        game.PressKey(Key.Up);
        game.PressKey(Key.Up);
        game.PressKey(Key.Enter);
        game.Step();
        Assert.Equal(SceneNames.Gameplay, game.Scene);
        Assert.Equal(6, game.Match().GridSize);
        Assert.Equal(AppController.PlayMode.AI, AppController.GamePlayMode);
    }

    [Fact]
    public void Two_names_are_typed_with_Enter_between_them_and_Enter_starts_the_match()
    {
        using var game = MenuDriver.Menu();
        game.PressKey(Key.Down);
        game.PressKey(Key.Down);
        game.PressKey(Key.Enter);
        // The dialog opens typing into the first name.
        Assert.Equal("P1InputName", Focused(game));
        game.Type("Ann");
        game.PressKey(Key.Enter);
        Assert.Equal("P2InputName", Focused(game));
        game.Type("Bob");
        game.PressKey(Key.Enter);
        Assert.Equal("StartButton", Focused(game));
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        game.PressKey(Key.Enter);
        game.Step();
        Assert.Equal(SceneNames.Gameplay, game.Scene);
        Assert.Equal(("Ann", "Bob"), game.ShownNames());
    }

    [Fact]
    public void The_keyboard_never_reaches_under_a_promotion_and_Enter_closes_it()
    {
        using var game = SceneState.Named("promotion").Start(720, 1280);
        game.PressKey(Key.Tab);
        Assert.Equal(PromotionContent.InterstitialCloseName, Focused(game));
        Assert.All(game.Engine.Focus.Stops(), s => Assert.Contains(s.Name, new[] { PromotionContent.InterstitialCloseName, PromotionContent.InterstitialPictureName }));
        game.PressKey(Key.Enter);
        Assert.False(CrossPromotion.InterstitialShowing());
        Assert.Empty(game.Urls.Opened);
    }

    /// <summary>On any page of the help, the back key closes it, as Close does, and leaves the menu as it was.</summary>
    private static readonly (string, Func<GameHarness, bool>) HelpClosed =
        ("closes it", g => !g.IsActive(MainMenuScene.HelpDialogName) && g.Scene == SceneNames.MainMenu && g.Host.QuitCount == 0);

    /// <summary>In the review, the back key brings the result back, as the cup does, and the review goes.</summary>
    private static readonly (string, Func<GameHarness, bool>) ReviewLeft =
        ("brings the result back, and the review goes", g => g.Match().ShownResultPanel is { } panel && g.IsActive(panel.Name + "Panel")
            && !g.IsActive(GameplayScene.ReviewCardName) && g.Scene == SceneNames.Gameplay);

    /// <summary>What the back key does on each screen a player can be looking at; every screen has its row.</summary>
    private static readonly Dictionary<string, (string Does, Func<GameHarness, bool> Done)> BackKey = new()
    {
        ["consent"] = ("quits", g => g.Host.QuitCount == 1),
        ["consent ticked"] = ("quits", g => g.Host.QuitCount == 1),
        ["main menu"] = ("quits", g => g.Host.QuitCount == 1),
        ["link notice"] = ("quits: a notice is no dialog", g => g.Host.QuitCount == 1),
        ["name dialog"] = ("ends the typing and leaves the names as typed; the dialog stays",
            g => g.IsActive("NameInputDb") && !g.Component<Outflank.Platform.Presentation.InputField>("P2InputName").IsFocused
                && g.Text("P2InputNameText") == SceneState.LongName && g.Host.QuitCount == 0),
        ["options dialog"] = ("closes it", g => !g.IsActive("OptionsDb") && g.Scene == SceneNames.MainMenu && g.Host.QuitCount == 0),
        ["more options dialog"] = ("goes back to the first card", g => !g.IsActive(MainMenuScene.MoreOptionsDialogName) && g.IsActive("OptionsDb")
            && g.Host.QuitCount == 0),
        ["statistics by level and size"] = ("goes back to the totals", g => !g.IsActive(MainMenuScene.StatisticsByKindDialogName) && g.IsActive("StatisticsDb")),
        ["match with take-backs, moving second"] = ("asks whether to leave", g => g.IsActive(GameplayScene.LeaveDialogName) && g.Scene == SceneNames.Gameplay),
        ["statistics dialog"] = ("closes it", g => !g.IsActive("StatisticsDb") && g.Scene == SceneNames.MainMenu && g.Host.QuitCount == 0),
        ["rate-us dialog"] = ("closes it, as Later does", g => !g.IsActive(PromotionContent.RateUsDialogName) && g.Urls.Opened.Count == 0 && g.Host.QuitCount == 0),
        ["promotion"] = ("closes it half a second later, by its own rule", g => !CrossPromotion.InterstitialShowing() && g.Scene == SceneNames.MainMenu
            && g.Host.QuitCount == 0),
        ["4x4 match"] = ("asks whether to leave", g => g.IsActive(GameplayScene.LeaveDialogName) && g.Scene == SceneNames.Gameplay),
        ["8x8 match with long names"] = ("asks whether to leave", g => g.IsActive(GameplayScene.LeaveDialogName) && g.Scene == SceneNames.Gameplay),
        ["leave dialog"] = ("says No: the match goes on", g => !g.IsActive(GameplayScene.LeaveDialogName) && g.Scene == SceneNames.Gameplay),
        ["draw offer"] = ("says No: nothing is counted", g => !g.IsActive("DrawConfirmDB") && g.Scene == SceneNames.Gameplay
            && g.Prefs.GetInt(GameManager.MatchDrawKey) == 0),
        ["pass dialog"] = ("says OK: the other side plays on", g => !g.IsActive("NoLegalsMovesDB") && g.Scene == SceneNames.Gameplay),
        ["result panel"] = ("goes back to the menu, as Menu does", g => g.Scene == SceneNames.MainMenu),
        ["result panel folded"] = ("brings the result back", g => g.IsActive("WonDialogBoxPanel") && !g.IsActive("ResultButton") && g.Scene == SceneNames.Gameplay),
        ["main menu with a match to continue"] = ("quits", g => g.Host.QuitCount == 1),
        ["help page 1"] = HelpClosed,
        ["help page 2"] = HelpClosed,
        ["help page 3"] = HelpClosed,
        ["help page 4"] = HelpClosed,
        ["help page 5"] = HelpClosed,
        ["help page 6"] = HelpClosed,
        ["transcript question"] = ("closes it, as Cancel does", g => !g.IsActive(MainMenuScene.TranscriptDialogName) && g.Scene == SceneNames.MainMenu
            && g.Host.QuitCount == 0),
        ["refused paste"] = ("quits: a notice is no dialog", g => g.Host.QuitCount == 1),
        ["8x8 match with its moves"] = ("closes the list, opened as a dialog on this tall window", g => !g.IsActive(GameplayScene.MoveListDialogName)
            && !g.IsActive(GameplayScene.LeaveDialogName) && g.Scene == SceneNames.Gameplay),
        ["review"] = ReviewLeft,
        ["review on a move that lost discs"] = ReviewLeft,
        ["review of the computer's move, moving second with take-backs"] = ReviewLeft,
    };


    public static TheoryData<string> Screens() => [.. SceneState.All.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_back_key_closes_what_is_open_and_only_then_leaves(string screen)
    {
        Assert.True(BackKey.TryGetValue(screen, out var expected), $"no row for the screen '{screen}'");
        using var game = SceneState.Named(screen).Start(720, 1280);
        game.PressKey(Key.Escape);
        // Long enough for the promotion's own delayed close and for a scene to load, short of any computer move.
        game.StepSeconds(CrossPromotion.BackKeyCloseDelay + 0.1f);
        Assert.True(expected.Done(game), $"the back key on the {screen}: expected it {expected.Does}");
    }

    private static string? Focused(GameHarness game)
    {
        Assert.True(game.Engine.Focus.Visible, "the focus ring is drawn");
        return game.Engine.Focus.Current?.SceneObject.Name;
    }
}
