namespace Outflank.Platform.Services;

public enum LogLevel
{
    /// <summary>What the game did: kept in the log file, shown on the terminal only when asked for (--verbose).</summary>
    Debug,

    /// <summary>Something went wrong that the game works around; the player may want to know.</summary>
    Warning,

    /// <summary>The game cannot do what it was asked.</summary>
    Error,
}
