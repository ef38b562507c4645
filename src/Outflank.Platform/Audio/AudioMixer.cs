namespace Outflank.Platform.Audio;

/// <summary>
/// Mixes whatever plays into stereo float samples at <see cref="AudioClip.OutputRate"/>. The game starts and stops
/// voices on the main thread; the desktop's audio callback pulls samples on its own thread, so the voice list is
/// the one thing here behind a lock.
/// </summary>
public sealed class AudioMixer
{
    private readonly object gate = new();
    private readonly List<Voice> voices = new();

    /// <summary>False while no enabled listener is in the scene: the world goes quiet, voices keep their place.</summary>
    public volatile bool ListenerEnabled = true;

    /// <summary>Raised on the main thread each time a clip starts, for recordings of what was heard.</summary>
    public event Action<AudioSource, AudioClip>? ClipStarted;

    public int VoiceCount
    {
        get { lock (gate) return voices.Count; }
    }

    internal void Start(AudioSource source, AudioClip clip, bool loop, float volumeScale, bool oneShot)
    {
        lock (gate) voices.Add(new Voice(source, clip, loop, volumeScale, oneShot));
        ClipStarted?.Invoke(source, clip);
    }

    internal void StopMain(AudioSource source)
    {
        lock (gate) voices.RemoveAll(v => v.Source == source && !v.OneShot);
    }

    internal void StopAll(AudioSource source)
    {
        lock (gate) voices.RemoveAll(v => v.Source == source);
    }

    internal bool IsPlayingMain(AudioSource source)
    {
        lock (gate) return voices.Exists(v => v.Source == source && !v.OneShot);
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the mix and moves every voice on.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        lock (gate)
        {
            bool audible = ListenerEnabled;
            int frames = stereo.Length / 2;
            for (int vi = voices.Count - 1; vi >= 0; vi--)
            {
                var v = voices[vi];
                var samples = v.Clip.Samples;
                int channels = v.Clip.Channels;
                int total = v.Clip.FrameCount;
                float gain = audible ? v.Source.Volume * v.VolumeScale : 0f;
                int pos = v.Position;
                for (int f = 0; f < frames; f++)
                {
                    if (pos >= total)
                    {
                        if (!v.Loop || total == 0) break;
                        pos = 0;
                    }
                    float l = samples[pos * channels];
                    float r = channels == 2 ? samples[pos * channels + 1] : l;
                    stereo[f * 2] += l * gain;
                    stereo[f * 2 + 1] += r * gain;
                    pos++;
                }
                v.Position = pos;
                if (pos >= total && !v.Loop) voices.RemoveAt(vi);
            }
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private sealed class Voice(AudioSource source, AudioClip clip, bool loop, float volumeScale, bool oneShot)
    {
        public AudioSource Source { get; } = source;
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float VolumeScale { get; } = volumeScale;
        public bool OneShot { get; } = oneShot;
        public int Position;
    }
}
