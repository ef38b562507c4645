using System.Diagnostics;
using System.Globalization;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;

namespace Outflank.Tests.Soak;

/// <summary>
/// The preference file against a process that dies mid-write: a small driver records matches into
/// one file as fast as it can and is killed with SIGKILL, again and again, at moments drawn from a
/// fixed seed. Each time, what is left must load cleanly and hold one whole match count.
/// </summary>
public sealed class StoreKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 200;
    private const int Seed = 6_004;
    private const int MaxKillDelayMs = 60;
    private const string DriverName = "Outflank.StoreDriver";
    private const string TemporarySuffix = ".tmp";
    private const string DamagedMarker = ".damaged-";

    // What the driver writes and prints.
    private const string TotalMatchKey = "TotalMatch";
    private const string P1WinKey = "P1Win";
    private const string MatchDrawKey = "MatchDraw";
    private const string LastMatchKey = "StoreDriverLastMatch";
    private const string SavedPrefix = "saved ";
    private const string KeptPrefix = "kept ";

    private readonly string _folder = Directory.CreateTempSubdirectory("outflank-kill-").FullName;

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Every_kill_while_saving_leaves_a_whole_state_that_never_goes_back()
    {
        var random = new Random(Seed);
        int stored = 0;
        int killsDuringWrite = 0; // seen by the temporary file left behind

        for (int kill = 1; kill <= Kills; kill++)
        {
            int temporariesBefore = Temporaries();
            using Process driver = StartDriver(PrefsPath);
            Task<string> errors = driver.StandardError.ReadToEndAsync();

            // The driver picks up where the file left off, so its first save is the next match.
            string? first = await driver.StandardOutput.ReadLineAsync();
            if (first != SavedLine(stored + 1))
                Assert.Fail($"kill {kill}: first line '{first}', expected '{SavedLine(stored + 1)}'; "
                    + $"driver errors: {await ErrorsOfEndedDriver(driver, errors)}");

            Task<string> rest = driver.StandardOutput.ReadToEndAsync();
            await Task.Delay(random.Next(MaxKillDelayMs + 1));
            Assert.False(driver.HasExited, $"kill {kill}: the driver ended by itself");
            driver.Kill();
            await driver.WaitForExitAsync();
            // Each save has a temporary file of its own name; one more of them is the save this kill cut short.
            if (Temporaries() > temporariesBefore) killsDuringWrite++;

            int lastReported = LastSavedMatch(first + "\n" + await rest);
            Assert.Equal("", await errors);

            var log = new LineLog();
            var store = new PreferenceStore(PrefsPath, log);
            Assert.True(log.Lines.Count == 0, $"kill {kill}: {string.Join(" | ", log.Lines)}");

            int match = store.GetInt(TotalMatchKey);
            Assert.True(store.GetInt(P1WinKey) == match && store.GetInt(MatchDrawKey) == match
                    && store.GetString(LastMatchKey) == match.ToString(CultureInfo.InvariantCulture),
                $"kill {kill}: a torn state: TotalMatch {match}, P1Win {store.GetInt(P1WinKey)}, "
                + $"MatchDraw {store.GetInt(MatchDrawKey)}, last match '{store.GetString(LastMatchKey)}'");
            // Every save the driver reported is on disk; at most the one it was writing when killed is also there.
            Assert.InRange(match, lastReported, lastReported + 1);
            stored = match;
        }

        Assert.DoesNotContain(Directory.GetFiles(_folder), name => name.Contains(DamagedMarker, StringComparison.Ordinal));
        output.WriteLine($"{Kills} kills, {killsDuringWrite} of them between creating and renaming the temporary file, {stored} matches stored");
        // Saving is nearly all the driver does, so most kills land inside a save; none would mean the test missed its point.
        Assert.True(killsDuringWrite > 0, "no kill landed inside a save");
    }

    [Theory]
    [InlineData("under-a-file")] // a data folder that cannot be created, for any user, root included
    [InlineData("/proc/outflank-data")] // a folder the kernel refuses to create
    public async Task A_data_folder_that_cannot_be_written_keeps_every_match_in_memory_and_says_so_once(string folder)
    {
        const int matches = 50;
        string parent = folder;
        if (!Path.IsPathRooted(folder))
        {
            parent = Path.Combine(_folder, folder);
            File.WriteAllText(parent, "");
        }
        string path = Path.Combine(parent, "prefs.json");

        using Process driver = StartDriver(path, matches.ToString(CultureInfo.InvariantCulture));
        Task<string> errors = driver.StandardError.ReadToEndAsync();
        string lines = await driver.StandardOutput.ReadToEndAsync();
        await driver.WaitForExitAsync();

        Assert.Equal(0, driver.ExitCode);
        Assert.Equal(Enumerable.Range(1, matches).Select(n => $"{KeptPrefix}{n}"),
            lines.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        string line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Preferences: could not save '{path}'", line);
        Assert.EndsWith("values are kept in memory only", line);
    }

    private int Temporaries() => Directory.GetFiles(_folder, Path.GetFileName(PrefsPath) + ".*" + TemporarySuffix).Length;

    private static string SavedLine(int match) => SavedPrefix + match.ToString(CultureInfo.InvariantCulture);

    private static int LastSavedMatch(string lines)
    {
        // A kill can cut the last line short; only whole lines count as reported.
        string[] whole = lines.Split('\n');
        string last = whole.Take(whole.Length - 1).Last(l => l.Length > 0);
        Assert.StartsWith(SavedPrefix, last);
        return int.Parse(last.AsSpan(SavedPrefix.Length), CultureInfo.InvariantCulture);
    }

    private static async Task<string> ErrorsOfEndedDriver(Process driver, Task<string> errors)
    {
        if (!driver.HasExited) driver.Kill();
        await driver.WaitForExitAsync();
        return await errors;
    }

    private static Process StartDriver(params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A killed runtime cannot remove its diagnostic pipes, and hundreds of kills would leave them in the temp folder.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        start.ArgumentList.Add(DriverPath());
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("the driver did not start");
    }

    /// <summary>The driver is built beside this project, for the same configuration and framework.</summary>
    private static string DriverPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        DirectoryInfo testsFolder = here.Parent.Parent!.Parent!.Parent!;
        string path = Path.Combine(testsFolder.FullName, DriverName, "bin", configuration, framework, DriverName + ".dll");
        Assert.True(File.Exists(path), $"the store driver is not built at {path}");
        return path;
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    private sealed class LineLog : ILog
    {
        public List<string> Lines { get; } = [];

        public void Write(string line) => Lines.Add(line);
    }
}
