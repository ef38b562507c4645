using Outflank.Game.Match;
using Outflank.Platform.Audio;

namespace Outflank.Game.Menus;

/// <summary>The four interface sounds, all silent while the sound switch is off.</summary>
public sealed partial class UI_Controller
{
    public void ClickSoundFun() => PlayInterfaceSound(ClickSound);

    public void OpenDialogSoundFun() => PlayInterfaceSound(OpenDBsound);

    public void TileSoundFun() => PlayInterfaceSound(TileClikSound);

    public void FlipGotiSoundFun() => PlayInterfaceSound(FlipGotiSound);

    /// <summary>One-shot, so a new sound never cuts one still playing.</summary>
    private void PlayInterfaceSound(AudioClip clip)
    {
        // The switch reads the other way round: true means sound is off.
        if (AppController.isSound) return;
        aduioPlaySourec.PlayOneShot(clip);
    }
}
