using Outflank.Desktop.Services;
using Outflank.Desktop.Settings;
using Outflank.Desktop.Windowing;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;

namespace Outflank.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    /// <summary>The program could not run (no font, no window) or could not do what it was asked (save a screenshot).</summary>
    public const int ExitFailure = 1;
    public const int ExitBadSettings = 2;
    /// <summary>Another copy of the game runs on the same data folder.</summary>
    public const int ExitDataFolderInUse = 3;

    public static int Main(string[] args)
    {
        // First of all, before any other thread can open a file under the number of a closed standard stream.
        StandardStreams.Guard();
        using var signals = TerminationSignals.Install();
        var errors = new UnfailingWriter(Console.Error);
        try
        {
            int code = Run(args, new UnfailingWriter(Console.Out), errors, SettingsLoader.DefaultSettingsFile,
                startVideoAlongside: !SettingsLoader.OnlyPrints(args));
            return TerminationSignals.ExitCode ?? code;
        }
        catch (DllNotFoundException e)
        {
            errors.WriteLine(NoSdl(e));
            return ExitFailure;
        }
        finally
        {
            // The game quits SDL itself; this is for --help, --version, bad settings and a missing font, which stop before it.
            try { SDL.SDL3.SDL_Quit(); }
            catch (DllNotFoundException) { } // said above, or not needed
        }
    }

    /// <summary>The one line for a missing SDL3 library: its loader's first sentence, without the pages of paths it tried.</summary>
    internal static string NoSdl(DllNotFoundException e)
    {
        string first = e.Message.ReplaceLineEndings(" ");
        int end = first.IndexOf(". ", StringComparison.Ordinal);
        return $"Outflank: cannot load SDL3, which the window needs ({(end > 0 ? first[..end] : first)}); "
            + "the library ships beside the program as libSDL3.so";
    }

    /// <param name="environment">Tests pass their own environment; null reads the process's.</param>
    /// <param name="startVideoAlongside">
    /// Start SDL's video system on this thread while the settings are read, the data folder locked and the game side
    /// begun on another: the window needs all of them, and the video system takes longest. A failed start is tried
    /// again, and reported, by the game.
    /// </param>
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, string settingsFile,
        IReadOnlyDictionary<string, string>? environment = null, bool startVideoAlongside = false)
    {
        FolderLock? dataLock = null;
        // What SDL says of the displays, asked on this thread (SDL's video wants its main thread) for the game side's
        // first layout; empty when the video is not started here, or fails to start.
        var displays = new TaskCompletionSource<IReadOnlyList<DisplayArea>>(TaskCreationOptions.RunContinuationsAsynchronously);
        var loading = Task.Run(() =>
        {
            var settings = SettingsLoader.Load(args, settingsFile, environment);
            if (settings.ShowHelp || settings.ShowVersion) return (settings, (DesktopGame.Begun?)null);
            // Before the preference file is read: the copy that holds the folder is the only one that reads or writes it.
            dataLock = LockDataFolder(settings.DataDir, out string? lockProblem);
            var begun = DesktopGame.Begin(settings, displays.Task);
            if (lockProblem is not null) begun.Log.Write(LogLevel.Warning, lockProblem);
            foreach (var warning in settings.Warnings) begun.Log.Write(LogLevel.Warning, warning);
            foreach (var note in settings.Notes) begun.Log.Write(LogLevel.Debug, note);
            return (settings, begun);
        });
        DllNotFoundException? noSdl = null;
        try
        {
            if (startVideoAlongside && DesktopGame.StartVideo()) displays.TrySetResult(Displays.Probe());
        }
        catch (DllNotFoundException e)
        {
            noSdl = e; // --help, --version and bad settings need no window, and say what they say first
        }
        finally
        {
            displays.TrySetResult([]);
        }
        try
        {
            DesktopSettings settings;
            DesktopGame.Begun? begun;
            try
            {
                (settings, begun) = loading.GetAwaiter().GetResult();
            }
            catch (SettingsException e)
            {
                return BadSettings(stderr, e.Message);
            }
            catch (DataFolderInUseException e)
            {
                stderr.WriteLine($"Outflank: {e.Message}");
                return ExitDataFolderInUse;
            }
            if (begun is null) // --help and --version begin nothing
            {
                foreach (var warning in settings.Warnings) stderr.WriteLine($"Outflank: {warning}");
                if (settings.ShowHelp) stdout.Write(SettingsLoader.Usage);
                else stdout.WriteLine(ProgramVersion.Line);
                return ExitOk;
            }
            if (noSdl is not null)
            {
                using (begun.Log) begun.Log.Write(LogLevel.Error, NoSdl(noSdl));
                return ExitFailure;
            }
            return DesktopGame.Run(begun, stderr);
        }
        finally
        {
            dataLock?.Dispose();
        }
    }

    internal static int BadSettings(TextWriter stderr, string problem)
    {
        stderr.WriteLine($"Outflank: {problem}");
        stderr.Write(SettingsLoader.Usage);
        return ExitBadSettings;
    }

    /// <summary>The data folder's lock; a folder that cannot be locked at all is used without one, said in <paramref name="problem"/>.</summary>
    private static FolderLock? LockDataFolder(string folder, out string? problem)
    {
        problem = null;
        var held = FolderLock.TryAcquire(folder, out var outcome, out string detail);
        switch (outcome)
        {
            case FolderLock.Outcome.InUse:
                string owner = detail.Length > 0 ? $" (process {detail})" : "";
                throw new DataFolderInUseException(
                    $"the data folder {folder} is in use by another copy of the game{owner}; close that one, or start this one with another --data-dir");
            case FolderLock.Outcome.Unavailable:
                problem = $"Data folder: cannot lock {folder} ({detail}); a second copy of the game could use it at the same time";
                break;
        }
        return held;
    }
}
