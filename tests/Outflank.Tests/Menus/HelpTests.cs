/*
 * Tests the rules dialog in two ways. The first tests drive a booted main menu with keys and
 * button presses, reading the current page from the HelpPages component and the open state from
 * the dialog's scene object. The later ones start no game: Read and Marked turn the board drawings
 * of MainMenuScene into positions and square numbers, and the search library decides whether the
 * move, the pass and the end drawn there are real ones. A drawing edited in the menu must
 * therefore stay true to the rules.
 */
using Outflank.Game.Menus;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Search;
using Outflank.Tests.Support;

namespace Outflank.Tests.Menus;

/// <summary>
/// How to play, as a new player meets it: the Help button or F1 in the main menu, its pages turned with the buttons or
/// the arrow keys, Escape to close; and its boards show what the rules of the match really do.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HelpTests
{
    /// <summary>
    /// Written out rather than read from the dialog, so adding a page fails here until this number,
    /// the "1 / 6" text and the list of page names below agree with it.
    /// </summary>
    private const int Pages = 6;

    /// <summary>
    /// The acceptance is stored before Boot, so the menu comes up with it already on record. The
    /// caller disposes the harness.
    /// </summary>
    private static GameHarness Menu()
    {
        var game = new GameHarness();
        game.Prefs.SetInt(PotraitKroScreneko.AcceptedKey, 1);
        game.Boot(SceneNames.MainMenu);
        return game;
    }

    /// <summary>
    /// Counts from zero, so 0 goes with the text "1 / 6". Single throws unless exactly one
    /// HelpPages is found.
    /// </summary>
    private static int Shown(GameHarness game) => game.Engine.FindAll<HelpPages>().Single().Shown;

    private static bool Open(GameHarness game) => game.IsActive(MainMenuScene.HelpDialogName);

    [Fact]
    public void F1_opens_the_rules_at_their_first_page_and_the_arrows_turn_them_to_the_last_and_back()
    {
        using var game = Menu();
        game.PressKey(Key.F1);
        Assert.True(Open(game));
        Assert.Equal(0, Shown(game));
        Assert.Equal("1 / 6", game.Text("HelpPageNumber"));
        Assert.False(game.Component<Button>("HelpPreviousButton").Interactable);

        for (int page = 1; page < Pages; page++)
        {
            game.PressKey(Key.Right);
            Assert.Equal(page, Shown(game));
        }
        game.PressKey(Key.Right); // the last page is the end
        Assert.Equal(Pages - 1, Shown(game));
        Assert.False(game.Component<Button>("HelpNextButton").Interactable);
        Assert.True(game.IsActive("HelpAboutPage"));
        Assert.Contains(MainMenuScene.GameVersion, game.Text("HelpAboutVersion"));

        game.PressKey(Key.Left);
        game.PressKey(Key.Left);
        // Two steps back from the last page, 5, give 3. Had the extra Right above been counted
        // past the end, this would be 4.
        Assert.Equal(Pages - 3, Shown(game));
        // Fails on no active page as well as on two, so it proves that turning a page hides the
        // one before it.
        Assert.Single(Enumerable.Range(0, Pages), p => game.IsActive(new[] { "HelpOutflank", "HelpFlip", "HelpPass", "HelpEnd", "HelpControls", "HelpAbout" }[p] + "Page"));

        game.PressKey(Key.Escape);
        Assert.False(Open(game));
        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }

    [Fact]
    public void The_help_button_opens_it_afresh_at_the_first_page_and_its_buttons_turn_the_pages()
    {
        using var game = Menu();
        game.Press(MainMenuScene.HelpButtonName);
        game.Press("HelpNextButton");
        game.Press("HelpNextButton");
        Assert.Equal(2, Shown(game));
        game.Press("HelpPreviousButton");
        Assert.Equal(1, Shown(game));
        game.Press("HelpCloseButton");
        Assert.False(Open(game));

        // The dialog was closed on page 1, so a 0 now shows that opening resets the page instead
        // of resuming.
        game.Press(MainMenuScene.HelpButtonName);
        Assert.Equal(0, Shown(game));
    }

    [Fact]
    public void F1_under_another_dialog_leaves_it_as_it_is()
    {
        using var game = Menu();
        game.Press("OptionsButton");
        game.PressKey(Key.F1);
        Assert.False(Open(game));
        Assert.True(game.IsActive("OptionsDb"));
        // Escape closes the options, and the menu is left as it was: no help opened behind them.
        game.PressKey(Key.Escape);
        Assert.False(Open(game));
    }

    [Fact]
    public void With_the_rules_open_Tab_stays_in_them_and_the_arrows_never_leave_them()
    {
        using var game = Menu();
        game.PressKey(Key.F1);
        // The previous button cannot be pressed on the first page and is not among the stops, so
        // this list holds for that page only.
        var stops = game.Engine.Focus.Stops().Select(s => s.Name).ToList();
        Assert.Equal(["HelpNextButton", "HelpCloseButton"], stops);
        game.PressKey(Key.Tab); // shows the ring where the dialog starts: on the way on
        Assert.Equal("HelpNextButton", game.Engine.Focus.Current!.Name);
        game.PressKey(Key.Enter);
        Assert.Equal(1, Shown(game));
        game.PressKey(Key.Up);
        game.PressKey(Key.Down);
        Assert.True(Open(game));
    }

    /// <summary>Rows of a help board as the search library's position, dark (who moves first) to move.</summary>
    private static Position Read(string[] rows)
    {
        ulong x = 0, o = 0;
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows.Length; c++)
            {
                // Squares are numbered in rows of eight whatever the board's size: row 1, column 2
                // of a 6x6 drawing is bit 10, not 8.
                ulong bit = 1UL << (r * 8 + c);
                // A small x is the disc just placed and counts as dark's. Marks such as '*' set no
                // bit and leave the square empty.
                if (rows[r][c] is 'X' or 'x') x |= bit;
                if (rows[r][c] == 'O') o |= bit;
            }
        return Position.FromMasks(rows.Length, x, o, Side.X);
    }

    /// <summary>
    /// Walks the drawing at its own width but returns numbers in rows of eight, as Read does: on a
    /// board four wide, s = 6 is row 1, column 2, giving 10. The numbers ascend, which the list
    /// comparison below relies on.
    /// </summary>
    private static IEnumerable<int> Marked(string[] rows, char mark) =>
        Enumerable.Range(0, rows.Length * rows.Length).Where(s => rows[s / rows.Length][s % rows.Length] == mark).Select(s => s / rows.Length * 8 + s % rows.Length);

    public static TheoryData<string> Moves() => ["outflank", "flip"];

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_shown_before_and_after_is_the_move_the_rules_make(string page)
    {
        var boards = page == "outflank" ? MainMenuScene.OutflankBoards : MainMenuScene.FlipBoards;
        var before = Read(boards[0]);
        int move = Assert.Single(Marked(boards[1], 'x'));

        // The stars must be exactly the legal moves: a missing star fails as much as one too many.
        Assert.Equal(Marked(boards[0], '*').ToList(), Enumerable.Range(0, 64).Where(s => (before.Moves & (1UL << s)) != 0).ToList());
        var after = before.Play(move);
        // Read puts dark to move on every board, which need not hold after a move, so the discs of
        // each side are compared rather than whole positions.
        Assert.Equal(Read(boards[1]).Discs(Side.X), after.Discs(Side.X));
        Assert.Equal(Read(boards[1]).Discs(Side.O), after.Discs(Side.O));
    }

    [Fact]
    public void The_pass_shown_is_a_pass_and_the_end_shown_is_an_end()
    {
        var pass = Read(MainMenuScene.PassBoards[0]);
        Assert.True(pass.MustPass, "dark has no tile to play");
        // After dark's pass the other side must have a move; with none for either side the drawing
        // would show an end, not a pass.
        Assert.NotEqual(0UL, pass.Play(Squares.Pass).Moves);

        var end = Read(MainMenuScene.EndBoards[0]);
        Assert.True(end.IsOver);
        // The drawn end must also be a win for dark, so a tie fails even though the game is over.
        Assert.True(end.Count(Side.X) > end.Count(Side.O));
    }
}
