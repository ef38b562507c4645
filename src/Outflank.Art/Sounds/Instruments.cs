namespace Outflank.Art.Sounds;

/// <summary>
/// The voices of the music. Each adds one note into a looping buffer: samples past the end wrap
/// round to the start, so a note ringing over the loop point carries on seamlessly into the next pass.
/// </summary>
internal static class Instruments
{
    private const double TwoPi = 2 * Math.PI;

    /// <summary>Every shaker hit uses the same grain of noise, as a sampled one would.</summary>
    private const ulong ShakerSeed = 0x5A4E;

    public static void Play(float[] loop, Note note, int start, int length)
    {
        double hz = Synth.MidiToHz(note.Midi);
        switch (note.Voice)
        {
            case Voice.Piano: ElectricPiano(loop, start, length, hz, note.Velocity); break;
            case Voice.Marimba: Marimba(loop, start, hz, note.Velocity); break;
            case Voice.Bass: Bass(loop, start, length, hz, note.Velocity); break;
            case Voice.Pad: Pad(loop, start, length, hz, note.Velocity); break;
            case Voice.Kick: Kick(loop, start, note.Velocity); break;
            case Voice.Shaker: Shaker(loop, start, note.Velocity); break;
        }
    }

    /// <summary>Two-operator FM with a bright tine at the attack: a warm, bell-edged electric piano.</summary>
    private static void ElectricPiano(float[] loop, int start, int length, double hz, float velocity)
    {
        int release = Synth.Samples(0.22), total = length + release, attack = Synth.Samples(0.003), tineEnd = Synth.Samples(0.12);
        double carrier = 0, modulator = 0, tine = 0, inc = hz / Synth.Rate;
        float decay = Synth.Decay(1.1), indexDecay = Synth.Decay(0.25), tineDecay = Synth.Decay(0.018), releaseDecay = Synth.Decay(0.07);
        float env = velocity, index = 1.5f, tineEnv = 0.35f, rel = 1f;
        for (int i = 0; i < total; i++)
        {
            float mod = Synth.Sine(modulator) * (index + 0.2f);
            float v = Synth.Sine(carrier + mod / TwoPi);
            if (i < tineEnd) { v += tineEnv * Synth.Sine(tine); tineEnv *= tineDecay; tine += inc * 14; }
            float a = i < attack ? (float)i / attack : 1f;
            if (i >= length) rel *= releaseDecay;
            loop[(start + i) % loop.Length] += v * env * a * rel;
            env *= decay; index *= indexDecay;
            carrier += inc; modulator += inc;
        }
    }

    /// <summary>A struck bar: the fundamental with the bar's fourth and tenth partials dying away quickly.</summary>
    private static void Marimba(float[] loop, int start, double hz, float velocity)
    {
        double tau = 0.55 * Math.Sqrt(523.25 / hz);
        int total = Synth.Samples(tau * 4.5), attack = Synth.Samples(0.0025), brightEnd = Synth.Samples(0.15);
        double p1 = 0, p2 = 0, p3 = 0, inc = hz / Synth.Rate;
        float d1 = Synth.Decay(tau), d2 = Synth.Decay(0.06), d3 = Synth.Decay(0.018);
        float e1 = velocity, e2 = velocity * 0.28f, e3 = velocity * 0.05f;
        int fade = Synth.Samples(0.05);
        for (int i = 0; i < total; i++)
        {
            float v = e1 * Synth.Sine(p1);
            if (i < brightEnd) { v += e2 * Synth.Sine(p2) + e3 * Synth.Sine(p3); e2 *= d2; e3 *= d3; p2 += inc * 3.93; p3 += inc * 9.2; }
            float a = i < attack ? (float)i / attack : 1f;
            if (i > total - fade) a *= (float)(total - i) / fade;
            loop[(start + i) % loop.Length] += v * a;
            e1 *= d1; p1 += inc;
        }
    }

    /// <summary>A round, soft bass: sine with a little second and third harmonic that fade after the pluck.</summary>
    private static void Bass(float[] loop, int start, int length, double hz, float velocity)
    {
        int release = Synth.Samples(0.12), total = length + release, attack = Synth.Samples(0.006);
        double phase = 0, inc = hz / Synth.Rate;
        float pluck = 1f, pluckDecay = Synth.Decay(0.25), body = 1f, bodyDecay = Synth.Decay(1.6), rel = 1f, relDecay = Synth.Decay(0.04);
        for (int i = 0; i < total; i++)
        {
            float v = Synth.Sine(phase) + pluck * (0.3f * Synth.Sine(phase * 2) + 0.1f * Synth.Sine(phase * 3));
            float a = i < attack ? (float)i / attack : 1f;
            if (i >= length) rel *= relDecay;
            loop[(start + i) % loop.Length] += v * velocity * a * rel * (0.55f + 0.45f * body);
            pluck *= pluckDecay; body *= bodyDecay; phase += inc;
        }
    }

    /// <summary>Three slightly detuned sines with a slow swell: a soft bed under the chords.</summary>
    private static void Pad(float[] loop, int start, int length, double hz, float velocity)
    {
        int swell = Synth.Samples(0.35), release = Synth.Samples(0.5), total = length + release;
        double p1 = 0, p2 = 0.31, p3 = 0.67, inc = hz / Synth.Rate;
        for (int i = 0; i < total; i++)
        {
            float v = Synth.Sine(p1) + Synth.Sine(p2) + Synth.Sine(p3) * 0.6f;
            float a = i < swell ? 0.5f - 0.5f * MathF.Cos(MathF.PI * i / swell) : 1f;
            if (i >= length) a *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i - length) / release);
            loop[(start + i) % loop.Length] += v * velocity * a;
            p1 += inc; p2 += inc * 1.0035; p3 += inc * 0.9968;
        }
    }

    /// <summary>A soft, round kick: a sine falling from 90 to 50 Hz.</summary>
    private static void Kick(float[] loop, int start, float velocity)
    {
        int total = Synth.Samples(0.28), attack = Synth.Samples(0.002);
        double phase = 0;
        for (int i = 0; i < total; i++)
        {
            double t = (double)i / Synth.Rate;
            phase += (50 + 40 * Math.Exp(-t / 0.03)) / Synth.Rate;
            float a = (i < attack ? (float)i / attack : 1f) * (float)Math.Exp(-t / 0.09) * (float)(total - i) / total;
            loop[(start + i) % loop.Length] += Synth.Sine(phase) * velocity * a;
        }
    }

    /// <summary>A short burst of noise, band-passed high like seeds in a shell.</summary>
    private static void Shaker(float[] loop, int start, float velocity)
    {
        const double centre = 7500;
        int total = Synth.Samples(0.07), attack = Synth.Samples(0.004);
        var rng = new SeededRandom(ShakerSeed);
        float f = (float)(2 * Math.Sin(Math.PI * centre / Synth.Rate)), q = 0.8f;
        float low = 0f, band = 0f, env = 1f, decay = Synth.Decay(0.018);
        for (int i = 0; i < total; i++)
        {
            float high = rng.NextSigned() - low - q * band;
            band += f * high;
            low += f * band;
            float a = i < attack ? (float)i / attack : env;
            if (i >= attack) env *= decay;
            loop[(start + i) % loop.Length] += band * velocity * a;
        }
    }
}
