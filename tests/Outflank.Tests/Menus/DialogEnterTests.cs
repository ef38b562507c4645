/*
 * Checks what the first key press does on a screen that was reached with the mouse. The theory has
 * SceneState build a screen by its name, sends one key, and asks the predicate stored in Done
 * under the same name whether the default button took effect. A screen name therefore has to agree
 * in FirstKeys, in Done and in SceneState. Two further tests mark the limits: a button clicked
 * earlier in the dialog takes Enter in place of the default one, and with no dialog up the key
 * only makes the focus visible.
 */
using Outflank.Game.Match;
using Outflank.Game.Promotion;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Tests.Scenes;
using Outflank.Tests.Support;

namespace Outflank.Tests.Menus;

/// <summary>
/// A dialog opened with the mouse answers the first Enter or Space at once, on its default button (or the one of it
/// last clicked), as dialogs do everywhere; it does not first only show where the keyboard is.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DialogEnterTests
{
    /// <summary>Per screen with a dialog up: what the first Enter does there.</summary>
    public static TheoryData<string, string, Key> FirstKeys => new()
    {
        { "options dialog", "Done closes it", Key.Enter },
        { "more options dialog", "Done closes both cards", Key.Space },
        { "statistics dialog", "Close closes it", Key.Enter },
        { "statistics by level and size", "Close closes both cards", Key.Enter },
        { "rate-us dialog", "Later closes it", Key.Enter },
        { "pass dialog", "OK confirms the pass", Key.Enter },
        { "leave dialog", "No goes back to the match", Key.Space },
        { "draw offer", "No goes back to the match", Key.Enter },
        { "result panel", "Play again starts a new match", Key.Enter },
    };

    /// <summary>
    /// A closed dialog alone does not tell which button closed it, so some entries check a second
    /// thing: rate-us must have opened no address, leaving must not have left the gameplay scene,
    /// and the draw offer's stored key must read 0. A row of FirstKeys without an entry here fails
    /// at the lookup.
    /// </summary>
    private static readonly Dictionary<string, Func<GameHarness, bool>> Done = new()
    {
        ["options dialog"] = g => !g.IsActive("OptionsDb"),
        ["more options dialog"] = g => !g.IsActive("OptionsDb") && !g.IsActive(MainMenuScene.MoreOptionsDialogName),
        ["statistics dialog"] = g => !g.IsActive("StatisticsDb"),
        ["statistics by level and size"] = g => !g.IsActive("StatisticsDb") && !g.IsActive(MainMenuScene.StatisticsByKindDialogName),
        ["rate-us dialog"] = g => !g.IsActive(PromotionContent.RateUsDialogName) && g.Urls.Opened.Count == 0,
        ["pass dialog"] = g => !g.IsActive("NoLegalsMovesDB") && g.Match().Phase == GameManager.TurnPhase.Searching,
        ["leave dialog"] = g => !g.IsActive(GameplayScene.LeaveDialogName) && g.Scene == SceneNames.Gameplay,
        ["draw offer"] = g => !g.IsActive("DrawConfirmDB") && g.Prefs.GetInt(GameManager.MatchDrawKey) == 0,
        ["result panel"] = g => g.Scene == SceneNames.Gameplay && !g.Match().IsDecided,
    };

    [Theory]
    [MemberData(nameof(FirstKeys))]
    public void The_first_Enter_or_Space_on_a_dialog_opened_with_the_mouse_presses_its_default_button(string screen, string does, Key key)
    {
        using var game = SceneState.Named(screen).Start(720, 1280);
        // With the focus already visible the key would not be the first one, and the case would
        // prove nothing.
        Assert.False(game.Engine.Focus.Visible);
        game.PressKey(key);
        // One more frame runs before the check, so an effect that lands a frame after the key
        // still counts.
        game.Step();
        Assert.True(Done[screen](game), $"the first {key} on the {screen}: expected {does}");
    }

    [Fact]
    public void The_first_Enter_on_a_dialog_presses_the_button_last_clicked_there()
    {
        using var game = MenuDriver.Menu();
        game.Press("OptionsButton");
        game.Press("OptGridButton");
        Assert.Equal("5 x 5", game.Text("OptGridValue"));
        // The click took the size to 5 x 5. Enter must press that same button again, giving 6 x 6;
        // pressing Done would have left 5 x 5.
        game.PressKey(Key.Enter);
        Assert.Equal("6 x 6", game.Text("OptGridValue"));
        Assert.True(game.Engine.Focus.Visible);
        Assert.Equal("OptGridButton", game.Engine.Focus.Current?.SceneObject.Name);
    }

    [Fact]
    public void Outside_a_dialog_the_first_key_still_only_shows_where_the_keyboard_is()
    {
        using var game = MenuDriver.Menu();
        game.PressKey(Key.Enter);
        Assert.True(game.Engine.Focus.Visible);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        Assert.False(game.IsActive("OptionsDb"));
    }
}
