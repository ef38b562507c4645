namespace Outflank.Platform.Timing;

/// <summary>
/// Whoever a delayed call or a routine belongs to (a behaviour, in the game): its calls stop running once it is gone.
/// Timing knows nothing more of it, so the clock and its timers sit below the scene graph that uses them.
/// </summary>
public interface ITimedOwner
{
    bool IsGone { get; }
}
