using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// The consent panel's accept button: records consent and lets the start-up go on. Consent counts only with every
/// tick of the panel shown, whatever state the button was left in by the check boxes.
/// </summary>
public sealed class ConsentAccept : Behaviour
{
    /// <summary>The ticks the player has to set.</summary>
    public SceneObject[] Ticks = [];

    public SceneObject consentObj = null!;
    public SceneObject consentNext = null!;

    public void Accept()
    {
        foreach (var tick in Ticks)
            if (!tick.ActiveSelf) return;
        Prefs.SetInt(PotraitKroScreneko.AcceptedKey, 1);
        Prefs.Save();
        consentObj.SetActive(false);
        consentNext.SetActive(true);
    }
}
