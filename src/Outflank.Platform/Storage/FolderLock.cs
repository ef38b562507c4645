using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Outflank.Platform.Native;

namespace Outflank.Platform.Storage;

/// <summary>
/// Keeps a data folder to one running copy of the game: advisory locks on the folder itself and on a lock file in it,
/// held for as long as this object lives (the system lets go of them when the process ends, however it ends). Two
/// copies on one folder would each write all of their own values, and the last to save would undo the other's matches.
/// Either lock taken by another copy keeps this one out, so that a lock file made unusable (a folder, a link, a pipe
/// in its place) does not open the folder to a second copy: the folder's own lock still stands, and a copy of an
/// earlier version, which knows only the lock file, is still seen through it.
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
        /// <summary>Neither the folder nor its lock file can be locked at all: go on without.</summary>
        Unavailable,
    }

    private readonly SafeFileHandle? folderHandle;
    private readonly SafeFileHandle? fileHandle;

    private FolderLock(SafeFileHandle? folderHandle, SafeFileHandle? fileHandle) => (this.folderHandle, this.fileHandle) = (folderHandle, fileHandle);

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
            var held = Posix.Available ? LockUnix(folder, path, out outcome, out detail) : LockManaged(path, out outcome, out detail);
            held?.WriteOwner();
            return held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            outcome = Outcome.Unavailable;
            detail = e.Message.ReplaceLineEndings(" ");
            return null;
        }
    }

    private static FolderLock? LockUnix(string folder, string path, out Outcome outcome, out string detail)
    {
        var folderLock = LockFolder(folder, out outcome, out string folderProblem);
        if (outcome == Outcome.InUse)
        {
            detail = Owner(path);
            return null;
        }
        var fileLock = LockFile(path, out outcome, out string fileProblem);
        if (outcome == Outcome.InUse)
        {
            folderLock?.Dispose();
            detail = Owner(path);
            return null;
        }
        if (folderLock is null && fileLock is null)
        {
            outcome = Outcome.Unavailable;
            detail = $"{folderProblem}; {fileProblem}";
            return null;
        }
        // One of the two is enough: a second copy asks for both.
        outcome = Outcome.Held;
        detail = "";
        return new FolderLock(folderLock, fileLock);
    }

    /// <summary>The lock on the folder itself, which needs no file in it and no right to write there.</summary>
    private static SafeFileHandle? LockFolder(string folder, out Outcome outcome, out string problem)
    {
        int fd = Posix.Open(folder, Posix.O_RDONLY | Posix.O_NONBLOCK | Posix.O_NOCTTY | Posix.O_CLOEXEC, 0);
        if (fd < 0) return Unavailable(null, $"{folder}: {Posix.Describe(Posix.LastError)}", out outcome, out problem);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!Posix.Stat(fd, out int kind, out _) || kind != Posix.S_IFDIR) return Unavailable(handle, $"{folder} is not a folder", out outcome, out problem);
        return Locked(handle, folder, out outcome, out problem);
    }

    private static SafeFileHandle? LockFile(string path, out Outcome outcome, out string problem)
    {
        // Never through a link: one planted under the lock file's name must not make us create or lock a file elsewhere.
        int fd = Posix.Open(path, Posix.O_RDWR | Posix.O_CREAT | Posix.O_NOFOLLOW | Posix.O_NONBLOCK | Posix.O_NOCTTY | Posix.O_CLOEXEC, LockFileMode);
        if (fd < 0)
        {
            int errno = Posix.LastError;
            return Unavailable(null, errno == Posix.ELOOP ? $"{path} is a link" : $"{path}: {Posix.Describe(errno)}", out outcome, out problem);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        bool known = Posix.Stat(fd, out int kind, out _);
        // A failed question about the file is said as the system says it, not as "not a file, not a file".
        if (!known || kind != Posix.S_IFREG)
            return Unavailable(handle, known ? $"{path} is {Posix.KindName(kind)}, not a file" : $"{path}: {Posix.Describe(Posix.LastError)}", out outcome, out problem);
        return Locked(handle, path, out outcome, out problem);
    }

    private static SafeFileHandle? Locked(SafeFileHandle handle, string path, out Outcome outcome, out string problem)
    {
        if (Posix.Flock((int)handle.DangerousGetHandle(), Posix.LOCK_EX | Posix.LOCK_NB) == 0)
        {
            outcome = Outcome.Held;
            problem = "";
            return handle;
        }
        int errno = Posix.LastError;
        handle.Dispose();
        outcome = errno == Posix.EAGAIN ? Outcome.InUse : Outcome.Unavailable;
        problem = errno == Posix.EAGAIN ? "" : $"{path}: {Posix.Describe(errno)}";
        return null;
    }

    private static SafeFileHandle? Unavailable(SafeFileHandle? opened, string why, out Outcome outcome, out string problem)
    {
        opened?.Dispose();
        outcome = Outcome.Unavailable;
        problem = why;
        return null;
    }

    private static FolderLock? LockManaged(string path, out Outcome outcome, out string detail)
    {
        try
        {
            var handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            outcome = Outcome.Held;
            detail = "";
            return new FolderLock(null, handle);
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
        if (fileHandle is not { } handle) return;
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

    public void Dispose()
    {
        fileHandle?.Dispose();
        folderHandle?.Dispose();
    }
}
