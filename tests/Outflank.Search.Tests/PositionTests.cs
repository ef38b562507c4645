using Outflank.Search;

namespace Outflank.Tests.Search;

public sealed class PositionTests
{
    [Theory]
    [InlineData("---------------------------OX------XO--------------------------- X", 60, 4)] // the 8x8 opening
    [InlineData("O--OOOOX-OOOOOOXOOXXOOOXOOXOOOXXOOOOOOXX---OOOOX----O--X-------- X", 20, 10)]
    [InlineData("XXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOOO O", 0, 0)] // full board, O to move
    [InlineData("xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx. o", 1, 0)] // lower case and '.' read too
    public void The_text_form_reads_back_to_itself(string text, int empties, int moves)
    {
        var position = Position.Parse(text);
        Assert.Equal(empties, position.EmptyCount);
        Assert.Equal(moves, System.Numerics.BitOperations.PopCount(position.Moves));
        Assert.Equal(text.ToUpperInvariant().Replace('.', '-'), position.ToString());
    }

    [Theory]
    [InlineData("", "empty position")]
    [InlineData("XO X", "expected 64 squares, got 2")]
    [InlineData("---------------------------OX------XO---------------------------", "expected 64 squares, a space")] // no side to move
    [InlineData("---------------------------OX------XO---------------------------- X", "expected 64 squares, got 65")]
    [InlineData("---------------------------OZ------XO--------------------------- X", "unknown square mark 'Z' at e4")]
    [InlineData("---------------------------OX------XO--------------------------- B", "unknown side to move 'B'")]
    public void Malformed_text_is_refused_with_the_reason(string text, string reason)
    {
        Assert.False(Position.TryParse(text, out _, out string error));
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData(0, 8, 56, "a1")] // the game's tile 0 is the bottom-left corner
    [InlineData(63, 8, 7, "h8")]
    [InlineData(56, 8, 0, "a8")]
    [InlineData(0, 5, 20, "a1")] // a smaller board sits in the top-left corner of the layout
    [InlineData(Squares.Pass, 8, -1, "pass")]
    public void Squares_convert_to_game_tiles_and_names(int square, int size, int tile, string name)
    {
        Assert.Equal(name, Squares.Name(square));
        if (square == Squares.Pass) return;
        Assert.Equal(tile, Squares.ToGameTile(square, size));
        Assert.Equal(square, Squares.FromGameTile(tile, size));
        Assert.True(Squares.TryParse(name.ToUpperInvariant(), size, out int parsed));
        Assert.Equal(square, parsed);
    }

    [Fact]
    public void Masks_build_any_position_and_refuse_impossible_ones()
    {
        var position = Position.FromMasks(5, x: 0b11, o: 0b100, Side.O);
        Assert.Equal(Side.O, position.ToMove);
        Assert.Equal(0b100UL, position.Player);
        Assert.Equal(0b11UL, position.Discs(Side.X));
        Assert.Throws<ArgumentException>(() => Position.FromMasks(4, x: 1UL << 4, o: 0, Side.X)); // e1 is off a 4x4 board
        Assert.Throws<ArgumentException>(() => Position.FromMasks(8, x: 1, o: 1, Side.X));
        Assert.Throws<ArgumentOutOfRangeException>(() => Position.Opening(9));
        Assert.Throws<InvalidOperationException>(() => Position.Opening(8).Play(0));
    }
}
