using Outflank.Search;

namespace Outflank.Tests.Search;

public sealed class StabilityTests
{
    /// <summary>Pictures of a 4x4 board, X's stable discs marked '#' (an X that is not stable stays 'X').</summary>
    [Theory]
    [InlineData("""
        #...
        ....
        ....
        ....
        """)] // a corner
    [InlineData("""
        ###.
        ##X.
        #...
        ....
        """)] // runs from a corner along both edges, b2 held by them on every line; c2 beside open squares can still turn
    [InlineData("""
        ####
        ##OO
        #OOO
        #OOO
        """)] // a full board: everything
    [InlineData("""
        ....
        .X..
        ..X.
        ....
        """)] // middle discs of an open board: nothing
    [InlineData("""
        O###
        #X##
        ##X#
        ###.
        """)] // b2 and c3 sit between O's corner and the empty corner: O there turns them
    public void Stable_discs_grow_from_corners_full_lines_and_stable_neighbours(string picture)
    {
        var rows = picture.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        ulong x = 0, o = 0, expected = 0;
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows.Length; c++)
            {
                ulong bit = 1UL << Squares.Of(r, c);
                switch (rows[r][c])
                {
                    case '#': x |= bit; expected |= bit; break;
                    case 'X': x |= bit; break;
                    case 'O': o |= bit; break;
                }
            }
        var stability = new Stability(Geometry.For(rows.Length));
        Assert.Equal(expected, stability.Stable(x, x | o));
    }
}
