using Outflank.Platform.Scenes;

namespace Outflank.Platform.Audio;

/// <summary>The engine's sound: one mixer, which the scene's sources and listener play through and the desktop pulls samples from.</summary>
public static class EngineAudio
{
    public static void HangOn(GameEngine engine) => engine.Services.Add(new AudioMixer());

    extension(GameEngine engine)
    {
        public AudioMixer Audio => engine.Services.Get<AudioMixer>();
    }
}
