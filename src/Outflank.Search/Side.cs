namespace Outflank.Search;

/// <summary>The two sides: <see cref="X"/> moves first (the game's player one, GTP's black), <see cref="O"/> second.</summary>
public enum Side
{
    X,
    O,
}
