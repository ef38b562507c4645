using Outflank.Game.Match;
using Outflank.Platform.Audio;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>The sound toggle: one switch for the music and every interface sound. Its picture shows the switch.</summary>
public sealed class SoundVolume : Behaviour
{
    public Sprite PlaySprite = null!;
    public Sprite PauseSprite = null!;

    /// <summary>The music holder whose source the toggle switches; found by name when the toggle is created.</summary>
    public SceneObject? SoundSources;

    protected override void Awake()
    {
        // A main menu made again still holds its own copy of the holder until that copy is gone; the toggle binds
        // to the holder that survives.
        var survivor = SoundPlayer.Instace?.SceneObject;
        SoundSources = survivor is { IsDestroyed: false, Name: SoundPlayer.HolderName } ? survivor : Find(SoundPlayer.HolderName);
        Show();
    }

    public void MusicOff()
    {
        var source = SoundSources?.GetComponent<AudioSource>();
        bool turnOn = AppController.isSound;
        if (source is not null) source.Enabled = turnOn;
        AppController.isSound = !turnOn;
        Show();
    }

    private void Show()
    {
        var image = GetComponent<Image>();
        if (image is not null) image.Sprite = AppController.isSound ? PauseSprite : PlaySprite;
    }
}
