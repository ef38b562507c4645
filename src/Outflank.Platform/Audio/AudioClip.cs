namespace Outflank.Platform.Audio;

/// <summary>
/// PCM sound: interleaved float samples in [-1, 1] at <see cref="SampleRate"/>.
/// Every clip in the game is mixed at the engine's output rate, so clips made at another
/// rate are refused at the door rather than played at the wrong pitch.
/// </summary>
public sealed class AudioClip
{
    public const int OutputRate = 44100;

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = OutputRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate != OutputRate) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clips are made at {OutputRate} Hz");
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public int FrameCount => Samples.Length / Channels;
    public float Length => (float)FrameCount / SampleRate;
}
