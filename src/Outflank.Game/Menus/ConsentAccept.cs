using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// The consent panel's accept button: records consent and lets the start-up go on. Consent counts only with every
/// tick of the panel shown, whatever state the button was left in by the check boxes.
/// </summary>
public sealed class ConsentAccept : Behaviour
{
    /// <summary>The ticks the player has to set, in reading order.</summary>
    public SceneObject[] Ticks = [];

    /// <summary>The check boxes that carry <see cref="Ticks"/>, in the same order.</summary>
    public Button[] Boxes = [];

    public SceneObject consentObj = null!;
    public SceneObject consentNext = null!;

    public void Accept()
    {
        foreach (var tick in Ticks)
            if (!tick.ActiveSelf) return;
        Prefs.SetInt(Consent.AcceptedKey, 1);
        Prefs.Save();
        consentObj.SetActive(false);
        consentNext.SetActive(true);
    }

    /// <summary>
    /// After every tap on a box: each box unlocks the next, and a box whose step before it is unticked is unticked and
    /// locked again, so no tick is ever left where it cannot be taken back; the button is usable exactly when every
    /// tick shows. The boxes only flip their ticks; this is the one rule for what is usable.
    /// </summary>
    public void FollowTicks()
    {
        var button = GetComponent<Button>()!;
        bool stepsBefore = true;
        for (int i = 0; i < Ticks.Length; i++)
        {
            if (!stepsBefore) Ticks[i].SetActive(false);
            if (i > 0 && i < Boxes.Length) Boxes[i].Interactable = stepsBefore;
            stepsBefore &= Ticks[i].ActiveSelf;
        }
        button.Interactable = stepsBefore;
    }
}
