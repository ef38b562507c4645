namespace Outflank.Art.Sounds;

/// <summary>The short one-shot sounds, each synthesised from a few decaying partials and filtered noise.</summary>
internal static class SoundEffects
{
    public const float Peak = 0.8f;

    private const ulong NoiseSeed = 0x5EED_0F_50_0D;

    /// <summary>A light, short tap for buttons.</summary>
    public static float[] Click()
    {
        var s = new float[Synth.Samples(0.06)];
        var rng = new SeededRandom(NoiseSeed);
        float prev = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            float noise = rng.NextSigned();
            float bright = noise - prev; // a first difference keeps only the crisp top of the noise
            prev = noise;
            s[i] = 0.6f * Synth.Sine(2300 * t) * (float)Math.Exp(-t / 0.006)
                 + 0.5f * Synth.Sine(1250 * t) * (float)Math.Exp(-t / 0.012)
                 + 0.25f * bright * (float)Math.Exp(-t / 0.0015);
        }
        return Finish(s, 0.0005, 0.01);
    }

    /// <summary>A soft wooden "tock": a few stiff-bar modes over a low knock on the board.</summary>
    public static float[] Tile()
    {
        var s = new float[Synth.Samples(0.22)];
        (double Hz, float Amp, double Tau)[] modes = [(560, 1f, 0.045), (1370, 0.45f, 0.024), (2280, 0.22f, 0.013), (3400, 0.1f, 0.008)];
        var phase = new double[modes.Length];
        double knock = 0;
        var rng = new SeededRandom(NoiseSeed + 1);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            // The pitch starts a touch sharp and settles, as struck wood does.
            double bend = 1 + 0.04 * Math.Exp(-t / 0.01);
            float v = 0f;
            for (int m = 0; m < modes.Length; m++)
            {
                phase[m] += modes[m].Hz * bend / Synth.Rate;
                v += modes[m].Amp * Synth.Sine(phase[m]) * (float)Math.Exp(-t / modes[m].Tau);
            }
            knock += 140 * (1 + 0.5 * Math.Exp(-t / 0.008)) / Synth.Rate;
            v += 0.7f * Synth.Sine(knock) * (float)Math.Exp(-t / 0.03);
            low += 0.25f * (rng.NextSigned() - low);
            v += 0.35f * low * (float)Math.Exp(-t / 0.002);
            s[i] = v;
        }
        return Finish(s, 0.0005, 0.03);
    }

    /// <summary>A quick bright swish (noise through a rising band-pass) ending in a small tick.</summary>
    public static float[] Flip()
    {
        var s = new float[Synth.Samples(0.15)];
        var rng = new SeededRandom(NoiseSeed + 2);
        float low = 0f, band = 0f;
        const double sweep = 0.09, tickAt = 0.07;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Synth.Rate;
            double cutoff = 1800 + 4700 * Math.Min(1, t / sweep);
            float f = (float)(2 * Math.Sin(Math.PI * cutoff / Synth.Rate)), q = 0.5f;
            float high = rng.NextSigned() - low - q * band;
            band += f * high;
            low += f * band;
            float env = t < 0.035 ? (float)(t / 0.035) : (float)Math.Exp(-(t - 0.035) / 0.025);
            float v = 0.5f * band * env;
            if (t >= tickAt)
            {
                double u = t - tickAt;
                v += (0.45f * Synth.Sine(3200 * u) * (float)Math.Exp(-u / 0.004)) + 0.25f * Synth.Sine(5200 * u) * (float)Math.Exp(-u / 0.0025);
            }
            s[i] = v;
        }
        return Finish(s, 0.001, 0.02);
    }

    /// <summary>A soft rising two-note chime: G5 then C6, bell-like partials with a gentle attack.</summary>
    public static float[] DialogOpen()
    {
        var s = new float[Synth.Samples(1.0)];
        Bell(s, 0, Synth.MidiToHz(79), 0.75f);
        Bell(s, Synth.Samples(0.12), Synth.MidiToHz(84), 0.9f);
        return Finish(s, 0.001, 0.08);
    }

    private static void Bell(float[] s, int start, double hz, float velocity)
    {
        (double Ratio, float Amp, double Tau)[] partials = [(1, 1f, 0.45), (2.0, 0.3f, 0.27), (3.01, 0.1f, 0.18), (4.17, 0.07f, 0.11)];
        const double attack = 0.004;
        for (int i = start; i < s.Length; i++)
        {
            double t = (double)(i - start) / Synth.Rate;
            float env = velocity * (t < attack ? (float)(t / attack) : 1f);
            float v = 0f;
            foreach (var (ratio, amp, tau) in partials) v += amp * Synth.Sine(hz * ratio * t) * (float)Math.Exp(-t / tau);
            s[i] += v * env;
        }
    }

    private static float[] Finish(float[] s, double fadeIn, double fadeOut)
    {
        Synth.RemoveDc(s);
        Synth.FadeEdges(s, fadeIn, fadeOut);
        Synth.Normalise(s, Peak);
        return s;
    }
}
