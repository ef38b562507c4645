using System.Globalization;
using Outflank.Search;

namespace Outflank.Endgame;

/// <summary>One line of the endgame set: its number, the position, the published score and every best move.</summary>
public sealed record EndgameCase(int Number, Position Position, int Score, string[] BestMoves)
{
    /// <summary>The cases of <paramref name="file"/>; lines starting with <c>#</c> are comments.</summary>
    public static IEnumerable<EndgameCase> Read(string file)
    {
        foreach (var raw in File.ReadLines(file))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 5) throw new FormatException($"expected number, squares, side, score and moves: {line}");
            yield return new EndgameCase(int.Parse(parts[0], CultureInfo.InvariantCulture), Position.Parse($"{parts[1]} {parts[2]}"),
                int.Parse(parts[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture), parts[4].Split(','));
        }
    }
}
