using Outflank.Search;

namespace Outflank.Tests.Search;

public sealed class PerftTests
{
    [Theory]
    [InlineData(1, 4L)]
    [InlineData(2, 12L)]
    [InlineData(3, 56L)]
    [InlineData(4, 244L)]
    [InlineData(5, 1396L)]
    [InlineData(6, 8200L)]
    [InlineData(7, 55092L)]
    [InlineData(8, 390216L)]
    [InlineData(9, 3005288L)] // the first passes appear at this depth
    public void Leaves_from_the_8x8_opening_count_passes_as_moves(int depth, long leaves) =>
        Assert.Equal(leaves, Perft(Position.Opening(8), depth));

    /// <summary>Leaves <paramref name="depth"/> plies down through the public rules; a pass is a move, a finished game a leaf.</summary>
    internal static long Perft(Position position, int depth)
    {
        if (depth == 0) return 1;
        ulong moves = position.Moves;
        if (moves == 0) return position.IsOver ? 1 : Perft(position.Play(Squares.Pass), depth - 1);
        long total = 0;
        for (; moves != 0; moves &= moves - 1)
            total += Perft(position.Play(System.Numerics.BitOperations.TrailingZeroCount(moves)), depth - 1);
        return total;
    }
}
