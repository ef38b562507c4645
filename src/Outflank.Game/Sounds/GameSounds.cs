using Outflank.Platform.Audio;

namespace Outflank.Game.Sounds;

/// <summary>
/// Every sound of the game, synthesised by code: mono, 44.1 kHz. Each clip is made on first use and
/// kept; the music takes longest, so the game warms it on a background thread while the first frames
/// show (<see cref="WarmUp"/>). Safe to use from any thread.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> ClickClip = Once("Click", SoundEffects.Click);
    private static readonly Lazy<AudioClip> TileClip = Once("Tile", SoundEffects.Tile);
    private static readonly Lazy<AudioClip> FlipClip = Once("Flip", SoundEffects.Flip);
    private static readonly Lazy<AudioClip> DialogOpenClip = Once("DialogOpen", SoundEffects.DialogOpen);
    private static readonly Lazy<AudioClip> MusicClip = Once("Music", MusicLoop.Render);

    /// <summary>A button tap.</summary>
    public static AudioClip Click => ClickClip.Value;

    /// <summary>A piece put down on the board: a soft wooden tock.</summary>
    public static AudioClip Tile => TileClip.Value;

    /// <summary>A piece turning over: a quick bright swish.</summary>
    public static AudioClip Flip => FlipClip.Value;

    /// <summary>A dialog appearing: a soft rising two-note chime.</summary>
    public static AudioClip DialogOpen => DialogOpenClip.Value;

    /// <summary>The background music, one seamless loop of sixteen bars (40 s), meant to be played looping.</summary>
    public static AudioClip Music => MusicClip.Value;

    /// <summary>Every clip, in a stable order.</summary>
    public static IReadOnlyList<AudioClip> All => [Click, Tile, Flip, DialogOpen, Music];

    /// <summary>Makes every clip now, in parallel; meant for a background thread at start.</summary>
    public static void WarmUp() =>
        Parallel.ForEach(new[] { MusicClip, ClickClip, TileClip, FlipClip, DialogOpenClip }, clip => _ = clip.Value);

    private static Lazy<AudioClip> Once(string name, Func<float[]> make) =>
        new(() => new AudioClip(name, Art.ArtCache.GetOrMakeSamples("sound-" + name, make)), LazyThreadSafetyMode.ExecutionAndPublication);
}
