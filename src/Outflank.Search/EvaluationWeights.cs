namespace Outflank.Search;

/// <summary>
/// Weights of the evaluation features per stage (stage 0 is the full board), in hundredths of a disc per unit of
/// the feature, set by hand. The tuning program (bench/Outflank.Tune) fits only the learned 8x8 pattern weights.
/// </summary>
internal static class EvaluationWeights
{
    // Mobility, potential mobility, corners, X squares, C squares, stable edges, parity, discs, bias.
    public static readonly int[] Table =
    [
        0, 0, 0, 0, 0, 0, 0, 100, 0,
        20, 5, 300, -100, -20, 100, 100, 80, 0,
        40, 10, 500, -200, -50, 120, 120, 40, 0,
        60, 20, 600, -250, -70, 120, 100, 20, 0,
        80, 30, 700, -300, -80, 120, 80, 10, 0,
        100, 40, 800, -300, -90, 110, 60, 0, 0,
        110, 50, 850, -300, -100, 100, 40, -5, 0,
        120, 60, 900, -300, -100, 100, 30, -10, 0,
        120, 60, 900, -300, -100, 100, 20, -10, 0,
        120, 60, 900, -300, -100, 100, 10, -10, 0,
        120, 60, 900, -300, -100, 100, 0, -10, 0,
        120, 60, 900, -300, -100, 100, 0, -10, 0,
        120, 60, 900, -300, -100, 100, 0, -10, 0,
        120, 60, 900, -300, -100, 100, 0, -10, 0,
        120, 60, 900, -300, -100, 100, 0, -10, 0,
        120, 60, 900, -300, -100, 100, 0, -10, 0,
    ];
}
