using System.Globalization;
using Outflank.Game.Texts;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// The help's pages: one shows at a time, with its number, and the buttons before and after it lock at either end.
/// F1 opens the help from the page the menu is on, wherever its Help button could be pressed now (not under another
/// dialog or a promotion), exactly as a click on that button would.
/// </summary>
public sealed class HelpPages : Behaviour
{
    public SceneObject Dialog = null!;
    public SceneObject[] Pages = [];
    public TextLabel Number = null!;
    public Button Previous = null!;
    public Button Next = null!;
    public Button HelpButton = null!;
    public UI_Controller Controller = null!;

    /// <summary>The page on show, from 0.</summary>
    public int Shown { get; private set; }

    /// <summary>Opens the help at its first page.</summary>
    public void Open()
    {
        Show(0);
        Controller.DialogeOpenFun(Dialog);
    }

    public void Close() => Controller.DialogeCloseFun(Dialog);

    /// <summary>The page <paramref name="by"/> pages on (back for a negative one), kept within the pages.</summary>
    public void Turn(int by)
    {
        Controller.ClickSoundFun();
        Show(Math.Clamp(Shown + by, 0, Pages.Length - 1));
    }

    protected override void Awake() => Show(0);

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.F1) && Engine.Focus.CanReach(HelpButton)) HelpButton.Click();
    }

    private void Show(int page)
    {
        Shown = page;
        for (int i = 0; i < Pages.Length; i++) Pages[i].SetActive(i == page);
        Number.Text = string.Format(CultureInfo.InvariantCulture, Strings.HelpPageNumber, page + 1, Pages.Length);
        Previous.Interactable = page > 0;
        Next.Interactable = page < Pages.Length - 1;
    }
}
