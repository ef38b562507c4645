using Outflank.Platform.Audio;

namespace Outflank.Art.Sounds;

/// <summary>Building blocks shared by the effects and the music: a sine table, envelopes, level control.</summary>
internal static class Synth
{
    public const int Rate = AudioClip.OutputRate;

    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>sin(2π·phase) from a table; the phase is in cycles and may be any non-negative value.</summary>
    public static float Sine(double phase)
    {
        double p = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)p;
        float f = (float)(p - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>The per-sample factor of an exponential decay that falls by 1/e in <paramref name="seconds"/>.</summary>
    public static float Decay(double seconds) => (float)Math.Exp(-1.0 / (seconds * Rate));

    public static double MidiToHz(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>Scales the buffer so its largest magnitude is <paramref name="peak"/>.</summary>
    public static void Normalise(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>Removes any constant offset, which would otherwise show up as a thump when a clip starts or stops.</summary>
    public static void RemoveDc(float[] samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s;
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    /// <summary>Short raised-cosine ramps at both ends, so a one-shot effect starts and ends on silence.</summary>
    public static void FadeEdges(float[] samples, double fadeInSeconds, double fadeOutSeconds)
    {
        int fin = Math.Min(samples.Length, Samples(fadeInSeconds)), fout = Math.Min(samples.Length, Samples(fadeOutSeconds));
        for (int i = 0; i < fin; i++) samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fin);
        for (int i = 0; i < fout; i++) samples[^(i + 1)] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fout);
    }

    private static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }
}
