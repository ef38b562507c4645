using System.Diagnostics;
using System.Text;
using Outflank.Platform.Native;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;

namespace Outflank.Tests.Platform.Storage;

/// <summary>
/// The preference file as something else put it there: a file the game cannot read is never written over, a value
/// it cannot take costs only that value, and saving never writes through a link or into another save's file.
/// </summary>
public sealed class HostilePreferenceFileTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly string folder = Directory.CreateTempSubdirectory("outflank-hostile-prefs-").FullName;
    private readonly LineLog log = new();

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public enum Unreadable
    {
        NoPermission,
        Huge,
        NamedPipe,
        EndlessDevice,
        Folder,
    }

    [Theory]
    [InlineData(Unreadable.NoPermission)] // mode 000, as a file of another user is; root reads it all the same, so there it is skipped
    [InlineData(Unreadable.Huge)] // 3 GB, more than any preference file; sparse, so it costs no disk
    [InlineData(Unreadable.NamedPipe)] // opening it for reading would wait for a writer for ever
    [InlineData(Unreadable.EndlessDevice)] // a link to /dev/zero: read to the end, it never ends
    [InlineData(Unreadable.Folder)]
    public async Task A_file_that_cannot_be_read_is_never_written_over_and_the_game_runs_on_defaults_in_memory(Unreadable kind)
    {
        Plant(kind);
        var before = Describe();

        // A load that waits on the pipe, or reads without end, fails here rather than holding the run.
        var store = await Task.Run(() => new PreferenceStore(PrefsPath, log)).WaitAsync(Patience);

        Assert.False(store.HasKey("TotalMatch"));
        string line = Assert.Single(log.Lines);
        Assert.Contains("cannot read", line);
        Assert.Contains("leaves the file as it is", line);

        store.SetInt("TotalMatch", 1);
        store.SaveIfChanged();
        store.Save();
        Assert.Equal(1, store.GetInt("TotalMatch"));
        Assert.Equal(before, Describe());
        Assert.Equal([PrefsPath], Directory.GetFileSystemEntries(folder));
        Assert.Single(log.Lines);
    }

    private void Plant(Unreadable kind)
    {
        switch (kind)
        {
            case Unreadable.NoPermission:
                File.WriteAllText(PrefsPath, """{"ints":{"TotalMatch":42},"texts":{}}""");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
                Assert.SkipWhen(CanRead(PrefsPath), "this user reads files of any mode");
                break;
            case Unreadable.Huge:
                using (var file = File.Create(PrefsPath)) file.SetLength(3L << 30);
                break;
            case Unreadable.NamedPipe:
                using (var mkfifo = Process.Start("mkfifo", PrefsPath)) mkfifo.WaitForExit();
                break;
            case Unreadable.EndlessDevice:
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            case Unreadable.Folder:
                Directory.CreateDirectory(PrefsPath);
                break;
        }
    }

    private static bool CanRead(string path)
    {
        try
        {
            File.ReadAllBytes(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>What is at the path, as far as a save could change it: its kind, where it links to, its length.</summary>
    private string Describe()
    {
        var info = new FileInfo(PrefsPath);
        return $"{Posix.KindName(Posix.KindAt(PrefsPath))} {info.LinkTarget} {(info.Exists && info.LinkTarget is null && Posix.KindAt(PrefsPath) == Posix.S_IFREG ? info.Length : -1)}";
    }

    [Fact]
    public void A_byte_order_mark_is_taken_as_the_editor_that_wrote_it_meant()
    {
        File.WriteAllText(PrefsPath, """{"ints":{"TotalMatch":42},"texts":{"CPF":"true"}}""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = new PreferenceStore(PrefsPath, log);

        Assert.Equal(42, store.GetInt("TotalMatch"));
        Assert.Equal("true", store.GetString("CPF"));
        Assert.Empty(log.Lines);
        Assert.Equal([PrefsPath], Directory.GetFiles(folder));
    }

    [Theory]
    [InlineData("ints", "1e3")] // an exponent, though the number is whole
    [InlineData("ints", "4294967296")] // past 32 bits
    [InlineData("ints", "-2147483649")] // below 32 bits
    [InlineData("ints", "1.5")] // not whole
    [InlineData("ints", "\"7\"")] // a number written as text
    [InlineData("ints", "true")]
    [InlineData("ints", "null")]
    [InlineData("texts", "7")] // a text written as a number
    [InlineData("texts", "\"\\uD800\"")] // an escape of broken UTF-16
    [InlineData("texts", "[\"a\"]")]
    public void A_single_bad_value_is_left_out_alone_and_the_file_goes_aside_as_it_was(string section, string bad)
    {
        string ints = section == "ints" ? $"\"P1Win\":{bad}," : "";
        string texts = section == "texts" ? $"\"Repeat\":{bad}," : "";
        string contents = "{\"ints\":{" + ints + "\"TotalMatch\":42,\"CpuWin\":3},\"texts\":{" + texts + "\"CPF\":\"true\"}}";
        File.WriteAllText(PrefsPath, contents);

        var store = new PreferenceStore(PrefsPath, log);

        Assert.Equal((42, 3, "true"), (store.GetInt("TotalMatch"), store.GetInt("CpuWin"), store.GetString("CPF")));
        Assert.False(store.HasKey(section == "ints" ? "P1Win" : "Repeat"));
        string line = Assert.Single(log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains(section == "ints" ? "\"P1Win\"" : "\"Repeat\"", line);
        string aside = Assert.Single(Directory.GetFiles(folder));
        Assert.Equal(contents, File.ReadAllText(aside));

        // The values kept are written back at the end of the frame, without the one left out.
        store.SaveIfChanged();
        var reloaded = new PreferenceStore(PrefsPath, log);
        Assert.Equal((42, 3, "true"), (reloaded.GetInt("TotalMatch"), reloaded.GetInt("CpuWin"), reloaded.GetString("CPF")));
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF })] // a byte no UTF-8 text holds
    [InlineData(new byte[] { 0x80 })] // a continuation with nothing to continue
    [InlineData(new byte[] { 0x63, 0x61, 0x66, 0xC3 })] // a letter cut short at the end of the text
    [InlineData(new byte[] { 0xC0, 0xAF })] // a letter written longer than it must be
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })] // half of a UTF-16 pair, written as UTF-8
    public void A_text_value_that_is_not_utf8_is_left_out_alone_and_the_file_goes_aside_as_it_was(byte[] bad)
    {
        var contents = Encoding.UTF8.GetBytes("{\"ints\":{\"TotalMatch\":42},\"texts\":{\"Repeat\":\"")
            .Concat(bad).Concat(Encoding.UTF8.GetBytes("\",\"CPF\":\"true\",\"Name\":\"Zoë\"}}")).ToArray();
        File.WriteAllBytes(PrefsPath, contents);

        var store = new PreferenceStore(PrefsPath, log);

        Assert.Equal((42, "true", "Zoë"), (store.GetInt("TotalMatch"), store.GetString("CPF"), store.GetString("Name")));
        Assert.False(store.HasKey("Repeat"));
        string line = Assert.Single(log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains("\"Repeat\"", line);
        Assert.Contains("kept the other 3 value(s)", line);
        Assert.Equal(contents, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder))));

        store.SaveIfChanged();
        var reloaded = new PreferenceStore(PrefsPath, log);
        Assert.Equal((42, "true", "Zoë"), (reloaded.GetInt("TotalMatch"), reloaded.GetString("CPF"), reloaded.GetString("Name")));
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData(true)] // a link to a file someone else owns
    [InlineData(false)] // a dangling link, which a plain create would make a file at
    public void A_link_planted_where_a_save_once_put_its_temporary_file_is_never_followed(bool targetExists)
    {
        string target = Path.Combine(folder, "victim");
        if (targetExists) File.WriteAllText(target, "precious");
        File.CreateSymbolicLink(PrefsPath + ".tmp", target);
        var store = new PreferenceStore(PrefsPath, log);

        for (int match = 1; match <= 3; match++)
        {
            store.SetInt("TotalMatch", match);
            store.Save();
        }

        Assert.Equal(targetExists ? "precious" : null, File.Exists(target) ? File.ReadAllText(target) : null);
        Assert.Equal(3, new PreferenceStore(PrefsPath, log).GetInt("TotalMatch"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Two_stores_saving_one_file_at_the_same_time_never_make_each_other_fail()
    {
        const int saves = 300;
        var first = new PreferenceStore(PrefsPath, log);
        var second = new PreferenceStore(PrefsPath, log);

        Parallel.Invoke(() => SaveOften(first, "a"), () => SaveOften(second, "b"));

        Assert.Empty(log.Lines);
        var reloaded = new PreferenceStore(PrefsPath, log);
        Assert.True(reloaded.GetInt("a") == saves || reloaded.GetInt("b") == saves);
        Assert.Equal([PrefsPath], Directory.GetFiles(folder));

        static void SaveOften(PreferenceStore store, string key)
        {
            for (int n = 1; n <= saves; n++)
            {
                store.SetInt(key, n);
                store.Save();
            }
        }
    }

    private sealed class LineLog : ILog
    {
        private readonly List<string> lines = [];

        public IReadOnlyList<string> Lines
        {
            get { lock (lines) return lines.ToArray(); }
        }

        public void Write(string line)
        {
            lock (lines) lines.Add(line);
        }
    }
}
