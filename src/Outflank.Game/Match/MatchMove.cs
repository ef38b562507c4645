using System.Numerics;
using Outflank.Search;

namespace Outflank.Game.Match;

/// <summary>
/// One entry of the match's history: a placement on a tile (numbered as the game numbers them) with the discs it
/// turned, or a pass. The position before it is kept, so taking a move back is exact whatever came between.
/// </summary>
public readonly record struct MatchMove(Side Mover, int Tile, ulong Flips, Position Before)
{
    /// <summary>The tile of a pass.</summary>
    public const int PassTile = -1;

    public bool IsPass => Tile == PassTile;

    /// <summary>The game's tiles whose pieces the placement turned, in tile-number order.</summary>
    public List<int> FlippedTiles()
    {
        var tiles = new List<int>();
        for (ulong mask = Flips; mask != 0; mask &= mask - 1)
            tiles.Add(Squares.ToGameTile(BitOperations.TrailingZeroCount(mask), Before.Size));
        tiles.Sort();
        return tiles;
    }
}
