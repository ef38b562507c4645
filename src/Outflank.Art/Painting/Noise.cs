using System.Runtime.CompilerServices;

namespace Outflank.Art.Painting;

/// <summary>
/// Seeded, stateless noise for textures (felt, grain, marble). Pure functions of position and seed,
/// so every picture comes out identical on every run and can be drawn from any thread.
/// </summary>
internal static class Noise
{
    /// <summary>A hash of a lattice point to [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 13; h *= 0x5BD1E995u; h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Gradient noise in about [-1, 1], smooth, with features one unit apart.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Gradient(float x, float y, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float u = fx * fx * fx * (fx * (fx * 6 - 15) + 10), v = fy * fy * fy * (fy * (fy * 6 - 15) + 10);
        float n00 = Dot(ix, iy, fx, fy, seed), n10 = Dot(ix + 1, iy, fx - 1, fy, seed);
        float n01 = Dot(ix, iy + 1, fx, fy - 1, seed), n11 = Dot(ix + 1, iy + 1, fx - 1, fy - 1, seed);
        float a = n00 + (n10 - n00) * u, b = n01 + (n11 - n01) * u;
        return (a + (b - a) * v) * 1.4f;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> gradient-noise layers, each twice as fine and half as strong.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(float x, float y, int octaves, int seed)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Gradient(x, y, seed + o * 1013) * amp;
            norm += amp;
            amp *= 0.5f;
            // Rotate each octave a little so the lattice never lines up into visible rows.
            float nx = x * 1.6f - y * 1.2f, ny = x * 1.2f + y * 1.6f;
            x = nx; y = ny;
        }
        return sum / norm;
    }

    private const int Directions = 256;
    private static readonly float[] GradX = MakeDirections(MathF.Cos);
    private static readonly float[] GradY = MakeDirections(MathF.Sin);

    private static float[] MakeDirections(Func<float, float> f)
    {
        var t = new float[Directions];
        for (int i = 0; i < Directions; i++) t[i] = f((i + 0.5f) * MathF.Tau / Directions);
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Dot(int ix, int iy, float dx, float dy, int seed)
    {
        int k = (int)(Hash(ix, iy, seed) * Directions);
        return GradX[k] * dx + GradY[k] * dy;
    }
}
