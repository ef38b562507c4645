namespace Outflank.Platform.Services;

/// <summary>The debug log of the real program: standard error, and a log file when one is set.</summary>
public sealed class StderrLog : ILog, IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter? file;

    public StderrLog(string? logFile = null)
    {
        if (string.IsNullOrEmpty(logFile)) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(logFile));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new StreamWriter(new FileStream(logFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cannot open log file {logFile}: {ex.Message}");
        }
    }

    public void Write(string line)
    {
        lock (gate)
        {
            Console.Error.WriteLine(line);
            file?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
