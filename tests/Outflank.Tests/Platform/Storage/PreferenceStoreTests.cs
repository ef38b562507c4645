using System.Text;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;

namespace Outflank.Tests.Platform.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("outflank-prefs-").FullName;
    private readonly LineLog _log = new();

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_survive_into_a_new_instance()
    {
        var store = new PreferenceStore(PrefsPath, _log);
        store.SetInt("TotalMatch", 12);
        store.SetInt("Lowest", int.MinValue);
        store.SetInt("Highest", int.MaxValue);
        store.SetString("CPF", "true");
        store.SetString("Empty", "");
        store.SetString("Ünïcødé ключ 鍵 🎲", "line one\nline \"two\"\t\\ 😀 ∑");
        store.Save();

        var reloaded = new PreferenceStore(PrefsPath, _log);

        Assert.Equal(12, reloaded.GetInt("TotalMatch"));
        Assert.Equal(int.MinValue, reloaded.GetInt("Lowest"));
        Assert.Equal(int.MaxValue, reloaded.GetInt("Highest"));
        Assert.Equal("true", reloaded.GetString("CPF"));
        Assert.True(reloaded.HasKey("Empty"));
        Assert.Equal("", reloaded.GetString("Empty"));
        Assert.Equal("line one\nline \"two\"\t\\ 😀 ∑", reloaded.GetString("Ünïcødé ключ 鍵 🎲"));
        Assert.False(reloaded.IsDirty);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(false)] // memory only, as the benchmarks use it
    [InlineData(true)] // file-backed with no file yet
    public void Absent_keys_read_as_zero_and_empty_text(bool fileBacked)
    {
        var store = new PreferenceStore(fileBacked ? PrefsPath : null, _log);

        Assert.False(store.HasKey("Rated"));
        Assert.Equal(0, store.GetInt("Rated"));
        Assert.Equal("", store.GetString("Rated"));
        Assert.False(store.IsDirty);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Setting_the_other_kind_replaces_the_key_also_after_reload()
    {
        var store = new PreferenceStore(PrefsPath, _log);
        store.SetInt("NumberOfBannerGamesVar", 3);
        store.SetString("NumberOfBannerGamesVar", "4");
        store.SetString("Repeat", "true");
        store.SetInt("Repeat", 1);

        Assert.Equal(0, store.GetInt("NumberOfBannerGamesVar"));
        Assert.Equal("4", store.GetString("NumberOfBannerGamesVar"));
        Assert.Equal(1, store.GetInt("Repeat"));
        Assert.Equal("", store.GetString("Repeat"));

        store.Save();
        var reloaded = new PreferenceStore(PrefsPath, _log);
        Assert.Equal(0, reloaded.GetInt("NumberOfBannerGamesVar"));
        Assert.Equal("4", reloaded.GetString("NumberOfBannerGamesVar"));
        Assert.Equal(1, reloaded.GetInt("Repeat"));
        Assert.Equal("", reloaded.GetString("Repeat"));
    }

    [Fact]
    public void A_deleted_key_is_gone_after_reload_and_deleting_an_absent_key_writes_nothing()
    {
        var store = new PreferenceStore(PrefsPath, _log);
        store.SetString("SavedMatch", "{}");
        store.SetInt("TotalMatch", 3);
        store.Save();

        store.DeleteKey("Absent");
        Assert.False(store.IsDirty);
        store.DeleteKey("SavedMatch");
        Assert.True(store.IsDirty);
        store.Save();

        var reloaded = new PreferenceStore(PrefsPath, _log);
        Assert.False(reloaded.HasKey("SavedMatch"));
        Assert.Equal(3, reloaded.GetInt("TotalMatch"));
    }

    [Fact]
    public void SaveIfChanged_writes_only_when_something_changed()
    {
        var store = new PreferenceStore(PrefsPath, _log);
        store.SaveIfChanged();
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("MatchDraw", 1);
        Assert.True(store.IsDirty);
        store.SaveIfChanged();
        Assert.False(store.IsDirty);
        Assert.Equal(1, new PreferenceStore(PrefsPath, _log).GetInt("MatchDraw"));

        // With the file gone, any write at all would bring it back.
        File.Delete(PrefsPath);
        store.SaveIfChanged();
        store.SetInt("MatchDraw", 1); // the value it already holds
        store.SaveIfChanged();
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("MatchDraw", 2);
        store.SaveIfChanged();
        Assert.Equal(2, new PreferenceStore(PrefsPath, _log).GetInt("MatchDraw"));
    }

    [Fact]
    public void A_write_that_fails_before_the_rename_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        var store = new PreferenceStore(PrefsPath, _log);
        store.SetInt("Rated", 0);
        store.Save();
        byte[] before = File.ReadAllBytes(PrefsPath);

        string? temporarySeen = null;
        store.BeforeReplace = temporary =>
        {
            temporarySeen = temporary;
            Assert.True(File.Exists(temporary)); // the new contents were on disk when the fault hit
            throw new IOException("disk pulled out");
        };
        store.SetInt("Rated", 1);
        store.Save();

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.NotNull(temporarySeen);
        Assert.Equal(Path.GetDirectoryName(PrefsPath), Path.GetDirectoryName(temporarySeen));
        Assert.Equal(["prefs.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("Rated"));
        Assert.Single(_log.Lines);

        store.BeforeReplace = null;
        store.Save();
        Assert.Equal(1, new PreferenceStore(PrefsPath, _log).GetInt("Rated"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void After_a_failed_write_the_frame_end_retries_only_once_something_new_is_set()
    {
        var store = new PreferenceStore(PrefsPath, _log);
        int attempts = 0;
        store.BeforeReplace = _ =>
        {
            attempts++;
            throw new IOException("no space left on device");
        };

        store.SetInt("TotalMatch", 1);
        for (int frame = 0; frame < 60; frame++) store.SaveIfChanged();
        Assert.Equal(1, attempts);

        store.SetInt("TotalMatch", 2);
        for (int frame = 0; frame < 60; frame++) store.SaveIfChanged();
        Assert.Equal(2, attempts);
        Assert.Single(_log.Lines);
    }

    [Theory]
    [InlineData("not json at all")] // garbage
    [InlineData("")] // empty file
    [InlineData("{\"ints\":{\"a\":1")] // cut off by something that does not write atomically
    [InlineData("[1,2,3]")] // root is not an object
    [InlineData("{\"ints\":[1]}")] // section is not an object
    [InlineData("{\"ints\":{\"a\":\"1\"}}")] // integer stored as text
    [InlineData("{\"ints\":{\"a\":1.5}}")] // not a whole number
    [InlineData("{\"ints\":{\"a\":4294967296}}")] // does not fit 32 bits
    [InlineData("{\"texts\":{\"a\":7}}")] // text stored as a number
    [InlineData("{\"texts\":{\"a\":\"\\uD800\"}}")] // escape of broken UTF-16
    public void A_damaged_file_is_moved_aside_with_one_log_line_and_the_store_starts_empty(string contents)
    {
        File.WriteAllText(PrefsPath, contents, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        var store = new PreferenceStore(PrefsPath, _log);

        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(PrefsPath));
        string aside = Assert.Single(Directory.GetFiles(_folder));
        Assert.StartsWith("prefs.json.damaged-", Path.GetFileName(aside));
        Assert.Equal(contents, File.ReadAllText(aside));
        string line = Assert.Single(_log.Lines);
        Assert.Contains("damaged", line);

        store.SetInt("a", 5);
        store.Save();
        Assert.Equal(5, new PreferenceStore(PrefsPath, _log).GetInt("a"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_values_in_memory_and_says_so_once()
    {
        // Runs as any user, root included: a folder path that goes through a file cannot be created.
        string blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var store = new PreferenceStore(Path.Combine(blocker, "data", "prefs.json"), _log);

        store.SetInt("TotalMatch", 3);
        for (int frame = 0; frame < 120; frame++)
        {
            store.SaveIfChanged();
            if (frame == 60) store.SetString("CPF", "true");
        }
        store.Save();

        Assert.Equal(3, store.GetInt("TotalMatch"));
        Assert.Equal("true", store.GetString("CPF"));
        Assert.True(store.IsDirty);
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_missing_data_folder_is_created_on_the_first_write()
    {
        string path = Path.Combine(_folder, "new", "deeper", "prefs.json");
        var store = new PreferenceStore(path, _log);

        store.SetString("BannerRefreshTime", "30");
        store.SaveIfChanged();

        Assert.Equal("30", new PreferenceStore(path, _log).GetString("BannerRefreshTime"));
        Assert.Empty(_log.Lines);
    }

    private sealed class LineLog : ILog
    {
        public List<string> Lines { get; } = [];

        public void Write(string line) => Lines.Add(line);
    }
}
