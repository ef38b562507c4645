namespace Outflank.Game.Menus;

/// <summary>The screen's shape as a small whole-number ratio (9:16, 6:13, 3:4).</summary>
public static class AspectRatio
{
    private const int Decimals = 2;

    /// <summary>
    /// (a, b) with a / b close to <paramref name="x"/> / <paramref name="y"/>: b is the first multiplier that brings the
    /// ratio within two decimals of a whole number.
    /// </summary>
    public static (float A, float B) GetAspectRatio(int x, int y)
    {
        float f = (float)x / y;
        for (int i = 1; ; i++)
        {
            float t = f * i;
            double twoDecimals = Math.Round((double)t, Decimals, MidpointRounding.ToEven);
            if (twoDecimals == Math.Round((double)t, MidpointRounding.ToEven))
                return ((float)twoDecimals, i);
        }
    }
}
