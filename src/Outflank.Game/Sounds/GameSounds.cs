using Outflank.Game.Art;
using Outflank.Platform.Audio;
using Outflank.Platform.Services;

namespace Outflank.Game.Sounds;

/// <summary>
/// Every sound of the game: mono, 44.1 kHz, made by the game's own music code when the program is built and
/// shipped beside it. Each clip's file is checked on first use and its samples read when first played (or warmed up
/// once the first screen shows) and kept; a clip whose file is missing or damaged is one line in the log and
/// silence. Safe to use from any thread.
/// </summary>
public static class GameSounds
{
    /// <summary>The names of the clips, which are also their file names, in a stable order.</summary>
    public static IReadOnlyList<string> Names { get; } = ["Click", "Tile", "Flip", "DialogOpen", "Music"];

    /// <summary>What a clip that could not be had plays: a moment of silence.</summary>
    private const int SilenceFrames = 64;

    private static readonly Lazy<AudioClip>[] Clips = [.. Names.Select(name => new Lazy<AudioClip>(() => Read(name), LazyThreadSafetyMode.ExecutionAndPublication))];

    /// <summary>A button tap.</summary>
    public static AudioClip Click => Clips[0].Value;

    /// <summary>A piece put down on the board: a soft wooden tock.</summary>
    public static AudioClip Tile => Clips[1].Value;

    /// <summary>A piece turning over: a quick bright swish.</summary>
    public static AudioClip Flip => Clips[2].Value;

    /// <summary>A dialog appearing: a soft rising two-note chime.</summary>
    public static AudioClip DialogOpen => Clips[3].Value;

    /// <summary>The background music, one seamless loop of sixteen bars (40 s), meant to be played looping.</summary>
    public static AudioClip Music => Clips[4].Value;

    /// <summary>Every clip, in a stable order.</summary>
    public static IReadOnlyList<AudioClip> All => [Click, Tile, Flip, DialogOpen, Music];

    /// <summary>Reads every clip's samples now; meant for a background thread once the first screen shows.</summary>
    public static void WarmUp()
    {
        foreach (var clip in Clips) _ = clip.Value.Samples;
    }

    public static string PathOf(string folder, string name) => Path.Combine(folder, name + SoundFile.Extension);

    /// <summary>
    /// The clip in the file at <paramref name="path"/>, its header checked now and its samples read on first use; a
    /// missing or damaged file is one line to <paramref name="log"/> and silence.
    /// </summary>
    public static AudioClip Open(string path, string name, Action<string> log)
    {
        if (SoundFile.Check(path, out string problem) is not int frames)
        {
            log(LogText.OneLine($"Sound {name}: {path} is {problem}; it plays as silence"));
            return new AudioClip(name, new float[SilenceFrames]);
        }
        return new AudioClip(name, frames, () =>
        {
            if (SoundFile.ReadSamples(path, frames, out string damage) is { } samples) return samples;
            log(LogText.OneLine($"Sound {name}: {path} {damage}; it plays as silence"));
            return new float[frames];
        });
    }

    private static AudioClip Read(string name) => Open(PathOf(ShippedArt.Folder, name), name, ShippedArt.Say);
}
