using System.Diagnostics;
using static Outflank.Tests.EndToEnd.DesktopRun;

namespace Outflank.Tests.EndToEnd;

/// <summary>
/// The real program where its surroundings let it down: a log it cannot write, files that are not files, a second
/// copy on its data folder, a damaged font, and SIGTERM at any moment.
/// </summary>
public sealed class HostileEnvironmentEndToEndTests(E2E x) : IClassFixture<E2E>
{
    private const int SigTerm = 15;
    private const int EndedBySigTerm = 128 + SigTerm;

    public enum BrokenLog
    {
        StandardErrorClosed,
        StandardErrorFull,
        LogFileFull,
        TerminalHungUp,
    }

    /// <summary>
    /// Lines are written all the way: at start, through the consent panel, and in plenty once Accept begins the
    /// promotions and the ads. The game must reach the menu and quit normally.
    /// </summary>
    [Theory]
    [InlineData(BrokenLog.StandardErrorClosed)] // 2>&-
    [InlineData(BrokenLog.StandardErrorFull)] // 2>/dev/full
    [InlineData(BrokenLog.LogFileFull)] // --log-file /dev/full, as on a full disk
    [InlineData(BrokenLog.TerminalHungUp)] // started from a terminal and left running when the terminal closed
    public void A_log_that_cannot_be_written_costs_its_lines_and_never_the_game(BrokenLog broken)
    {
        x.SkipWhenToolsAreMissing();
        using var terminal = broken == BrokenLog.TerminalHungUp ? new Terminal() : null;
        string? errorTo = broken switch
        {
            BrokenLog.StandardErrorClosed => "&-",
            BrokenLog.StandardErrorFull => "/dev/full",
            BrokenLog.TerminalHungUp => terminal!.SidePath,
            _ => null,
        };
        // Standard error gets only warnings unless --verbose: with it, every line goes to both sinks, as this needs.
        using var run = Start(x, _ => broken == BrokenLog.LogFileFull ? ["--log-file", "/dev/full", "--verbose"] : ["--verbose"], errorTo: errorTo);
        run.WithEvidence(nameof(A_log_that_cannot_be_written_costs_its_lines_and_never_the_game), () =>
        {
            run.WaitForButton("ConsentPrivacyCheck");
            terminal?.HangUp();
            run.AcceptConsent();
            run.Key("Escape");
            Assert.Equal(0, run.WaitForExit());

            switch (broken)
            {
                case BrokenLog.StandardErrorClosed:
                    Assert.Contains("Log: standard error was closed when the game started; the log goes to this file only", run.Log);
                    break;
                case BrokenLog.StandardErrorFull:
                    Assert.Single(Lines(run.Log), l => l.StartsWith("Log: standard error cannot be written (No space left on device)", StringComparison.Ordinal));
                    break;
                case BrokenLog.LogFileFull:
                    Assert.Single(Lines(run.Output), l => l.StartsWith("Log: /dev/full cannot be written", StringComparison.Ordinal));
                    break;
                case BrokenLog.TerminalHungUp:
                    Assert.Contains("Window: ", terminal!.Shown);
                    Assert.Single(Lines(run.Log), l => l.StartsWith("Log: standard error cannot be written", StringComparison.Ordinal));
                    break;
            }
            Assert.Contains("ad network initialised", run.Log + run.Output);
        });
    }

    public enum NotAFile
    {
        PreferencesPipe,
        PreferencesEndless,
        LogFilePipe,
    }

