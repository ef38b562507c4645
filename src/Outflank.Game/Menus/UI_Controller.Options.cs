using Outflank.Game.Match;
using Outflank.Platform.Presentation;

namespace Outflank.Game.Menus;

/// <summary>The three options: each control steps to the next picture, wrapping after the last.</summary>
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

    private static int Step(int counter, Sprite[] pictures, Image shownIn)
    {
        int next = counter < pictures.Length - 1 ? counter + 1 : 0;
        shownIn.Sprite = pictures[next];
        return next;
    }
}
