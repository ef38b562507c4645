using Outflank.Platform.Audio;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Scenes;

/// <summary>Operations of the start-up scene's two buttons.</summary>
public sealed class StartupMenu : Behaviour
{
    public AudioSource? Sound;
    public AudioClip? Beep;

    public void PlaySound()
    {
        if (Sound is not null && Beep is not null) Sound.PlayOneShot(Beep);
    }

    public void Quit() => Engine.Services.Host.Quit();

    /// <summary>A short soft chime, so the scene has something to play before the game's own sounds exist.</summary>
    public static AudioClip MakeBeep()
    {
        const int rate = AudioClip.OutputRate;
        var samples = new float[rate / 4];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float envelope = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 12f);
            samples[i] = 0.5f * envelope * (MathF.Sin(2 * MathF.PI * 660 * t) + 0.3f * MathF.Sin(2 * MathF.PI * 1320 * t));
        }
        return new AudioClip("Beep", samples);
    }
}
