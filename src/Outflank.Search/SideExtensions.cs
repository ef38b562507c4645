/*
 * Gives a side's opponent and letter, treating any value but X as O.
 */
namespace Outflank.Search;

public static class SideExtensions
{
    public static Side Other(this Side side) => side == Side.X ? Side.O : Side.X;

    public static char Mark(this Side side) => side == Side.X ? 'X' : 'O';
}
