using System.Globalization;
using System.IO.Compression;
using Outflank.Search;

namespace Outflank.Tune;

/// <summary>Reading the self-play files back: every game as the positions it went through, with its result for X.</summary>
public static class Games
{
    public static IEnumerable<(List<Position> Positions, int ForX)> Read(string path)
    {
        using var file = File.OpenRead(path);
        using var zip = new GZipStream(file, CompressionMode.Decompress);
        using var reader = new StreamReader(zip);
        while (reader.ReadLine() is { } line)
        {
            var parts = line.Split(' ');
            var positions = new List<Position>();
            var position = Position.Opening(8);
            for (int i = 0; i < parts[0].Length; i += 2)
            {
                positions.Add(position);
                string word = parts[0].Substring(i, 2);
                Squares.TryParse(word == SelfPlay.PassWord ? Squares.PassName : word, 8, out int move);
                position = position.Play(move);
            }
            yield return (positions, int.Parse(parts[1], CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The text form of the first position of each game with <paramref name="empties"/> empty squares and a move to make.</summary>
    public static IEnumerable<string> PositionsAt(string path, int empties) =>
        Read(path).Select(g => g.Positions.FirstOrDefault(p => p.EmptyCount == empties && p.Moves != 0))
            .Where(p => p.Size != 0).Select(p => p.ToString());
}
