using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Outflank.Platform.Audio;
using Outflank.Platform.Services;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Sdl;

/// <summary>
/// Hands the engine's mix to the default playback device through an SDL audio stream; SDL's audio thread pulls
/// samples as the device needs them. Without a device the game plays on in silence.
/// </summary>
public sealed unsafe class SdlAudioOutput : IDisposable
{
    private const int Channels = 2;

    private readonly SDL_AudioStream* stream;
    private GCHandle self;
    private readonly AudioMixer mixer;
    private readonly ILog log;
    private float[] buffer = new float[4096];
    private int failed;

    private SdlAudioOutput(AudioMixer mixer, ILog log)
    {
        this.mixer = mixer;
        this.log = log;
        // Sound servers and the sound card's library say at length what they did not find; the one line below is what counts.
        if (!StandardErrorCapture.Run(() => SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO), log, SoundStart))
        {
            log.Write(LogLevel.Warning, $"Sound: no audio device ({SDL_GetError()}); playing silently");
            return;
        }
        self = GCHandle.Alloc(this);
        var wanted = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = Channels, freq = AudioClip.OutputRate };
        nint handle = GCHandle.ToIntPtr(self);
        stream = (SDL_AudioStream*)StandardErrorCapture.Run(() => (nint)OpenStream(wanted, handle), log, SoundStart);
        if (stream is null)
        {
            log.Write(LogLevel.Warning, $"Sound: cannot open the playback device ({SDL_GetError()}); playing silently");
            self.Free();
            return;
        }
        SDL_ResumeAudioStreamDevice(stream);
        log.Write($"Sound: playing through the {SDL_GetCurrentAudioDriver()} audio driver");
    }

    private const string SoundStart = "Opening the sound device";

    public bool IsPlaying => stream is not null;

    private static SDL_AudioStream* OpenStream(SDL_AudioSpec wanted, nint userdata) =>
        SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, &Feed, userdata);

    public static SdlAudioOutput Open(AudioMixer mixer, ILog log) => new(mixer, log);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint userdata, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        if (additionalBytes <= 0) return;
        var output = (SdlAudioOutput)GCHandle.FromIntPtr(userdata).Target!;
        output.Fill(stream, additionalBytes);
    }

    private void Fill(SDL_AudioStream* target, int bytes)
    {
        int floats = bytes / sizeof(float);
        floats -= floats % Channels;
        if (floats == 0) floats = Channels;
        if (buffer.Length < floats) buffer = new float[floats];
        var span = buffer.AsSpan(0, floats);
        try
        {
            mixer.Mix(span);
        }
        catch (Exception e)
        {
            // An exception must not cross into SDL's audio thread; say it once and keep the device fed with silence.
            span.Clear();
            if (Interlocked.Exchange(ref failed, 1) == 0) log.Write(LogLevel.Warning, $"Sound: mixing failed ({e.Message}); playing silently");
        }
        fixed (float* p = span) SDL_PutAudioStreamData(target, (nint)p, floats * sizeof(float));
    }

    public void Dispose()
    {
        if (stream is not null)
        {
            // Destroying the stream also closes the device it opened, after its callback has returned.
            SDL_DestroyAudioStream(stream);
            self.Free();
        }
    }
}