    [Theory]
    [InlineData(NotAFile.PreferencesPipe, false)] // a named pipe where preferences.json belongs: its open would wait for ever
    [InlineData(NotAFile.PreferencesPipe, true)] // the same with the program as it ships, where SDL's signal handling once kept SIGTERM from it
    [InlineData(NotAFile.PreferencesEndless, false)] // a link to /dev/zero: its read would never end
    [InlineData(NotAFile.LogFilePipe, false)] // --log-file a named pipe that nobody reads
    public void What_is_not_a_file_never_holds_the_start_and_SIGTERM_ends_the_game(NotAFile kind, bool published)
    {
        x.SkipWhenToolsAreMissing();
        using var run = Start(x, folder => kind == NotAFile.LogFilePipe ? ["--log-file", Path.Combine(folder, "pipe")] : [],
            program: published ? x.NativeProgramPath : null,
            prepare: folder =>
            {
                string preferences = Path.Combine(folder, "data", "preferences.json");
                switch (kind)
                {
                    case NotAFile.PreferencesPipe: MakePipe(preferences); break;
                    case NotAFile.PreferencesEndless: File.CreateSymbolicLink(preferences, "/dev/zero"); break;
                    case NotAFile.LogFilePipe: MakePipe(Path.Combine(folder, "pipe")); break;
                }
            });
        run.WithEvidence(nameof(What_is_not_a_file_never_holds_the_start_and_SIGTERM_ends_the_game), () =>
        {
            // Nothing was read of what is there, so the new player's consent panel shows.
            run.WaitForButton("ConsentPrivacyCheck");
            var asked = Stopwatch.StartNew();
            run.Signal(SigTerm);
            Assert.Equal(EndedBySigTerm, run.WaitForExit());
            Assert.True(asked.Elapsed < TimeSpan.FromSeconds(5), $"SIGTERM took {asked.Elapsed.TotalSeconds:0.0} s");

            string preferences = Path.Combine(run.DataDir, "preferences.json");
            switch (kind)
            {
                case NotAFile.LogFilePipe:
                    Assert.Single(Lines(run.Output), l => l.Contains("it is a named pipe that nobody reads"));
                    break;
                case NotAFile.PreferencesPipe:
                    Assert.Single(Lines(run.Log), l => l.Contains("cannot read") && l.Contains("leaves the file as it is"));
                    Assert.True(IsPipe(preferences), "the pipe is still there");
                    break;
                case NotAFile.PreferencesEndless:
                    Assert.Single(Lines(run.Log), l => l.Contains("cannot read") && l.Contains("leaves the file as it is"));
                    Assert.Equal("/dev/zero", new FileInfo(preferences).LinkTarget);
                    break;
            }
        });
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_exits_3_with_one_line_and_the_first_plays_on()
    {
        x.SkipWhenToolsAreMissing();
        using var first = Start(x, preferences: ConsentGiven);
        first.WithEvidence(nameof(A_second_copy_on_a_data_folder_in_use_exits_3_with_one_line_and_the_first_plays_on), () =>
        {
            first.WaitForScene("MAINMENU");
            using var second = Start(x, _ => ["--data-dir", first.DataDir]);
            Assert.Equal(3, second.WaitForExit());
            string line = Assert.Single(Lines(second.Output), l => !l.StartsWith("error: XDG_RUNTIME_DIR", StringComparison.Ordinal));
            Assert.Contains($"the data folder {first.DataDir} is in use by another copy of the game", line);
            Assert.False(File.Exists(second.LayoutFile), "the second copy opened a window");

            first.Click("PlayComputerButton");
            first.WaitForScene("GAMEPLAY");
            first.Key("Escape");
        });
    }

    [Fact]
    public void A_damaged_font_is_passed_over_with_a_line_and_the_window_opens_with_the_next()
    {
        x.SkipWhenToolsAreMissing();
        string font = Outflank.Desktop.Services.FontLocator.Locate(null, out _)!;
        using var run = Start(x, folder => ["--font", Path.Combine(folder, "cut.ttf")], preferences: ConsentGiven,
            prepare: folder => File.WriteAllBytes(Path.Combine(folder, "cut.ttf"), File.ReadAllBytes(font)[..50_000]));
        run.WithEvidence(nameof(A_damaged_font_is_passed_over_with_a_line_and_the_window_opens_with_the_next), () =>
        {
            run.WaitForScene("MAINMENU");
            Assert.Single(Lines(run.Log), l => l.StartsWith("Font: the font set with --font", StringComparison.Ordinal) && l.Contains("cut.ttf"));
            Assert.Contains("Window: ", run.Log);
            run.Key("Escape");
            Assert.Equal(0, run.WaitForExit());
        });
    }

    /// <summary>
    /// A memory limit the game runs within, but that leaves no room for the 64 MiB of pixels of a 4096 x 4096
    /// picture: the catalogue's picture fails as what it is, not as a damaged file.
    /// </summary>
    private const string HeapLimit = "0x8000000";

    [Fact]
    public void A_picture_with_no_memory_left_to_decode_it_is_reported_as_such_and_the_game_goes_on()
    {
        x.SkipWhenToolsAreMissing();
        using var run = Start(x, folder => ["--catalogue", new Uri(Path.Combine(folder, "main.plist")).AbsoluteUri], preferences: ConsentGiven,
            environment: new Dictionary<string, string> { ["DOTNET_GCHeapHardLimit"] = HeapLimit },
            prepare: folder =>
            {
                File.WriteAllBytes(Path.Combine(folder, "big.png"), Support.LargePng.Striped(4096, 4096));
                File.WriteAllText(Path.Combine(folder, "main.plist"),
                    Promotion.CatalogueServer.Plist(("InterstitialLinks", "interstitial.plist"), ("BannerLinks", "banner.plist")));
                File.WriteAllText(Path.Combine(folder, "banner.plist"), Promotion.CatalogueServer.Plist(("NumberOfGames", "0"), ("BannerRefreshTime", "30")));
                // The first picture finds room; the second, with the first kept, does not.
                File.WriteAllText(Path.Combine(folder, "interstitial.plist"), Promotion.CatalogueServer.Plist(("NumberOfGames", "2"), ("Repeat", "true"),
                    ("Game0", "com.test.big"), ("Category0", "board"), ("PortIntImage0", "big.png"), ("landIntImage0", "big.png"),
                    ("Game1", "com.test.bigger"), ("Category1", "board"), ("PortIntImage1", "big.png"), ("landIntImage1", "big.png")));
            });
        run.WithEvidence(nameof(A_picture_with_no_memory_left_to_decode_it_is_reported_as_such_and_the_game_goes_on), () =>
        {
            run.WaitForScene("MAINMENU");
            var deadline = DateTime.UtcNow + E2E.Patience;
            while (!run.Log.Contains("big.png could not be had") && DateTime.UtcNow < deadline) Thread.Sleep(50);
            Assert.Contains("big.png could not be had (not enough memory to decode a 4096 x 4096 picture)", run.Log);
            run.Click("OptionsButton");
            run.WaitForButton("OptionsDoneButton");
            // The back key closes the open dialog first, and only then quits.
            run.Key("Escape");
            run.WaitForLayout(l => !Has(l, "OptionsDoneButton"), "the options closed");
            run.Key("Escape");
            Assert.Equal(0, run.WaitForExit());
        });
    }

    [Theory]
    [InlineData("link")] // a link to a file of the player's, which a plain write would have made a PNG
    [InlineData("pipe")] // stands for a device node (--screenshot /dev/sda run as root), which needs root to make
    [InlineData("folder")]
    public void A_screenshot_replaces_only_a_regular_file_and_leaves_anything_else_alone_with_one_line_and_exit_1(string kind)
    {
        x.SkipWhenToolsAreMissing();
        using var run = Start(x, folder => ["--frames", "10", "--screenshot", Path.Combine(folder, "shot.png")], prepare: folder =>
        {
            string shot = Path.Combine(folder, "shot.png");
            File.WriteAllText(Path.Combine(folder, "precious.txt"), "precious");
            switch (kind)
            {
                case "link": File.CreateSymbolicLink(shot, Path.Combine(folder, "precious.txt")); break;
                case "pipe": MakePipe(shot); break;
                case "folder": Directory.CreateDirectory(shot); break;
            }
        });
        run.WithEvidence(nameof(A_screenshot_replaces_only_a_regular_file_and_leaves_anything_else_alone_with_one_line_and_exit_1), () =>
        {
            Assert.Equal(1, run.WaitForExit());
            string line = Assert.Single(Lines(run.Output), l => l.StartsWith("Screenshot:", StringComparison.Ordinal));
            Assert.Contains("only a file is replaced", line);
            string shot = Path.Combine(run.Folder, "shot.png");
            Assert.Equal("precious", File.ReadAllText(Path.Combine(run.Folder, "precious.txt")));
            switch (kind)
            {
                case "link": Assert.NotNull(new FileInfo(shot).LinkTarget); break;
                case "pipe": Assert.True(IsPipe(shot), "the pipe is still there"); break;
                case "folder": Assert.Empty(Directory.GetFileSystemEntries(shot)); break;
            }
            Assert.DoesNotContain(Directory.GetFiles(run.Folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        });
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
    }

    private static bool IsPipe(string path) => Outflank.Platform.Native.Posix.KindAt(path) == Outflank.Platform.Native.Posix.S_IFIFO;
}
