using System.Globalization;
using Outflank.Search;

namespace Outflank.Tune;

/// <summary>
/// Fits the learned evaluation's weights to the positions of self-play games by stochastic gradient descent on the
/// squared error, each position's target being its game's final disc difference for the side to move (exact for
/// the positions the solver played out).
/// </summary>
public static class Fit
{
    private const int Epochs = 12;
    private const float PatternRate = 0.002f, LinearRate = 0.0005f;

    public static void Run(IEnumerable<string> inputs, string output)
    {
        var indices = new List<int>();
        var linear = new List<sbyte>();
        var targets = new List<float>();
        var stages = new List<byte>();
        Span<int> values = stackalloc int[LearnedEvaluation.LinearTerms];
        int instances = Patterns.InstanceCount;
        foreach (var input in inputs)
        {
            foreach (var (positions, forX) in Games.Read(input))
            {
                foreach (var position in positions)
                {
                    if (position.Moves == 0) continue;
                    for (int k = 0; k < instances; k++) indices.Add(Patterns.Index(k, position.Player, position.Opponent));
                    LearnedEvaluation.Linear(position.Player, position.Opponent, position.Board, values);
                    foreach (int v in values) linear.Add((sbyte)v);
                    targets.Add(position.ToMove == Side.X ? forX : -forX);
                    stages.Add((byte)LearnedEvaluation.Stage(position.EmptyCount));
                }
            }
        }
        int n = targets.Count;
        Console.Error.WriteLine($"{n} positions");

        int stride = LearnedEvaluation.StageStride;
        var w = new float[LearnedEvaluation.StageCount * stride];
        var order = Enumerable.Range(0, n).ToArray();
        var random = new Random(1);
        var idx = indices.ToArray();
        var lin = linear.ToArray();
        var y = targets.ToArray();
        var st = stages.ToArray();
        int terms = LearnedEvaluation.LinearTerms;
        for (int epoch = 0; epoch < Epochs; epoch++)
        {
            random.Shuffle(order);
            double squared = 0;
            float rate = PatternRate * (epoch < Epochs / 2 ? 1f : 0.5f);
            foreach (int s in order)
            {
                int b = st[s] * stride, lb = b + Patterns.StageEntries;
                float pred = 0;
                for (int k = 0; k < instances; k++) pred += w[b + idx[s * instances + k]];
                for (int t = 0; t < terms; t++) pred += w[lb + t] * lin[s * terms + t];
                float err = y[s] - pred;
                squared += err * err;
                float step = rate * err;
                for (int k = 0; k < instances; k++) w[b + idx[s * instances + k]] += step;
                for (int t = 0; t < terms; t++) w[lb + t] += LinearRate * err * lin[s * terms + t];
            }
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"epoch {epoch + 1}: root mean squared error {Math.Sqrt(squared / n):0.00} discs"));
        }
        var weights = w.Select(v => (short)Math.Clamp(MathF.Round(v * Evaluation.DiscScale), short.MinValue, short.MaxValue)).ToArray();
        using var outFile = File.Create(output);
        LearnedEvaluation.Save(outFile, weights);
    }
}
