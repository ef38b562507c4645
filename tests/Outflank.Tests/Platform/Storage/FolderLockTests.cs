using System.Diagnostics;
using Outflank.Platform.Storage;

namespace Outflank.Tests.Platform.Storage;

/// <summary>
/// One copy of the game to a data folder, whatever was put where the lock file goes: a second copy that can see the
/// first is always kept out, since two copies would each save their own counters and undo the other's matches.
/// </summary>
public sealed class FolderLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("outflank-lock-").FullName;

    private string Data => Path.Combine(folder, "data");
    private string LockPath => Path.Combine(Data, FolderLock.FileName);
    private string Elsewhere => Path.Combine(folder, "elsewhere");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("nothing")] // the first start makes the lock file
    [InlineData("folder")] // a folder where the lock file goes: it cannot be locked
    [InlineData("link")] // a link to a file elsewhere, which is never followed
    [InlineData("dangling link")] // a link to nothing, which a plain create would make a file at
    [InlineData("pipe")]
    public void A_second_copy_is_kept_out_whatever_is_where_the_lock_file_goes_and_comes_in_once_the_first_is_gone(string kind)
    {
        Directory.CreateDirectory(Data);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(LockPath); break;
            case "link":
                File.WriteAllText(Elsewhere, "precious");
                File.CreateSymbolicLink(LockPath, Elsewhere);
                break;
            case "dangling link": File.CreateSymbolicLink(LockPath, Elsewhere); break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", LockPath)) mkfifo.WaitForExit();
                break;
        }

        using (var first = FolderLock.TryAcquire(Data, out var held, out string why))
        {
            Assert.True(held == FolderLock.Outcome.Held, why);

            Assert.Null(FolderLock.TryAcquire(Data, out var second, out string owner));
            Assert.Equal(FolderLock.Outcome.InUse, second);
            // The process id is known from the lock file when there is one.
            Assert.Equal(kind == "nothing" ? Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) : "", owner);
        }

        using var later = FolderLock.TryAcquire(Data, out var afterwards, out _);
        Assert.Equal(FolderLock.Outcome.Held, afterwards);
        switch (kind)
        {
            case "link": Assert.Equal("precious", File.ReadAllText(Elsewhere)); break;
            case "dangling link": Assert.False(File.Exists(Elsewhere), "the link was followed"); break;
        }
    }

    [Fact]
    public void A_copy_that_holds_only_the_lock_file_keeps_a_second_copy_out()
    {
        // The way an earlier version of the game holds the folder: the lock file alone.
        Directory.CreateDirectory(Data);
        using var earlier = new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        Assert.Equal(0, Flock(earlier.SafeFileHandle.DangerousGetHandle().ToInt32(), LockExclusive | LockNonBlocking));

        Assert.Null(FolderLock.TryAcquire(Data, out var outcome, out _));
        Assert.Equal(FolderLock.Outcome.InUse, outcome);
        // And what it took of the folder on the way is let go again.
        earlier.Dispose();
        using var now = FolderLock.TryAcquire(Data, out var afterwards, out _);
        Assert.Equal(FolderLock.Outcome.Held, afterwards);
    }

    private const int LockExclusive = 2, LockNonBlocking = 4;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);
}
