using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Outflank.Platform.Native;

namespace Outflank.Platform.Storage;

/// <summary>
/// Keeps a data folder to one running copy of the game: an advisory lock on a lock file in the folder, held for as
/// long as this object lives (the system lets go of it when the process ends, however it ends). Two copies on one
/// folder would each write all of their own values, and the last to save would undo the other's matches.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "outflank.lock";

    private const int LockFileMode = 0x180; // 0600
    private const int MaxLockFileBytes = 64;

    public enum Outcome
    {
        Held,
        /// <summary>Another process holds the folder.</summary>
        InUse,
        /// <summary>The folder cannot be locked at all (it cannot be written, the lock file is a link): go on without.</summary>
        Unavailable,
    }

    private readonly SafeFileHandle handle;

    private FolderLock(SafeFileHandle handle) => this.handle = handle;

    /// <summary>
    /// Takes the folder, creating it if need be. Null unless <paramref name="outcome"/> is <see cref="Outcome.Held"/>;
    /// <paramref name="detail"/> then says why (for <see cref="Outcome.InUse"/>: the holder's process id when known).
    /// </summary>
    public static FolderLock? TryAcquire(string folder, out Outcome outcome, out string detail)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var held = Posix.Available ? LockUnix(path, out outcome, out detail) : LockManaged(path, out outcome, out detail);
            if (held is not null) held.WriteOwner();
            return held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            outcome = Outcome.Unavailable;
            detail = e.Message.ReplaceLineEndings(" ");
            return null;
        }
    }

    private static FolderLock? LockUnix(string path, out Outcome outcome, out string detail)
    {
        // Never through a link: one planted under the lock file's name must not make us create or lock a file elsewhere.
        int fd = Posix.Open(path, Posix.O_RDWR | Posix.O_CREAT | Posix.O_NOFOLLOW | Posix.O_NONBLOCK | Posix.O_NOCTTY | Posix.O_CLOEXEC, LockFileMode);
        if (fd < 0)
        {
            int errno = Posix.LastError;
            outcome = Outcome.Unavailable;
            detail = errno == Posix.ELOOP ? $"{path} is a link" : $"{path}: {Posix.Describe(errno)}";
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        bool known = Posix.Stat(fd, out int kind, out _);
        if (!known || kind != Posix.S_IFREG)
        {
            // A failed question about the file is said as the system says it, not as "not a file, not a file".
            detail = known ? $"{path} is {Posix.KindName(kind)}, not a file" : $"{path}: {Posix.Describe(Posix.LastError)}";
            handle.Dispose();
            outcome = Outcome.Unavailable;
            return null;
        }
        if (Posix.Flock(fd, Posix.LOCK_EX | Posix.LOCK_NB) != 0)
        {
            int errno = Posix.LastError;
            handle.Dispose();
            outcome = errno == Posix.EAGAIN ? Outcome.InUse : Outcome.Unavailable;
            detail = errno == Posix.EAGAIN ? Owner(path) : $"{path}: {Posix.Describe(errno)}";
            return null;
        }
        outcome = Outcome.Held;
        detail = "";
        return new FolderLock(handle);
    }

    private static FolderLock? LockManaged(string path, out Outcome outcome, out string detail)
    {
        try
        {
            var handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            outcome = Outcome.Held;
            detail = "";
            return new FolderLock(handle);
        }
        catch (IOException)
        {
            outcome = Outcome.InUse;
            detail = Owner(path);
            return null;
        }
    }

    /// <summary>The process id the holder wrote into the lock file, or "" when it cannot be read.</summary>
    private static string Owner(string path)
    {
        var read = RegularFile.Read(path, MaxLockFileBytes);
        if (read.Outcome != RegularFile.Outcome.Read) return "";
        string text = Encoding.ASCII.GetString(read.Bytes).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>Only for the message a second copy shows; the lock itself is what keeps the folder.</summary>
    private void WriteOwner()
    {
        try
        {
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"), 0);
        }
        catch (IOException)
        {
            // A full disk: the lock holds all the same.
        }
    }

    public void Dispose() => handle.Dispose();
}
