using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// A check box of the consent panel: each tap flips its tick. Which boxes and the accept button are usable follows
/// from all the ticks together, in <see cref="ConsentAccept.FollowTicks"/>, which the box calls next.
/// </summary>
public sealed class toggleOnOff : Behaviour
{
    /// <summary>The tick.</summary>
    public SceneObject myToggle = null!;

    public void ToggleClicked() => myToggle.SetActive(!myToggle.ActiveSelf);
}
