namespace Outflank.Platform.Services;

/// <summary>The debug log: one line per message, no levels. The desktop writes it to standard error and the log file.</summary>
public interface ILog
{
    void Write(string line);
}
