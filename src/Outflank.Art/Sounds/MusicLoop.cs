namespace Outflank.Art.Sounds;

/// <summary>
/// Renders <see cref="MusicScore"/> into one buffer exactly a loop long. Note tails and the reverb
/// wrap round the end into the beginning, so playing the buffer over and over has no seam.
/// </summary>
internal static class MusicLoop
{
    public const float Peak = 0.6f;

    public static readonly double SamplesPerBeat = Synth.Rate * 60.0 / MusicScore.Bpm;
    public static readonly int BarSamples = (int)Math.Round(SamplesPerBeat * MusicScore.BeatsPerBar);
    public static readonly int LoopSamples = (int)Math.Round(SamplesPerBeat * MusicScore.LoopBeats);

    /// <summary>Levels of each voice in the mix, and how much of it goes to the reverb.</summary>
    private static readonly Dictionary<Voice, (float Level, float Send)> Mix = new()
    {
        [Voice.Piano] = (0.24f, 0.35f),
        [Voice.Marimba] = (0.42f, 0.4f),
        [Voice.Bass] = (0.42f, 0.05f),
        [Voice.Pad] = (0.045f, 0.6f),
        [Voice.Kick] = (0.38f, 0f),
        [Voice.Shaker] = (0.055f, 0.2f),
    };

    public static float[] Render()
    {
        var score = MusicScore.Compose();
        var voices = Enum.GetValues<Voice>();
        var tracks = new float[voices.Length][];
        // Voices are independent, so each gets its own buffer and its own thread.
        Parallel.For(0, voices.Length, v =>
        {
            var track = new float[LoopSamples];
            foreach (var note in score)
            {
                if (note.Voice != voices[v]) continue;
                int start = (int)Math.Round(note.Beat * SamplesPerBeat) % LoopSamples;
                int length = Math.Max(1, (int)Math.Round(note.Length * SamplesPerBeat));
                Instruments.Play(track, note, start, length);
            }
            tracks[v] = track;
        });

        var dry = new float[LoopSamples];
        var send = new float[LoopSamples];
        for (int v = 0; v < voices.Length; v++)
        {
            var (level, amount) = Mix[voices[v]];
            var track = tracks[v];
            for (int i = 0; i < LoopSamples; i++)
            {
                float s = track[i] * level;
                dry[i] += s;
                send[i] += s * amount;
            }
        }
        var wet = LoopReverb.Process(send);
        for (int i = 0; i < LoopSamples; i++) dry[i] += wet[i];
        Synth.RemoveDc(dry);
        Synth.Normalise(dry, Peak);
        return dry;
    }
}
