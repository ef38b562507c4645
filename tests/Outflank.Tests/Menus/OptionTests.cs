/*
 * Checks the board size, background and piece options from the button press to the look of the
 * next match. A press moves a counter in the menu controller and writes the choice to a static
 * field of AppController, which outlives the scene and is what carries the choice into the match.
 * The picture lists and the static fields are matched up by field name through two small helpers.
 * Because the counter belongs to the controller and the choice does not, the two can differ after
 * a return to the menu, and one test pins that down.
 */
using Outflank.Game.Match;
using Outflank.Game.Menus;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;

namespace Outflank.Tests.Menus;

[Collection(GameCollection.Name)]
public sealed class OptionTests
{
    /// <summary>
    /// The static field is passed by name because its value changes during the test; Shared reads
    /// it anew after each press.
    /// </summary>
    public static TheoryData<string, string, string> Options => new()
    {
        { "OptGridButton", "OptGridImage", nameof(AppController.Grid_Size_RowAndcolumn) },
        { "OptBgButton", "OptBgImage", nameof(AppController.optBackgroundNumber) },
        { "OptGotiButton", "OptGotiImage", nameof(AppController.optGotiNumber) },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void EachPressStepsForwardAndWrapsAfterTheLastPicture(string button, string image, string sharedField)
    {
        using var game = MenuDriver.Menu();
        var pictures = PicturesOf(game.Controller(), sharedField);
        game.Press("OptionsButton");
        Assert.Same(pictures[0], game.Component<Image>(image).Sprite);

        var seen = new List<int>();
        // As many presses as there are pictures, so the last one must wrap to the first.
        for (int i = 0; i < pictures.Length; i++)
        {
            game.PlayedClips.Clear();
            game.Press(button);
            int chosen = Shared(sharedField);
            seen.Add(chosen);
            Assert.Same(pictures[chosen], game.Component<Image>(image).Sprite);
            Assert.Equal(["Click"], game.PlayedClips);
        }
        // The first picture is already showing, so the sequence starts at 1: five pictures give 1,
        // 2, 3, 4, 0.
        Assert.Equal([.. Enumerable.Range(1, pictures.Length - 1), 0], seen);
    }

    [Fact]
    public void TheBoardSizeListHoldsFivePicturesAndTheOthersFour()
    {
        using var game = MenuDriver.Menu();
        var ui = game.Controller();
        Assert.Equal(5, ui.OptGridSelectionArr.Length);
        Assert.True(ui.OptbgSelectionArr.Length >= 4);
        Assert.True(ui.OptGotiSelectionArr.Length >= 4);
    }

    [Fact]
    public void AReopenedMenuShowsTheChoiceButItsCounterStartsAgain()
    {
        using var game = MenuDriver.Menu();
        game.Press("OptionsButton");
        // Three presses take the index from 0 to 3, and the side is 4 plus the index, hence 7 x 7.
        for (int i = 0; i < 3; i++) game.Press("OptGridButton");
        Assert.Equal("7 x 7", game.Text("OptGridValue"));
        game.Press("OptionsDoneButton");
        game.StartComputerMatch();
        game.BackToMenu();

        var ui = game.Controller();
        // This is a new controller with its counter at 0, while the static field still holds 3 and
        // decides the picture and text shown.
        Assert.Equal(0, ui.GridValue);
        game.Press("OptionsButton");
        Assert.Same(ui.OptGridSelectionArr[3], game.Component<Image>("OptGridImage").Sprite);
        Assert.Equal("7 x 7", game.Text("OptGridValue"));
        // The press counts on from the controller's 0 and not from the 3 on show, so the size goes
        // from 7 x 7 to 5 x 5.
        game.Press("OptGridButton");
        Assert.Equal(1, AppController.Grid_Size_RowAndcolumn);
        Assert.Same(ui.OptGridSelectionArr[1], game.Component<Image>("OptGridImage").Sprite);
        Assert.Equal("5 x 5", game.Text("OptGridValue"));
    }

    [Theory]
    [InlineData(2, 1, 2)] // 6x6, second background, third piece set
    [InlineData(1, 3, 3)] // 5x5 takes its frame from the alternative frames
    [InlineData(0, 0, 0)] // untouched options: 4x4 and the first of each
    public void TheNextMatchIsDressedWithTheChosenOptions(int sizePresses, int backgroundPresses, int piecePresses)
    {
        using var game = MenuDriver.Menu();
        game.Press("OptionsButton");
        for (int i = 0; i < sizePresses; i++) game.Press("OptGridButton");
        for (int i = 0; i < backgroundPresses; i++) game.Press("OptBgButton");
        for (int i = 0; i < piecePresses; i++) game.Press("OptGotiButton");
        game.Press("OptionsDoneButton");
        game.StartComputerMatch();

        var ui = game.Controller();
        var frame = ui.GridBoardFram_BGObj.GetRequiredComponent<SpriteRenderer>().Sprite;
        // Only size index 1 takes its frame from the other array; the other sizes tested use their
        // own index in FrameSprArr.
        Assert.Same(sizePresses == 1 ? ui.WaterFrameSprArr[1] : ui.FrameSprArr[sizePresses], frame);
        Assert.Same(ui.BoardTexureSprArr[backgroundPresses], ui.GridBoardTexture.GetRequiredComponent<SpriteRenderer>().Sprite);
        // The array holds two sprites per piece set, player one's first: set 3 uses entries 6 and
        // 7.
        Assert.Same(ui.DummyTurnShowGotiSprArry[2 * piecePresses], ui.Player1DummyTurnGotiImg.Sprite);
        Assert.Same(ui.DummyTurnShowGotiSprArry[2 * piecePresses + 1], ui.Player2DummyTurnGotiImag.Sprite);
        // Size index 2 gives a side of 6 and so 36 tiles.
        int n = 4 + sizePresses;
        Assert.Equal(n * n, game.Engine.FindAll<TileController>().Count);

        // A second match needs no new choice.
        game.BackToMenu();
        game.StartComputerMatch();
        Assert.Equal(n * n, game.Engine.FindAll<TileController>().Count);
        // Here ui is still the first match's controller, used only for its sprite list, while the
        // renderer comes from the new scene. Assert.Same thus also needs both scenes to share the
        // same sprite objects.
        Assert.Same(ui.BoardTexureSprArr[backgroundPresses], game.Controller().GridBoardTexture.GetRequiredComponent<SpriteRenderer>().Sprite);
    }

    /// <summary>
    /// A field name not listed falls through to the pieces, here and in Shared, so a new option row
    /// needs an arm in both.
    /// </summary>
    private static Sprite[] PicturesOf(UI_Controller ui, string sharedField) => sharedField switch
    {
        nameof(AppController.Grid_Size_RowAndcolumn) => ui.OptGridSelectionArr,
        nameof(AppController.optBackgroundNumber) => ui.OptbgSelectionArr,
        _ => ui.OptGotiSelectionArr,
    };

    private static int Shared(string sharedField) => sharedField switch
    {
        nameof(AppController.Grid_Size_RowAndcolumn) => AppController.Grid_Size_RowAndcolumn,
        nameof(AppController.optBackgroundNumber) => AppController.optBackgroundNumber,
        _ => AppController.optGotiNumber,
    };
}
