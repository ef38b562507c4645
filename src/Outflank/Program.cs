namespace Outflank.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    /// <summary>The program could not run (no font, no window) or could not do what it was asked (save a screenshot).</summary>
    public const int ExitFailure = 1;
    public const int ExitBadSettings = 2;

    public static int Main(string[] args)
    {
        try
        {
            return Run(args, Console.Out, Console.Error, SettingsLoader.DefaultSettingsFile);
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
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, string settingsFile,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        DesktopSettings settings;
        try
        {
            settings = SettingsLoader.Load(args, settingsFile, environment);
        }
        catch (SettingsException e)
        {
            return BadSettings(stderr, e.Message);
        }
        if (settings.ShowHelp)
        {
            stdout.Write(SettingsLoader.Usage);
            return ExitOk;
        }
        return DesktopGame.Run(DesktopGame.Begin(settings), stderr);
    }

    internal static int BadSettings(TextWriter stderr, string problem)
    {
        stderr.WriteLine($"Outflank: {problem}");
        stderr.Write(SettingsLoader.Usage);
        return ExitBadSettings;
    }
}
