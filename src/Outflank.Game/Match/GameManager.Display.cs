namespace Outflank.Game.Match;

/// <summary>
/// What the player chose the match to look like (scene content, from the options): the markers on the legal tiles,
/// the last-move marker, and the speed of the animations and pauses. The defaults are the game as it has always been.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>A person's legal tiles carry markers; without them the tiles still take a tap.</summary>
    public bool ShowsMoveMarkers = true;

    /// <summary>The piece placed last carries its marker.</summary>
    public bool ShowsLastMove = true;

    public MatchTimings Timings = MatchTimings.Normal;
}
