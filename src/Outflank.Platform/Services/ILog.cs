namespace Outflank.Platform.Services;

/// <summary>
/// The log: one line per message. Most lines are the debug log, what the game did for whoever looks into it; warnings
/// and errors are what a player should know (a file that could not be saved, a link that could not be opened). The
/// desktop writes every line to the log file, and only warnings and errors to standard error unless asked for more.
/// </summary>
public interface ILog
{
    /// <summary>A line of the debug log.</summary>
    void Write(string line);

    void Write(LogLevel level, string line) => Write(line);
}
