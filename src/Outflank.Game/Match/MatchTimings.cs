using Outflank.Game.Shared;

namespace Outflank.Game.Match;

/// <summary>
/// The delays of a match and the length of its animations, in seconds of game time, for the animation speed the
/// player chose. Normal is the game's own timing to the frame; Fast halves every one of them; Instant draws no flight
/// and no flip and leaves no pause between turns, but for the computer's: its move still comes half a second after
/// its turn begins, so the player sees what their own move did before the reply changes the board again.
/// </summary>
/// <param name="FlightSpeed">A placed piece's flight progress per second.</param>
/// <param name="FlipLength">The length of a flip's animation.</param>
public sealed record MatchTimings(float FirstSearch, float Search, float ComputerMove, float TurnChange, float UndoTurn, float GameOverPanel,
    float ReservePieceRemove, float FlightSpeed, float FlipLength)
{
    /// <summary>How long a flip's animation has always lasted.</summary>
    public const float NormalFlipLength = 0.35f;

    /// <summary>The computer's pause when nothing else waits.</summary>
    public const float InstantComputerMove = 0.5f;

    /// <summary>A flip with no animation still needs a clip: this one is over by the next frame.</summary>
    private const float NoFlip = 1e-4f;

    /// <summary>A flight over within any frame.</summary>
    private const float NoFlight = 1e6f;

    private const float FastFactor = 0.5f;

    public static readonly MatchTimings Normal = new(GameManager.FirstSearchDelay, GameManager.SearchDelay, GameManager.AiMoveDelay,
        GameManager.TurnChangeDelay, GameManager.UndoTurnDelay, GameManager.GameOverPanelDelay, GameManager.ReservePieceRemoveDelay,
        GotiController.FlightSpeed, NormalFlipLength);

    public static readonly MatchTimings Fast = new(Normal.FirstSearch * FastFactor, Normal.Search * FastFactor, Normal.ComputerMove * FastFactor,
        Normal.TurnChange * FastFactor, Normal.UndoTurn * FastFactor, Normal.GameOverPanel * FastFactor, Normal.ReservePieceRemove * FastFactor,
        Normal.FlightSpeed / FastFactor, Normal.FlipLength * FastFactor);

    public static readonly MatchTimings Instant = new(0, 0, InstantComputerMove, 0, 0, 0, 0, NoFlight, NoFlip);

    public static MatchTimings For(AnimationSpeed speed) => speed switch
    {
        AnimationSpeed.Fast => Fast,
        AnimationSpeed.Instant => Instant,
        _ => Normal,
    };
}
