/*
 * Checks how the desktop program turns its command line, environment variables and settings file
 * into a DesktopSettings, and how it answers when one of them is wrong. Load and Problem call
 * SettingsLoader directly, for the resulting values and for the message of a refusal. RunProgram
 * goes through Program.Run with captured output, for exit codes and for what lands on stdout or
 * stderr. Both routes use the same settings path in a temporary folder, where no file exists until
 * a test writes one. The environment is passed in as a dictionary, so a test states the variables
 * it means to offer.
 */
using Outflank.Desktop;
using Outflank.Desktop.Settings;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Services.Ads;
using Outflank.Tests.Support;

namespace Outflank.Tests.Desktop;

/// <summary>
/// xUnit makes a new instance for each test case, so the constructor and Dispose surround each one
/// and no settings file is carried over to the next.
/// </summary>
public sealed class SettingsLoaderTests : IDisposable
{
    private static readonly IReadOnlyDictionary<string, string> NoEnvironment = new Dictionary<string, string>();

    /// <summary>
    /// The GUID keeps test runs that share the machine's temp folder from writing into each other's
    /// files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "outflank-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Makes only the folder, not the settings file: File.WriteAllText needs the folder, and the
    /// tests of defaults need the file to be absent.
    /// </summary>
    public SettingsLoaderTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Recursive, because tests leave a settings file or a data folder behind. Whatever a test
    /// holds open there must be released before it returns, as the using declarations do, or the
    /// deletion can fail on Windows.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SettingsFile => Path.Combine(folder, SettingsLoader.SettingsFileName);

    private DesktopSettings Load(params string[] args) => SettingsLoader.Load(args, SettingsFile, NoEnvironment);

    /// <summary>
    /// Runs a load that must fail and returns its message for the caller to examine. Assert.Throws
    /// accepts exactly SettingsException, so another exception type, even a derived one, fails the
    /// test.
    /// </summary>
    private string Problem(string[] args, IReadOnlyDictionary<string, string>? environment = null) =>
        Assert.Throws<SettingsException>(() => SettingsLoader.Load(args, SettingsFile, environment ?? NoEnvironment)).Message;

    [Fact]
    public void Without_any_setting_the_program_uses_its_defaults()
    {
        var s = Load();

        Assert.Null(s.Window); // as it was left, else fitted to the screen
        Assert.Equal(AdBackend.NoFill, s.Ads);
        Assert.Equal(DesktopSettings.DefaultStoreUrl, s.StoreUrl);
        // The parent folder depends on the machine and its user, so only the end of the path is
        // compared.
        Assert.EndsWith(Path.Combine("", DesktopSettings.DataFolderName), s.DataDir);
        Assert.Equal(Path.Combine(s.DataDir, "preferences.json"), s.PreferencesPath);
        Assert.Null(s.InstalledApps);
        Assert.Null(s.Frames);
        Assert.Equal(RendererChoice.Auto, s.Renderer);
        Assert.False(s.TwoPlayers);
        Assert.Null(s.BoardSizeOption);
        // Values the game owns keep the game's own defaults.
        var game = s.ToGameSettings("/content");
        // A fresh GameSettings is the yardstick, with just the content folder replaced. The
        // comparison covers the whole value, so a desktop setting that leaks a default of its own
        // into the game fails here.
        var defaults = new Outflank.Game.Shared.GameSettings();
        Assert.Equal(defaults with { ContentFolder = "/content" }, game);
    }

