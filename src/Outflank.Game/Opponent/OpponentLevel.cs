namespace Outflank.Game.Opponent;

/// <summary>How strongly the computer plays. <see cref="Casual"/> is the game's own rule and the default.</summary>
public enum OpponentLevel
{
    /// <summary>First move at random, then a legal corner, else a border tile, else at random.</summary>
    Casual,

    /// <summary>The library's shallow search: a few hundredths of a second, perfect in the last few moves.</summary>
    Club,

    /// <summary>The library's strongest play: up to a second a move, exact in the endgame.</summary>
    Master,
}
