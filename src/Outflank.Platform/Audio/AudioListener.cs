using Outflank.Platform.Scenes;

namespace Outflank.Platform.Audio;

/// <summary>The ears of the scene, on the main camera. With it disabled the game is silent.</summary>
public sealed class AudioListener : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (SceneObject is { IsTemplate: false }) Engine.Audio.ListenerEnabled = value;
        }
    }

    internal override void OnActivated() => Engine.Audio.ListenerEnabled = enabled;
}
