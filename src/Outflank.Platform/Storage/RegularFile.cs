using Microsoft.Win32.SafeHandles;
using Outflank.Platform.Native;

namespace Outflank.Platform.Storage;

/// <summary>
/// Reading a file the game keeps, where the file may be anything at all: a named pipe would block the open for
/// ever and a link to /dev/zero would never end. Only a regular file of at most a given size is read.
/// </summary>
public static class RegularFile
{
    public enum Outcome
    {
        /// <summary>There is no file (or no folder) at the path.</summary>
        Missing,
        Read,
        /// <summary>Something is there that must not be read; <see cref="Result.Problem"/> says what.</summary>
        Refused,
        /// <summary>A regular file larger than the limit.</summary>
        TooLarge,
    }

    public readonly record struct Result(Outcome Outcome, byte[] Bytes, string Problem);

    /// <summary>How the temporary file of <see cref="ReplaceAtomically"/> ends: the path, a dot, 32 hex digits, this.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Puts <paramref name="contents"/> at <paramref name="path"/> whole or not at all: readers see the old file or the
    /// new one, never half of one. The bytes go to a file of their own beside it (the same folder, so the rename never
    /// crosses file systems; created new, so it never follows a link planted under its name or meets another writer's
    /// file), which is then renamed over the old one. A failure removes it and is thrown.
    /// </summary>
    public static void ReplaceAtomically(string path, ReadOnlySpan<byte> contents, bool flushToDisk, Action<string>? beforeReplace = null)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temporary = $"{path}.{Guid.NewGuid():N}{TemporarySuffix}";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                if (flushToDisk) stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temporary);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // left for the next start's sweep
            throw;
        }
    }

    /// <summary>
    /// <see cref="ReplaceAtomically"/> where only a regular file, or nothing, is at <paramref name="path"/>. The rename
    /// would replace whatever is there: a link (whose target a plain write would have gone through) or, run as root, a
    /// device node, which would become a file. Anything else is left alone and an <see cref="IOException"/> says what it is.
    /// </summary>
    public static void ReplaceRegularFile(string path, ReadOnlySpan<byte> contents, bool flushToDisk)
    {
        if (!MayReplace(path, out string what)) throw new IOException($"it is {what}, and only a file is replaced");
        ReplaceAtomically(path, contents, flushToDisk);
    }

    /// <summary>
    /// Whether a file may be put in place at <paramref name="path"/> by a rename: nothing is there, or a regular file
    /// (not a link, a device, a pipe or a folder). Otherwise <paramref name="what"/> names what is there.
    /// </summary>
    public static bool MayReplace(string path, out string what)
    {
        what = "";
        if (Posix.Available)
        {
            int kind = Posix.KindAt(path);
            if (kind is 0 or Posix.S_IFREG) return true;
            what = Posix.KindName(kind);
            return false;
        }
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path)) return true;
        if (info.Exists && !info.Attributes.HasFlag(FileAttributes.ReparsePoint)) return true;
        what = "not a file";
        return false;
    }

    public static Result Read(string path, long maxBytes)
    {
        try
        {
            return Posix.Available ? ReadUnix(path, maxBytes) : ReadManaged(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Refuse(OneLine(e.Message));
        }
    }

    private static Result ReadUnix(string path, long maxBytes)
    {
        // Non-blocking, so that a named pipe opens at once instead of waiting for a writer that never comes.
        int fd = Posix.Open(path, Posix.O_RDONLY | Posix.O_NONBLOCK | Posix.O_NOCTTY | Posix.O_CLOEXEC, 0);
        if (fd < 0)
        {
            int errno = Posix.LastError;
            return errno is Posix.ENOENT or Posix.ENOTDIR ? new Result(Outcome.Missing, [], "") : Refuse(Posix.Describe(errno));
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!Posix.Stat(fd, out int kind, out long size)) return Refuse(Posix.Describe(Posix.LastError));
        if (kind != Posix.S_IFREG) return Refuse($"it is {Posix.KindName(kind)}, not a file");
        return ReadHandle(handle, size, maxBytes);
    }

    private static Result ReadManaged(string path, long maxBytes)
    {
        if (!File.Exists(path)) return new Result(Outcome.Missing, [], "");
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return ReadHandle(handle, RandomAccess.GetLength(handle), maxBytes);
    }

    /// <summary>Reads at most <paramref name="maxBytes"/>, whatever the size said: a file can grow while it is read.</summary>
    private static Result ReadHandle(SafeFileHandle handle, long size, long maxBytes)
    {
        if (size > maxBytes) return TooLarge(size, maxBytes);
        var buffer = new byte[Math.Max(size, 0) + 1];
        long total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) return TooLarge(total, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, Math.Max(buffer.Length * 2L, 4096)));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) return TooLarge(total, maxBytes);
        Array.Resize(ref buffer, (int)total);
        return new Result(Outcome.Read, buffer, "");
    }

    private static Result TooLarge(long size, long maxBytes) => new(Outcome.TooLarge, [], $"{size} bytes or more, larger than the {maxBytes} bytes expected");

    private static Result Refuse(string problem) => new(Outcome.Refused, [], problem);

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
