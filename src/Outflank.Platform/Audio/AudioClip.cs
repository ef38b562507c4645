namespace Outflank.Platform.Audio;

/// <summary>
/// PCM sound: interleaved float samples in [-1, 1] at <see cref="SampleRate"/>.
/// Every clip in the game is mixed at the engine's output rate, so clips made at another
/// rate are refused at the door rather than played at the wrong pitch.
/// </summary>
public sealed class AudioClip
{
    public const int OutputRate = 44100;

    private readonly Lazy<float[]> samples;
    private readonly int frames;

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public float[] Samples => samples.Value;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = OutputRate)
        : this(name, samples.Length / Math.Max(1, channels), () => samples, channels, sampleRate)
    {
    }

    /// <summary>
    /// A clip whose <paramref name="frameCount"/> is known and whose samples are read on first use, on whichever thread
    /// uses them first: the music is 7 MB, and a scene that names it need not wait for it.
    /// </summary>
    public AudioClip(string name, int frameCount, Func<float[]> read, int channels = 1, int sampleRate = OutputRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate != OutputRate) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clips are made at {OutputRate} Hz");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        frames = frameCount;
        samples = new Lazy<float[]>(() =>
        {
            var made = read();
            if (made.Length < (long)frameCount * channels) throw new InvalidOperationException($"clip {name} read {made.Length} samples where it has {frameCount} frames");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public int FrameCount => frames;
    public float Length => (float)FrameCount / SampleRate;
}
