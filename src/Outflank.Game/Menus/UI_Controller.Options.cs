using Outflank.Game.Match;
using Outflank.Game.Opponent;
using Outflank.Platform.Presentation;

namespace Outflank.Game.Menus;

/// <summary>
/// The options: each control steps to the next picture, wrapping after the last. The board size, background and
/// piece set live in the shared state for this run; the opponent level is kept in the preference store.
/// </summary>
public sealed partial class UI_Controller
{
    /// <param name="IsNext">Not consulted: every press steps forward.</param>
    public void OptGridSelection(bool IsNext)
    {
        ClickSoundFun();
        GridValue = Step(GridValue, OptGridSelectionArr, OptGridImage);
        AppController.Grid_Size_RowAndcolumn = GridValue;
    }

    /// <param name="IsNext">Not consulted: every press steps forward.</param>
    public void OptBackGroundSelection(bool IsNext)
    {
        ClickSoundFun();
        bgValue = Step(bgValue, OptbgSelectionArr, OptBgImage);
        AppController.optBackgroundNumber = bgValue;
    }

    /// <param name="IsNext">Not consulted: every press steps forward.</param>
    public void OptGotiSelection(bool IsNext)
    {
        ClickSoundFun();
        gotiValue = Step(gotiValue, OptGotiSelectionArr, OptGotiImage);
        AppController.optGotiNumber = gotiValue;
    }

    /// <param name="IsNext">Not consulted: every press steps forward.</param>
    public void OptLevelSelection(bool IsNext)
    {
        ClickSoundFun();
        OpponentLevels.TryRead(Prefs, out var level);
        var next = OpponentLevels.Next(level);
        OpponentLevels.Write(Prefs, next);
        ShowLevelPicture(next);
    }

    /// <summary>The stored level's picture (the other options show theirs from the shared state).</summary>
    private void ShowLevelPicture(OpponentLevel level)
    {
        if (OptLevelImage is not null && (int)level < OptLevelSelectionArr.Length) OptLevelImage.Sprite = OptLevelSelectionArr[(int)level];
    }

    private static int Step(int counter, Sprite[] pictures, Image shownIn)
    {
        int next = counter < pictures.Length - 1 ? counter + 1 : 0;
        shownIn.Sprite = pictures[next];
        return next;
    }
}
