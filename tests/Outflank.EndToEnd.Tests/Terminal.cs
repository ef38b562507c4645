using System.Runtime.InteropServices;
using System.Text;

namespace Outflank.Tests.EndToEnd;

/// <summary>
/// A pseudo-terminal, as a terminal window is to a program started in it: what the program writes to it is read
/// (and dropped) here, and <see cref="HangUp"/> is the window closed, after which every write to it fails.
/// </summary>
internal sealed unsafe class Terminal : IDisposable
{
    private const int O_RDWR = 2, O_NOCTTY = 0x100, O_NONBLOCK = 0x800;
    private const int F_SETFD = 2, F_GETFL = 3, F_SETFL = 4, FD_CLOEXEC = 1;
    private const int PathBytes = 128;
    private const int ReadBytes = 4096;
    private static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(10);

    private readonly int master;
    private readonly Thread reader;
    private volatile bool stopping;
    private bool closed;

    public Terminal()
    {
        master = posix_openpt(O_RDWR | O_NOCTTY);
        if (master < 0 || grantpt(master) != 0 || unlockpt(master) != 0) throw new InvalidOperationException("no pseudo-terminal");
        byte* name = stackalloc byte[PathBytes];
        if (ptsname_r(master, name, PathBytes) != 0) throw new InvalidOperationException("the pseudo-terminal has no name");
        SidePath = Marshal.PtrToStringUTF8((nint)name)!;
        // Never handed to the program: a copy of this side held open there would keep the terminal from ever closing.
        fcntl(master, F_SETFD, FD_CLOEXEC);
        // Non-blocking, so that the reader can be stopped before the terminal is closed: a read under way would keep it open.
        fcntl(master, F_SETFL, fcntl(master, F_GETFL, 0) | O_NONBLOCK);
        reader = new Thread(Drain) { IsBackground = true, Name = "terminal reader" };
        reader.Start();
    }

    /// <summary>The program's side, to open as its standard error.</summary>
    public string SidePath { get; }

    /// <summary>Everything the program wrote before the hang-up.</summary>
    public string Shown
    {
        get { lock (shown) return shown.ToString(); }
    }

    private readonly StringBuilder shown = new();

    public void HangUp()
    {
        if (closed) return;
        stopping = true;
        reader.Join();
        close(master);
        closed = true;
    }

    private void Drain()
    {
        var buffer = new byte[ReadBytes];
        while (!stopping)
        {
            nint n;
            fixed (byte* p = buffer) n = read(master, p, buffer.Length);
            if (n > 0) lock (shown) shown.Append(Encoding.UTF8.GetString(buffer, 0, (int)n));
            else Thread.Sleep(Idle);
        }
    }

    public void Dispose() => HangUp();

    [DllImport("libc", SetLastError = true)] private static extern int posix_openpt(int flags);
    [DllImport("libc", SetLastError = true)] private static extern int grantpt(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int unlockpt(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int ptsname_r(int fd, byte* buffer, nint length);
    [DllImport("libc", SetLastError = true)] private static extern nint read(int fd, byte* buffer, nint count);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int fcntl(int fd, int command, int argument);
}
