using System.Runtime.CompilerServices;

namespace Outflank.Art.Painting;

/// <summary>
/// A smooth function sampled on a coarse grid and read back bilinear. Broad noise (mottling, warps,
/// turbulence that only steers veins) looks the same this way at a small fraction of the cost of
/// evaluating every octave at every pixel.
/// </summary>
internal sealed class NoiseField
{
    private readonly float[] _values;
    private readonly int _columns, _rows;
    private readonly float _inverseStep;

    public NoiseField(int width, int height, int step, Func<float, float, float> function)
    {
        _columns = width / step + 2;
        _rows = height / step + 2;
        _inverseStep = 1f / step;
        var values = new float[_columns * _rows];
        Parallel.For(0, _rows, j =>
        {
            for (int i = 0; i < _columns; i++) values[j * _columns + i] = function(i * step, j * step);
        });
        _values = values;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sample(float x, float y)
    {
        float u = Math.Clamp(x * _inverseStep, 0f, _columns - 1.001f), v = Math.Clamp(y * _inverseStep, 0f, _rows - 1.001f);
        int i = (int)u, j = (int)v;
        float fu = u - i, fv = v - j;
        int k = j * _columns + i;
        float top = _values[k] + (_values[k + 1] - _values[k]) * fu;
        float bottom = _values[k + _columns] + (_values[k + _columns + 1] - _values[k + _columns]) * fu;
        return top + (bottom - top) * fv;
    }
}
