using System.Text;
using Outflank.Platform.Native;

namespace Outflank.Platform.Services;

/// <summary>
/// The system libraries under SDL write their own complaints straight to standard error while the video and the sound
/// start: a missing Wayland session, a missing sound card, a sound server's configuration. They are harmless where the
/// game goes on (it says in one line when it plays silently), but at a normal start they look like failure. For the
/// length of such a call standard error is led into a pipe, and what arrived is handed back as lines for the log.
/// The game's own log is unaffected: it writes to a copy of standard error made at start. Linux only; elsewhere the
/// call just runs.
/// </summary>
public static unsafe class StandardErrorCapture
{
    private const int StandardError = 2;

    /// <summary>How much is read from the pipe at a time; the libraries' lines are a few hundred bytes.</summary>
    private const int ReadChunk = 4096;

    /// <summary>Runs the call and writes what the system said meanwhile to the debug log, a line each, saying <paramref name="during"/> what.</summary>
    public static T Run<T>(Func<T> call, ILog log, string during)
    {
        var result = Run(call, out var lines);
        foreach (var line in lines) log.Write(Said(during, line));
        return result;
    }

    /// <summary>How a line the system wrote is put in the log.</summary>
    public static string Said(string during, string line) => LogText.OneLine($"{during}, the system said: {line}");

    public static T Run<T>(Func<T> call, out List<string> lines)
    {
        lines = [];
        if (!Posix.Available) return call();
        int* ends = stackalloc int[2];
        // Not blocking: were a library to fill the pipe, its writes would fail instead of holding the call for ever.
        if (Posix.Pipe2(ends, Posix.O_NONBLOCK | Posix.O_CLOEXEC) != 0) return call();
        int saved = Posix.Fcntl(StandardError, Posix.F_DUPFD_CLOEXEC, StandardError + 1);
        if (saved < 0 || Posix.Dup2(ends[1], StandardError) < 0)
        {
            if (saved >= 0) Posix.Close(saved);
            Posix.Close(ends[0]);
            Posix.Close(ends[1]);
            return call();
        }
        Posix.Close(ends[1]);
        try
        {
            return call();
        }
        finally
        {
            Posix.Dup2(saved, StandardError);
            Posix.Close(saved);
            lines = Drain(ends[0]);
            Posix.Close(ends[0]);
        }
    }

    private static List<string> Drain(int fd)
    {
        var bytes = new List<byte>();
        byte* chunk = stackalloc byte[ReadChunk];
        while (true)
        {
            nint n = Posix.Read(fd, chunk, ReadChunk);
            if (n < 0 && Posix.LastError == Posix.EINTR) continue;
            if (n <= 0) break;
            bytes.AddRange(new ReadOnlySpan<byte>(chunk, (int)n));
        }
        var text = Encoding.UTF8.GetString(bytes.ToArray());
        return [.. text.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Trim().Length > 0)];
    }
}
