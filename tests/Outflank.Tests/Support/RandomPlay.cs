using System.Numerics;
using Outflank.Game.Match;
using Outflank.Search;

namespace Outflank.Tests.Support;

/// <summary>Games played at random, for tests that need many kinds of position: passes, lopsided boards, games that end early.</summary>
public static class RandomPlay
{
    /// <summary>One of the side to move's legal squares; it must have one.</summary>
    public static int Move(Position position, Random random)
    {
        var moves = new List<int>();
        for (ulong m = position.Moves; m != 0; m &= m - 1) moves.Add(BitOperations.TrailingZeroCount(m));
        return moves[random.Next(moves.Count)];
    }

    /// <summary>The match played on at random, passing where it must, until it has <paramref name="moves"/> moves or the game is over.</summary>
    public static BoardModel PlayOn(BoardModel match, Random random, int moves = int.MaxValue)
    {
        while (match.Moves.Count < moves && !match.Position.IsOver)
        {
            if (!match.CanMove) match.Pass();
            else match.Place(match.TileOf(Move(match.Position, random)));
        }
        return match;
    }
}
