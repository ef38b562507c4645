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
        return Run(args, Console.Out, Console.Error, SettingsLoader.DefaultSettingsFile);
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
        return DesktopGame.Run(settings, stderr);
    }

    internal static int BadSettings(TextWriter stderr, string problem)
    {
        stderr.WriteLine($"Outflank: {problem}");
        stderr.Write(SettingsLoader.Usage);
        return ExitBadSettings;
    }
}
