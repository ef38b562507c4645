using System.Text;

namespace Outflank.Platform.Services;

/// <summary>
/// The log of the real program: every line to the log file when one is set; to standard error the warnings and errors
/// only, or every line when <c>verbose</c>, so that a normal start prints nothing a newcomer could take for trouble.
/// What the log says about its own sinks always goes to both. Every line is one line of at most
/// <see cref="LogText.MaxLogLine"/> characters. A sink that cannot be written (standard error closed or on a
/// full device, a terminal that hung up, a full disk) costs its lines, said once on the other sink and counted
/// where it works again; it never stops the game.
/// </summary>
public sealed class StderrLog : ILog, IDisposable
{
    private readonly Lock gate = new();
    private readonly LogSink? error;
    private readonly LogSink? file;
    private readonly bool verbose;
    // Lines from other threads can come after the end; a closed descriptor's number may belong to another file by then.
    private bool disposed;

    public StderrLog(string? logFile = null, bool verbose = false)
    {
        this.verbose = verbose;
        // A standard error that was closed at start leads to /dev/null now; the file is the only place lines reach.
        error = StandardStreams.ErrorUnusable ? null : LogSink.StandardError();
        if (string.IsNullOrEmpty(logFile)) return;
        file = LogSink.OpenFile(logFile, out string problem);
        if (file is null) Deliver(error, null, $"Log: cannot write the log file {logFile} ({problem}); the log goes to standard error only");
        else if (error is null) Deliver(file, null, "Log: standard error was closed when the game started; the log goes to this file only");
    }

    public void Write(string line) => Write(LogLevel.Debug, line);

    public void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            if (disposed) return;
            if (verbose || level >= LogLevel.Warning) Deliver(error, file, line);
            Deliver(file, error, line);
        }
    }

    private static void Deliver(LogSink? sink, LogSink? other, string line)
    {
        if (sink is null) return;
        if (sink.Dropped > 0)
        {
            // Back after a failure: first say what is missing here.
            if (!sink.TryWrite(Encode($"Log: {sink.Dropped} line(s) before this one could not be written here ({sink.Problem})"), out _))
            {
                sink.Dropped++;
                return;
            }
            sink.Dropped = 0;
        }
        if (sink.TryWrite(Encode(line), out string problem)) return;

        sink.Dropped++;
        sink.Problem = problem;
        if (sink.Reported) return;
        sink.Reported = true;
        if (other is not null && other.Dropped == 0)
            other.TryWrite(Encode($"Log: {sink.Name} cannot be written ({problem}); its lines are dropped"), out _);
    }

    private static byte[] Encode(string line) => Encoding.UTF8.GetBytes(LogText.OneLine(line) + "\n");

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            file?.Dispose();
            error?.Dispose();
        }
    }
}
