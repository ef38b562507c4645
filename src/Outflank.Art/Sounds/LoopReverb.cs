namespace Outflank.Art.Sounds;

/// <summary>
/// A small room reverb (damped feedback combs into all-passes) for a looping buffer. The buffer is
/// fed through twice and the second pass kept: by then the filters hold the tail of the loop's end,
/// which is exactly what must ring into its beginning. The tail dies long before a loop goes by.
/// </summary>
internal static class LoopReverb
{
    private static readonly int[] CombDelays = [1557, 1617, 1491, 1422, 1277, 1356];
    private static readonly int[] AllPassDelays = [556, 441, 341];
    private const float Feedback = 0.8f;
    private const float Damping = 0.3f;
    private const float AllPassGain = 0.5f;
    private const float Wet = 0.22f;

    public static float[] Process(float[] input)
    {
        int n = input.Length;
        var output = new float[n];
        // Each comb runs on its own; summing them afterwards keeps the result the same on any thread count.
        var combs = new float[CombDelays.Length][];
        Parallel.For(0, CombDelays.Length, c =>
        {
            var line = new float[CombDelays[c]];
            var result = new float[n];
            int pos = 0;
            float filtered = 0f;
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < n; i++)
                {
                    float delayed = line[pos];
                    filtered = delayed * (1f - Damping) + filtered * Damping;
                    line[pos] = input[i] + filtered * Feedback;
                    pos = pos + 1 == line.Length ? 0 : pos + 1;
                    if (pass == 1) result[i] = delayed;
                }
            combs[c] = result;
        });
        foreach (var comb in combs)
            for (int i = 0; i < n; i++) output[i] += comb[i] / CombDelays.Length;
        foreach (int delay in AllPassDelays) AllPass(output, delay);
        for (int i = 0; i < n; i++) output[i] *= Wet;
        return output;
    }

    /// <summary>An all-pass smear, also run round the loop twice so it has no seam.</summary>
    private static void AllPass(float[] signal, int delay)
    {
        int n = signal.Length;
        var line = new float[delay];
        var result = new float[n];
        int pos = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                float delayed = line[pos];
                float x = signal[i];
                line[pos] = x + delayed * AllPassGain;
                pos = pos + 1 == delay ? 0 : pos + 1;
                if (pass == 1) result[i] = delayed - x * AllPassGain;
            }
        Array.Copy(result, signal, n);
    }
}
