namespace Outflank.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    /// <summary>The program could not run (no font, no window) or could not do what it was asked (save a screenshot).</summary>
    public const int ExitFailure = 1;
    public const int ExitBadSettings = 2;

    public static int Main(string[] args)
    {
        // The settings file and the first save both read or write JSON: its first use is readied on another core.
        ThreadPool.QueueUserWorkItem(_ => Outflank.Platform.Storage.PreferenceStore.WarmUp());
        try
        {
            return Run(args, Console.Out, Console.Error, SettingsLoader.DefaultSettingsFile, startVideoAlongside: true);
        }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine(NoSdl(e));
            return ExitFailure;
        }
        finally
        {
            // The game quits SDL itself; this is for --help, bad settings and a missing font, which stop before it.
            try { SDL.SDL3.SDL_Quit(); }
            catch (DllNotFoundException) { } // said above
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
    /// Start SDL's video system on this thread while the settings are read, and the game side begun, on another:
    /// the window needs all three, and the video system takes longest. A failed start is tried again, and
    /// reported, by the game.
    /// </param>
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, string settingsFile,
        IReadOnlyDictionary<string, string>? environment = null, bool startVideoAlongside = false)
    {
        var loading = Task.Run(() =>
        {
            var settings = SettingsLoader.Load(args, settingsFile, environment);
            return settings.ShowHelp ? null : DesktopGame.Begin(settings);
        });
        DllNotFoundException? noSdl = null;
        try
        {
            if (startVideoAlongside) DesktopGame.StartVideo();
        }
        catch (DllNotFoundException e)
        {
            noSdl = e; // --help and bad settings need no window, and say what they say first
        }
        DesktopGame.Begun? begun;
        try
        {
            begun = loading.GetAwaiter().GetResult();
        }
        catch (SettingsException e)
        {
            return BadSettings(stderr, e.Message);
        }
        if (begun is null) // --help begins nothing
        {
            stdout.Write(SettingsLoader.Usage);
            return ExitOk;
        }
        if (noSdl is not null)
        {
            using (begun.Log) begun.Log.Write(NoSdl(noSdl));
            return ExitFailure;
        }
        return DesktopGame.Run(begun, stderr);
    }

    internal static int BadSettings(TextWriter stderr, string problem)
    {
        stderr.WriteLine($"Outflank: {problem}");
        stderr.Write(SettingsLoader.Usage);
        return ExitBadSettings;
    }
}
