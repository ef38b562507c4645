using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// The match's own keys: U or Ctrl+Z presses the undo button and H the hint button, each only where a click could
/// press it now (shown, lit, and not under a dialog), and then exactly as a click does. Ctrl+C copies the moves at any
/// time, the move list's copy button shown or not.
/// </summary>
public sealed class MatchKeys : Behaviour
{
    public Button Undo = null!;
    public Button Hint = null!;
    public Action? Copy;

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.U) || Engine.Input.GetKeyDown(Key.Z, KeyModifiers.Control)) Press(Undo);
        if (Engine.Input.GetKeyDown(Key.H)) Press(Hint);
        if (Engine.Input.GetKeyDown(Key.C, KeyModifiers.Control)) Copy?.Invoke();
    }

    private void Press(Button button)
    {
        if (Engine.Focus.CanReach(button)) button.Click();
    }
}