    [Fact]
    public void The_shipped_appsettings_file_holds_only_the_defaults()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, SettingsLoader.SettingsFileName);
        // This has to be asserted before loading: a missing settings file is no error to the
        // loader, so the checks below would pass without any shipped file.
        Assert.True(File.Exists(shipped), "appsettings.json is copied beside the program");

        var s = SettingsLoader.Load([], shipped, NoEnvironment);

        Assert.Null(s.Window); // a size there would win over the window the player left
        Assert.Equal(AdBackend.NoFill, s.Ads);
        Assert.Equal(DesktopSettings.DefaultStoreUrl, s.StoreUrl);
    }

    /// <summary>
    /// Each row holds the arguments, a function that reads one setting from the result, and the
    /// value expected. The readers return object so that numbers, text, enums and tuples fit one
    /// table; a nullable with a value boxes as the plain value, so Window compares equal to (720,
    /// 1280).
    /// </summary>
    public static TheoryData<string[], Func<DesktopSettings, object?>, object?> EachOption => new()
    {
        { ["--data-dir", "/tmp/of"], s => s.DataDir, "/tmp/of" },
        { ["--window", "720x1280"], s => s.Window, (720, 1280) },
        { ["--renderer", "software"], s => s.Renderer, RendererChoice.Software },
        { ["--renderer", "GPU"], s => s.Renderer, RendererChoice.Gpu },
        { ["--log-file", "run.log"], s => s.LogFile, "run.log" },
        { ["--font", "/f/a.ttf"], s => s.Font, "/f/a.ttf" },
        { ["--scene", "GAMEPLAY"], s => s.Scene, "GAMEPLAY" },
        { ["--two-players"], s => s.TwoPlayers, true },
        { ["--two-players=false"], s => s.TwoPlayers, false },
        { ["--background", "3"], s => s.Background, 3 },
        { ["--piece-set", "2"], s => s.PieceSet, 2 },
        { ["--seed", "-17"], s => s.Seed, -17 },
        { ["--transcript", " 6x6: c2 b2 "], s => s.ToGameSettings("/c").Transcript, "6x6: c2 b2" }, // the game checks its moves, at the menu
        { ["--catalogue", "http://127.0.0.1:8080/main.txt"], s => s.Catalogue, "http://127.0.0.1:8080/main.txt" },
        { ["--catalogue", "file:///srv/promo/main.txt"], s => s.Catalogue, "file:///srv/promo/main.txt" },
        { ["--category", "puzzle"], s => s.Category, "puzzle" },
        { ["--privacy-url", "https://example.org/privacy"], s => s.PrivacyUrl, "https://example.org/privacy" },
        { ["--privacy-url", ShippedPrivacyPage], s => s.PrivacyUrl, ShippedPrivacyPage }, // a page in the program's folder
        { ["--game-id", "org.example.board"], s => s.GameId, "org.example.board" },
        { ["--store-url", "https://apps.example.net/id/"], s => s.StoreUrl, "https://apps.example.net/id/" },
        { ["--ads", "test"], s => s.Ads, AdBackend.Test },
        { ["--ads", "off"], s => s.Ads, AdBackend.Off },
        { ["--ad-app-id", "app-1"], s => s.AdAppId, "app-1" },
        { ["--ad-banner-id", "b-1"], s => s.AdBannerId, "b-1" },
        { ["--ad-interstitial-id", "i-1"], s => s.AdInterstitialId, "i-1" },
        { ["--ad-rewarded-id", "r-1"], s => s.AdRewardedId, "r-1" },
        { ["--installed-apps", "com.a.one, com.b.two"], s => string.Join("|", s.InstalledApps!), "com.a.one|com.b.two" },
        { ["--installed-apps="], s => s.InstalledApps!.Count, 0 }, // an empty list: the query answers "not installed"
        { ["--frames", "5"], s => s.Frames, 5 },
        { ["--frames", "5", "--screenshot", "out.png"], s => s.Screenshot, "out.png" },
        { ["--layout-dump", "layout.jsonl"], s => s.LayoutDump, "layout.jsonl" },
        { ["--help"], s => s.ShowHelp, true },
        { ["-h"], s => s.ShowHelp, true },
        { ["--version"], s => s.ShowVersion, true },
        { ["--seed=42"], s => s.Seed, 42 },                                   // inline value
        { ["--seed", "1", "--seed", "2"], s => s.Seed, 2 },                    // the last one wins
        { ["--catalogue=http://h/x?a=b&c=d"], s => s.Catalogue, "http://h/x?a=b&c=d" }, // '=' inside the value
    };

    /// <summary>
    /// Load offers neither a file nor variables, so the value read can come only from the row's
    /// arguments or from a default.
    /// </summary>
    [Theory]
    [MemberData(nameof(EachOption))]
    public void Each_option_is_read_from_the_command_line(string[] args, Func<DesktopSettings, object?> read, object? expected) =>
        Assert.Equal(expected, read(Load(args)));

    /// <summary>
    /// The option index is the size less four: "--board-size 6" keeps BoardSize 6 and hands the
    /// game index 2. Sizes 3 and 9, just outside the range, are among the bad values below.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(8, 4)]
    public void Board_size_is_tiles_a_side_and_the_game_gets_the_option_index(int size, int option)
    {
        var s = Load("--board-size", size.ToString());

        Assert.Equal(size, s.BoardSize);
        Assert.Equal(option, s.ToGameSettings("/c").BoardSizeOption);
    }

    /// <summary>
    /// Each row gives the arguments, the option the message must name, and a detail it must
    /// contain, mostly the refused value in quotes. In "--seed --frames 3" the second option must
    /// not be swallowed as the seed, while "--seed -17" in the table above is accepted, so a
    /// leading dash alone does not rule a value out.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--board-size", "3" }, "--board-size", "'3'")]
    [InlineData(new[] { "--board-size", "9" }, "--board-size", "'9'")]
    [InlineData(new[] { "--window", "540" }, "--window", "'540'")]
    [InlineData(new[] { "--window", "20x20" }, "--window", "'20x20'")]
    [InlineData(new[] { "--background", "4" }, "--background", "'4'")]
    [InlineData(new[] { "--piece-set", "-1" }, "--piece-set", "'-1'")]
    [InlineData(new[] { "--seed", "abc" }, "--seed", "'abc'")]
    [InlineData(new[] { "--frames", "0" }, "--frames", "'0'")]
    [InlineData(new[] { "--ads", "real" }, "--ads", "'real'")]
    [InlineData(new[] { "--renderer", "1" }, "--renderer", "'1'")]
    [InlineData(new[] { "--scene", "gameplay" }, "--scene", "GAMEPLAY")]           // names are exact
    [InlineData(new[] { "--catalogue", "ftp://h/x" }, "--catalogue", "'ftp://h/x'")]
    [InlineData(new[] { "--store-url", "file:///x" }, "--store-url", "'file:///x'")]
    [InlineData(new[] { "--game-id", "game" }, "--game-id", "'game'")]              // one segment is no package id
    [InlineData(new[] { "--installed-apps", "com.a,1x.b" }, "--installed-apps", "'com.a,1x.b'")]
    [InlineData(new[] { "--two-players=maybe" }, "--two-players", "'maybe'")]
    [InlineData(new[] { "--transcript", " " }, "--transcript", "not empty")]
    [InlineData(new[] { "--seed" }, "--seed", "needs a value")]                     // value missing at the end
    [InlineData(new[] { "--seed", "--frames", "3" }, "--seed", "needs a value")]    // an option is not a value
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot", "--frames")]     // nothing says which frame
    [InlineData(new[] { "--privacy-url", "file:///etc/passwd" }, "--privacy-url", "outside the program's folder")] // the tap would refuse it
    [InlineData(new[] { "--privacy-url", "file:///tmp/privacy.html" }, "--privacy-url", "outside the program's folder")]
    public void A_bad_value_names_the_option(string[] args, string option, string detail)
    {
        var problem = Problem(args);

        Assert.Contains(option, problem);
        Assert.Contains(detail, problem);
        // The program prints the problem as the first line of stderr and the usage from the
        // second, so a line break in the message would push the usage down.
        Assert.DoesNotContain('\n', problem);
    }

    /// <summary>
    /// The expected text includes the quotes, so the message has to repeat the argument exactly as
    /// typed, case included.
    /// </summary>
    [Theory]
    [InlineData("--colour", "'--colour'")]
    [InlineData("--Seed", "'--Seed'")]      // spellings are exact
    [InlineData("-x", "'-x'")]            // -h is the one short spelling
    [InlineData("-H", "'-H'")]
    [InlineData("extra", "'extra'")]
    public void An_unknown_option_is_named(string arg, string named) =>
        Assert.Contains(named, Problem([arg]));

    [Fact]
    public void The_program_answers_a_bad_option_with_one_line_the_usage_and_exit_code_2()
    {
        var (code, stdout, stderr) = RunProgram("--board-size", "12");

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var lines = stderr.Split('\n');
        Assert.Contains("--board-size", lines[0]);
        Assert.StartsWith("usage: Outflank", lines[1]);
        // The trailing space makes the match end at the whole option name, with its description
        // after it on the same line.
        Assert.Contains(lines, l => l.TrimStart().StartsWith("--two-players "));
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var (code, stdout, stderr) = RunProgram("--help");

        Assert.Equal(0, code);
        Assert.StartsWith("usage: Outflank", stdout);
        Assert.Equal("", stderr);
    }

    [Fact]
    public void The_short_help_prints_the_same_usage_and_the_usage_names_both_spellings()
    {
        var (code, stdout, stderr) = RunProgram("-h");

        Assert.Equal((0, ""), (code, stderr));
        Assert.Equal(RunProgram("--help").Stdout, stdout);
        // TrimStart leaves the indentation of the usage free to change. The carriage return that
        // may end a line of stdout does no harm, as only the start is compared.
        Assert.Contains(stdout.Split('\n'), l => l.TrimStart().StartsWith("-h, --help "));
        Assert.Contains(stdout.Split('\n'), l => l.TrimStart().StartsWith("--version "));
    }

    [Fact]
    public void Version_prints_the_version_set_for_every_program_and_exits_0_without_touching_the_data_folder()
    {
        // The path is only named, not created, so its absence after the run shows that the program
        // did not make it.
        string data = Path.Combine(folder, "data");

        var (code, stdout, stderr) = RunProgram("--version", "--data-dir", data);

        Assert.Equal((0, ""), (code, stderr));
        // RunProgram normalises the line endings of stderr only, so stdout is normalised here
        // before an exact comparison.
        Assert.Equal($"Outflank {BuildProps.Version}\n", stdout.ReplaceLineEndings("\n"));
        Assert.False(Directory.Exists(data), "--version reads and locks nothing");
    }

    /// <summary>
    /// The values are well-formed JSON booleans, so the refusal concerns the names: both exist as
    /// command-line switches, yet the file may not set them.
    /// </summary>
    [Theory]
    [InlineData("""{ "Version": true }""")]
    [InlineData("""{ "Help": true }""")]
    public void Help_and_version_are_requests_typed_on_the_command_line_not_settings_of_the_file(string content)
    {
        File.WriteAllText(SettingsFile, content);

        var (code, stdout, stderr) = RunProgram();

        Assert.Equal((2, ""), (code, stdout));
        Assert.Contains("unknown setting", stderr.Split('\n')[0]);
    }

    [Fact]
    public void Every_scene_the_option_offers_is_one_the_game_can_open()
    {
        using var game = new GameHarness();
        SceneRegistry.RegisterAll(game.Engine, game.App.Settings);

        // A listed name that RegisterAll leaves out fails here, and the name is passed as the
        // message so that the failure tells which one.
        Assert.All(SceneNames.All, name => Assert.True(game.Engine.Scenes.IsRegistered(name), name));
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_a_window_opens()
    {
        var (code, _, stderr) = RunProgram("--scene", "NOWHERE", "--data-dir", Path.Combine(folder, "data"));

        Assert.Equal(2, code);
        Assert.Contains("--scene", stderr.Split('\n')[0]);
        // The first line must also offer a valid scene name, not just reject the given one.
        Assert.Contains("MAINMENU", stderr.Split('\n')[0]);
    }

    [Theory]
    [InlineData("{ \"Window\": \"540x960\", ")]   // cut off
    [InlineData("[1, 2]")]                          // not an object
    [InlineData("{ \"Window\": 540x960 }")]        // not JSON
    public void A_damaged_appsettings_file_is_named_and_exits_2(string content)
    {
        File.WriteAllText(SettingsFile, content);

        var (code, _, stderr) = RunProgram();

        Assert.Equal(2, code);
        Assert.Contains(SettingsFile, stderr.Split('\n')[0]);
    }

    [Fact]
    public void Appsettings_then_environment_then_command_line_each_override_the_one_before()
    {
        // Seed is 1 in the file and 2 in the environment, so 2 wins; the board size is 5, then 6,
        // then 7 from the command line, so 7 wins. The file's "board_size" also shows that a key
        // need not be written in the style of "Window". HOME lacks the OUTFLANK_ prefix and must
        // not upset the load.
        File.WriteAllText(SettingsFile, """{ "Window": "600x1000", "Seed": 1, "board_size": 5, "Ads": "off" }""");
        var environment = new Dictionary<string, string> { ["OUTFLANK_SEED"] = "2", ["OUTFLANK_BOARD_SIZE"] = "6", ["HOME"] = "/elsewhere" };

        var s = SettingsLoader.Load(["--board-size", "7"], SettingsFile, environment);

        Assert.Equal((600, 1000), s.Window);                          // file only
        Assert.Equal(AdBackend.Off, s.Ads);
        Assert.Equal(2, s.Seed);                                     // environment over file
        Assert.Equal(7, s.BoardSize);                                // command line over both
    }

    [Fact]
    public void A_bad_value_that_is_overridden_does_not_matter_but_a_winning_one_names_its_source()
    {
        File.WriteAllText(SettingsFile, """{ "Seed": "many" }""");

        // "many" is no number, yet the load succeeds because the command line's 3 replaces it:
        // only the winning value has to be valid.
        Assert.Equal(3, SettingsLoader.Load(["--seed", "3"], SettingsFile, NoEnvironment).Seed);
        var fromFile = Problem([]);
        Assert.Contains("--seed", fromFile);
        Assert.Contains(SettingsFile, fromFile);
        // The file still says "many", but the variable outranks it, so the message must name the
        // variable as the source.
        var fromEnvironment = Problem([], new Dictionary<string, string> { ["OUTFLANK_SEED"] = "x" });
        Assert.Contains("OUTFLANK_SEED", fromEnvironment);
    }

    [Fact]
    public void Unknown_settings_in_the_file_or_the_environment_are_named()
    {
        // The environment is shared with other programs: an unknown variable is named in a warning, not refused.
        var s = SettingsLoader.Load([], SettingsFile, new Dictionary<string, string> { ["OUTFLANK_COLOUR"] = "red" });
        Assert.Contains("OUTFLANK_COLOUR", Assert.Single(s.Warnings));
        File.WriteAllText(SettingsFile, """{ "Colour": "red" }""");
        Assert.Contains("'Colour'", Problem([]));
        // Ads is a known setting here; it is refused because its value is an object where a plain
        // value is expected.
        File.WriteAllText(SettingsFile, """{ "Ads": { "Mode": "test" } }""");
        Assert.Contains("'Ads'", Problem([]));
    }

    [Fact]
    public void A_stray_variable_that_only_looks_like_a_setting_is_named_in_a_warning_and_help_still_shows()
    {
        // OUTFLANK_SEED is a real setting and must stay silent, so exactly one line of stderr, the
        // one about OUTFLANK_VERSION, is expected.
        var (code, stdout, stderr) = RunProgram(new Dictionary<string, string> { ["OUTFLANK_VERSION"] = "2", ["OUTFLANK_SEED"] = "4" }, "--help");

        Assert.Equal(0, code);
        Assert.StartsWith("usage: Outflank", stdout);
        Assert.Contains("OUTFLANK_VERSION", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a lock file made a folder, which cannot be locked: the folder's own lock still keeps it
    public void A_second_copy_on_a_data_folder_in_use_says_so_in_one_line_and_exits_3_before_reading_anything(bool lockFileIsAFolder)
    {
        string data = Path.Combine(folder, "data");
        // Creating this nested folder creates the data folder too. In the other case TryAcquire
        // has to make it, since the write to preferences.json below needs it.
        if (lockFileIsAFolder) Directory.CreateDirectory(Path.Combine(data, Outflank.Platform.Storage.FolderLock.FileName));
        // The lock is held until the method returns, so RunProgram meets a folder in use although
        // both run in one process. That is also why the process id expected below is the test's
        // own.
        using var first = Outflank.Platform.Storage.FolderLock.TryAcquire(data, out var outcome, out _);
        Assert.Equal(Outflank.Platform.Storage.FolderLock.Outcome.Held, outcome);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "left alone");

        var (code, stdout, stderr) = RunProgram(NoEnvironment, "--data-dir", data, "--frames", "1");

        Assert.Equal(Program.ExitDataFolderInUse, code);
        Assert.Equal("", stdout);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(data, line);
        // The process id is read from the lock file, which a folder is not.
        if (!lockFileIsAFolder) Assert.Contains($"process {Environment.ProcessId}", line);
        Assert.Equal("left alone", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    /// <summary>
    /// Built from the folder the tests run in, because only a page inside the program's folder is
    /// accepted. AbsoluteUri gives the escaped file URL on any platform, and the table expects it
    /// back unchanged.
    /// </summary>
    private static string ShippedPrivacyPage => new Uri(Path.Combine(AppContext.BaseDirectory, "Content", "privacy.html")).AbsoluteUri;

    /// <summary>
    /// A call without any arguments binds here too, since the other overload requires an
    /// environment.
    /// </summary>
    private (int Code, string Stdout, string Stderr) RunProgram(params string[] args) => RunProgram(NoEnvironment, args);

    /// <summary>
    /// Runs the program inside the test process and returns its exit code with both outputs. Line
    /// endings of stderr become "\n" so that callers can split it into lines on any platform;
    /// stdout is returned as written.
    /// </summary>
    private (int Code, string Stdout, string Stderr) RunProgram(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr, SettingsFile, environment);
        return (code, stdout.ToString(), stderr.ToString().ReplaceLineEndings("\n"));
    }
}
