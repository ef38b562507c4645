using System.Diagnostics;
using System.Text;
using Outflank.Game.Art;

namespace Outflank.Tests.EndToEnd;

/// <summary>
/// Starts that cannot open the window, and starts on a damaged installation: one line that says why, an exit code,
/// and nothing written that a later, working start would miss.
/// </summary>
public sealed class StartFailureEndToEndTests(E2E x) : IClassFixture<E2E>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void With_no_display_the_start_fails_in_one_line_and_leaves_no_preference_file()
    {
        x.SkipWhenToolsAreMissing();
        using var folder = new TempFolder();
        // The native program's game side is ready well before the video system has given up, so before the window
        // is known to open it has long made its first frame, whose changes would be written then.
        var (code, output) = Run(x.NativeProgramPath, folder.Path, display: null);

        Assert.Equal(1, code);
        Assert.Contains("Outflank: cannot start the video system", output);
        Assert.False(File.Exists(Path.Combine(folder.Path, "data", "preferences.json")), "the failed start wrote the preference file");
    }

    [Theory]
    [InlineData(false)] // no display at all
    [InlineData(true)] // a display that refuses us, where the X library says so at each attempt to reach it
    public void With_no_display_to_be_had_standard_error_gets_exactly_one_line_and_it_says_why(bool refusing)
    {
        x.SkipWhenToolsAreMissing();
        using var folder = new TempFolder();
        using var refuser = refusing ? new RefusingDisplay(folder.Path) : null;

        var (code, output) = Run(x.NativeProgramPath, folder.Path, refuser?.Display, stderrOnly: true);

        Assert.Equal(1, code);
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("Outflank: cannot start the video system: ", line);
        if (refusing) Assert.Contains("(the system said: ", line);
    }

    [Fact]
    public void A_damaged_picture_is_a_stand_in_with_a_line_each_and_a_missing_sdl_library_is_one_line_and_exit_1()
    {
        x.SkipWhenToolsAreMissing();
        using var folder = new TempFolder();
        string program = CopyProgram(folder.Path);
        string art = Path.Combine(Path.GetDirectoryName(program)!, ShippedArt.FolderName);
        var badge = Path.Combine(art, GameArt.Title().Name + PictureFile.Extension);
        var backdrop = Path.Combine(art, GameArt.SceneBackground(menu: true).Name + PictureFile.Extension);
        var (badgeBytes, backdropBytes) = (File.ReadAllBytes(badge), File.ReadAllBytes(backdrop));
        File.WriteAllBytes(badge, badgeBytes[..40]); // cut short, as an interrupted copy leaves it
        File.Delete(backdrop);
        Directory.CreateDirectory(Path.Combine(folder.Path, "data"));
        File.WriteAllText(Path.Combine(folder.Path, "data", "preferences.json"), DesktopRun.ConsentGiven);

        var (shown, log) = Run(program, folder.Path, x.Display, "--frames", "60", "--screenshot", Path.Combine(folder.Path, "shot.png"));

        Assert.Equal(0, shown);
        Assert.True(File.Exists(Path.Combine(folder.Path, "shot.png")));
        var pictureLines = Lines(log).Where(l => l.StartsWith("Picture ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, pictureLines.Count);
        Assert.Contains(pictureLines, l => l.Contains(Path.GetFileName(badge), StringComparison.Ordinal) && l.Contains("stand-in", StringComparison.Ordinal));
        Assert.Contains(pictureLines, l => l.Contains("scene-menu", StringComparison.Ordinal) && l.Contains("missing", StringComparison.Ordinal));

        File.WriteAllBytes(badge, badgeBytes);
        File.WriteAllBytes(backdrop, backdropBytes);
        foreach (var sdl in Directory.GetFiles(Path.GetDirectoryName(program)!, "libSDL3*", SearchOption.AllDirectories)) File.Delete(sdl);
        var (failed, output) = Run(program, folder.Path, x.Display);

        Assert.Equal(1, failed);
        var line = Assert.Single(Lines(output));
        Assert.StartsWith("Outflank: cannot load SDL3", line);
    }

    private static IEnumerable<string> Lines(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            // Messages of the system's own libraries when there is no sound card or session bus are not the program's.
            .Where(l => l.StartsWith("Outflank", StringComparison.Ordinal) || l.StartsWith("Picture ", StringComparison.Ordinal)
                || l.Contains("Exception", StringComparison.Ordinal) || l.StartsWith("   at ", StringComparison.Ordinal));

    /// <summary>The built program with what it runs from: its own files, the pictures and pages beside it, and SDL for this system.</summary>
    private string CopyProgram(string folder)
    {
        var from = Path.GetDirectoryName(x.ProgramPath)!;
        var to = Path.Combine(folder, "program");
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            var top = relative.Split(Path.DirectorySeparatorChar)[0];
            if (relative != top && top is not (ShippedArt.FolderName or "Catalogue" or "Content" or "runtimes")) continue;
            if (top == "runtimes" && !relative.StartsWith(Path.Combine("runtimes", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier), StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, relative))!);
            File.Copy(file, Path.Combine(to, relative));
        }
        return Path.Combine(to, Path.GetFileName(x.ProgramPath));
    }

    /// <summary>Runs the program (a .dll through dotnet) on its own data folder and returns its exit code and everything it wrote.</summary>
    private static (int Code, string Output) Run(string program, string folder, string? display, params string[] args) =>
        Run(program, folder, display, stderrOnly: false, args);

    private static (int Code, string Output) Run(string program, string folder, string? display, bool stderrOnly, params string[] args)
    {
        bool managed = program.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(managed ? "dotnet" : program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (managed) start.ArgumentList.Add(program);
        foreach (var arg in new[] { "--data-dir", Path.Combine(folder, "data"), "--installed-apps=" }.Concat(args)) start.ArgumentList.Add(arg);
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        // No cookie of ours: a display that asks for one refuses the program.
        start.Environment["XAUTHORITY"] = Path.Combine(folder, "no-such-xauthority");
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        start.Environment["DOTNET_EnableDiagnostics"] = "0"; // a run that is stopped leaves no pipes in the temporary folder
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        if (!stderrOnly) process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        else process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Patience))
        {
            E2E.Kill(process);
            throw new Xunit.Sdk.XunitException($"the program did not end: {output}");
        }
        process.WaitForExit();
        lock (output) return (process.ExitCode, output.ToString());
    }

    /// <summary>
    /// An X server of its own that lets in only those with its cookie, which the program is not given: the X library
    /// then says "Authorization required" at each attempt to connect.
    /// </summary>
    private sealed class RefusingDisplay : IDisposable
    {
        private readonly Process server;

        public RefusingDisplay(string folder)
        {
            string authority = Path.Combine(folder, "server-xauthority");
            File.WriteAllBytes(authority, Cookie());
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { "-displayfd", "1", "-auth", authority, "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
            server = Process.Start(start)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(Patience) || !int.TryParse(line.Result, out int display))
            {
                E2E.Kill(server);
                throw new InvalidOperationException("Xvfb did not report a display");
            }
            Display = ":" + display;
        }

        public string Display { get; }

        /// <summary>One entry of an X authority file: any local address, any display, a random MIT-MAGIC-COOKIE-1.</summary>
        private static byte[] Cookie()
        {
            var entry = new List<byte> { 0xFF, 0xFF }; // FamilyWild
            void Counted(byte[] bytes)
            {
                entry.Add((byte)(bytes.Length >> 8));
                entry.Add((byte)bytes.Length);
                entry.AddRange(bytes);
            }
            Counted([]);
            Counted([]);
            Counted(Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
            Counted(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
            return [.. entry];
        }

        public void Dispose()
        {
            E2E.Kill(server);
            server.Dispose();
        }
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("outflank-e2e-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
