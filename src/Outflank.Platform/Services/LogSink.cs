using Outflank.Platform.Native;

namespace Outflank.Platform.Services;

/// <summary>
/// Where log lines go: standard error or the log file. A write that fails says why and is dropped; it never
/// throws, because a log that cannot be written must never stop the game.
/// </summary>
internal abstract class LogSink : IDisposable
{
    protected LogSink(string name) => Name = name;

    /// <summary>How the sink is named in a log line about it.</summary>
    public string Name { get; }

    /// <summary>Lines dropped since the last one that got through.</summary>
    public int Dropped { get; set; }

    /// <summary>Why the last line was dropped.</summary>
    public string Problem { get; set; } = "";

    /// <summary>The first failure has been told on the other sink.</summary>
    public bool Reported { get; set; }

    public abstract bool TryWrite(ReadOnlySpan<byte> line, out string problem);

    public virtual void Dispose() { }

    public static LogSink StandardError() =>
        Posix.Available ? new DescriptorSink("standard error", StandardStreams.ErrorDescriptor, owned: false) : new StreamSink("standard error", Console.OpenStandardError());

    /// <summary>The log file, appended to; null with the reason when it cannot be opened.</summary>
    public static LogSink? OpenFile(string path, out string problem)
    {
        problem = "";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Posix.Available)
                return new StreamSink(path, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1));
            return DescriptorSink.OpenForAppend(path, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message.ReplaceLineEndings(" ");
            return null;
        }
    }

    /// <summary>A file descriptor written with plain write calls, so a failure is one errno and nothing is kept half-sent.</summary>
    private sealed unsafe class DescriptorSink(string name, int fd, bool owned) : LogSink(name)
    {
        private const int CreatedFileMode = 0x1A4; // 0644, less the user's umask

        public static DescriptorSink? OpenForAppend(string path, out string problem)
        {
            problem = "";
            // Non-blocking, so that a named pipe with no reader fails at once instead of holding the start for ever.
            int fd = Posix.Open(path, Posix.O_WRONLY | Posix.O_CREAT | Posix.O_APPEND | Posix.O_NONBLOCK | Posix.O_NOCTTY | Posix.O_CLOEXEC, CreatedFileMode);
            if (fd < 0)
            {
                int errno = Posix.LastError;
                problem = errno == Posix.ENXIO ? "it is a named pipe that nobody reads" : Posix.Describe(errno);
                return null;
            }
            // A pipe or a socket stays non-blocking: a reader that stops reading costs lines, never the game.
            if (Posix.Stat(fd, out int kind, out _) && kind is Posix.S_IFREG or Posix.S_IFCHR)
            {
                int flags = Posix.Fcntl(fd, Posix.F_GETFL, 0);
                if (flags >= 0) Posix.Fcntl(fd, Posix.F_SETFL, flags & ~Posix.O_NONBLOCK);
            }
            return new DescriptorSink(path, fd, owned: true);
        }

        public override bool TryWrite(ReadOnlySpan<byte> line, out string problem)
        {
            problem = "";
            fixed (byte* start = line)
            {
                int done = 0;
                while (done < line.Length)
                {
                    nint n = Posix.Write(fd, start + done, line.Length - done);
                    if (n > 0) { done += (int)n; continue; }
                    int errno = n < 0 ? Posix.LastError : 0;
                    if (errno == Posix.EINTR) continue;
                    problem = errno == Posix.EAGAIN ? "it takes no more just now" : errno == 0 ? "nothing was written" : Posix.Describe(errno);
                    return false;
                }
            }
            return true;
        }

        public override void Dispose()
        {
            if (owned) Posix.Close(fd);
        }
    }

    private sealed class StreamSink(string name, Stream stream) : LogSink(name)
    {
        public override bool TryWrite(ReadOnlySpan<byte> line, out string problem)
        {
            problem = "";
            try
            {
                stream.Write(line);
                stream.Flush();
                return true;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
            {
                problem = e.Message.ReplaceLineEndings(" ");
                return false;
            }
        }

        public override void Dispose() => stream.Dispose();
    }
}
