using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// A check box of the consent panel. Each tap flips its own tick and the accept button, whatever the other boxes
/// show: the panel is laid out so that the tick the player is asked for is the one that unlocks the button.
/// </summary>
public sealed class toggleOnOff : Behaviour
{
    /// <summary>The tick.</summary>
    public SceneObject myToggle = null!;

    /// <summary>The panel's accept button.</summary>
    public Button accepted = null!;

    public void ToggleClicked()
    {
        myToggle.SetActive(!myToggle.ActiveSelf);
        accepted.Interactable = !accepted.Interactable;
    }
}
