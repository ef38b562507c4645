using Outflank.Platform.Scenes;

namespace Outflank.Platform.Audio;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> plays the main clip (restarting it); <see cref="PlayOneShot"/>
/// layers a clip over whatever plays, so quick interface sounds overlap. Disabling the source, or its object going
/// inactive, stops it; enabling it again starts the main clip when it plays on awake, as the music does.
/// </summary>
public sealed class AudioSource : Component
{
    private bool enabled = true;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;

    /// <summary>0..1; read by the mixer as it mixes, so a change is heard at once.</summary>
    public volatile float VolumeValue = 1f;

    public float Volume
    {
        get => VolumeValue;
        set => VolumeValue = Math.Clamp(value, 0f, 1f);
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (SceneObject is null || SceneObject.IsTemplate) return;
            if (!value) Engine.Audio.StopAll(this);
            else if (PlayOnAwake && SceneObject.ActiveInHierarchy) Play();
        }
    }

    public bool IsPlaying => SceneObject is { IsTemplate: false } && Engine.Audio.IsPlayingMain(this);

    public void Play()
    {
        if (!CanPlay || Clip is null) return;
        Engine.Audio.StopMain(this);
        Engine.Audio.Start(this, Clip, Loop, 1f, oneShot: false);
    }

    public void Stop()
    {
        if (SceneObject is { IsTemplate: false }) Engine.Audio.StopMain(this);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay) return;
        Engine.Audio.Start(this, clip, loop: false, volumeScale, oneShot: true);
    }

    private bool CanPlay => enabled && SceneObject is { IsTemplate: false, IsDestroyed: false } && SceneObject.ActiveInHierarchy;

    internal override void OnActivated()
    {
        if (PlayOnAwake && enabled) Play();
    }

    internal override void OnDeactivated() => Engine.Audio.StopAll(this);

    internal override void Detach() => Engine.Audio.StopAll(this);
}
