using Outflank.Platform.Native;

namespace Outflank.Platform.Services;

/// <summary>
/// The standard streams of a program started with one of them closed (<c>2&gt;&amp;-</c>). The number of a closed
/// stream is the first one the next open takes, so a file the program opens later would receive whatever is
/// written to "standard error". Run first thing in Main, before any other thread: each closed stream is given
/// /dev/null instead, and the log is told that standard error leads nowhere.
/// </summary>
public static class StandardStreams
{
    private const int LastStandardStream = 2;
    private const int StandardError = 2;
    private const string NullDevice = "/dev/null";

    /// <summary>Standard error was closed at start, or holds a file opened for reading only (not ours to write).</summary>
    public static bool ErrorUnusable { get; private set; }

    /// <summary>
    /// Where the log writes standard error's lines: a copy of it made at start, so that while standard error itself is
    /// led aside (<see cref="StandardErrorCapture"/>) the game's own lines still reach the terminal.
    /// </summary>
    public static int ErrorDescriptor { get; private set; } = StandardError;

    public static void Guard()
    {
        if (!Posix.Available) return;
        for (int fd = 0; fd <= LastStandardStream; fd++)
        {
            if (Posix.Fcntl(fd, Posix.F_GETFD, 0) >= 0 || Posix.LastError != Posix.EBADF) continue;
            // Not close-on-exec: a program the game starts (the URL opener) gets /dev/null there too.
            int stand = Posix.Open(NullDevice, Posix.O_RDWR | Posix.O_NOCTTY, 0);
            if (stand < 0) continue;
            if (stand != fd)
            {
                Posix.Dup2(stand, fd);
                Posix.Close(stand);
            }
            if (fd == StandardError) ErrorUnusable = true;
        }
        int flags = Posix.Fcntl(StandardError, Posix.F_GETFL, 0);
        if (flags >= 0 && (flags & Posix.O_ACCMODE) == Posix.O_RDONLY) ErrorUnusable = true;
        // Above the standard streams, and not handed to the programs the game starts.
        int copy = Posix.Fcntl(StandardError, Posix.F_DUPFD_CLOEXEC, LastStandardStream + 1);
        if (copy >= 0) ErrorDescriptor = copy;
    }
}
