using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.CommandLine;
using Microsoft.Extensions.Configuration.EnvironmentVariables;
using Microsoft.Extensions.Configuration.Json;

namespace Outflank.Desktop.Settings;

/// <summary>
/// Reads the settings: appsettings.json beside the program, then OUTFLANK_* environment variables, then the
/// command line, each overriding the one before. Anything unknown or malformed is a <see cref="SettingsException"/>
/// naming the setting and where it came from; only the value that wins is checked.
/// </summary>
public static class SettingsLoader
{
    public const string SettingsFileName = "appsettings.json";
    public const string EnvironmentPrefix = "OUTFLANK_";

    public static string DefaultSettingsFile => Path.Combine(AppContext.BaseDirectory, SettingsFileName);

    public static string Usage => SettingOptions.Usage;

    /// <summary>
    /// Whether the command line only asks for the usage or the version, which need no window: the video system is
    /// then not started beside the settings. A malformed line is refused by <see cref="Load"/> all the same.
    /// </summary>
    public static bool OnlyPrints(IReadOnlyList<string> args) =>
        args.Any(a => SettingOptions.BySwitch(a.Split('=')[0]) is { CommandLineOnly: true });

    /// <param name="environment">The environment to read; null reads the process's own (tests pass their own).</param>
    public static DesktopSettings Load(IReadOnlyList<string> args, string settingsFile, IReadOnlyDictionary<string, string>? environment = null)
    {
        var commandLine = NormalizeArguments(args);
        string settingsPath = Path.GetFullPath(settingsFile);

        var builder = new ConfigurationBuilder().AddJsonFile(settingsPath, optional: true, reloadOnChange: false);
        if (environment is null) builder.AddEnvironmentVariables(EnvironmentPrefix);
        else builder.AddInMemoryCollection(environment
            .Where(e => e.Key.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
            .Select(e => new KeyValuePair<string, string?>(e.Key[EnvironmentPrefix.Length..], e.Value)));
        builder.AddCommandLine(commandLine.ToArray(), SettingOptions.All.ToDictionary(o => o.Switch, o => o.Key));

        IConfigurationRoot config;
        try
        {
            config = builder.Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or JsonException or IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"cannot read settings file {settingsPath}: {Innermost(e)}");
        }

        var winners = new Dictionary<SettingOption, (string Value, string Source)>();
        var warnings = new List<string>();
        foreach (var provider in config.Providers)
        {
            foreach (var key in provider.GetChildKeys([], null).Distinct(StringComparer.OrdinalIgnoreCase))
            {
                string source = Describe(provider, key, settingsPath);
                var option = SettingOptions.ByKey(key);
                if (option is null || option.CommandLineOnly && provider is not CommandLineConfigurationProvider)
                {
                    // The environment is shared with every other program: a variable that only looks like ours is
                    // no reason to refuse to start. A file or a command line written for this program is.
                    if (IsEnvironment(provider))
                    {
                        warnings.Add($"Settings: ignoring {source}, which is not a setting of this program");
                        continue;
                    }
                    throw new SettingsException($"unknown setting {source}");
                }
                if (!provider.TryGet(key, out string? value))
                    throw new SettingsException($"setting {source} must be a single value");
                if (value is null) continue;
                winners[option] = (value, source);
            }
        }

        var settings = new DesktopSettings();
        foreach (var option in SettingOptions.All)
        {
            if (!winners.TryGetValue(option, out var found)) continue;
            string? expected = option.Apply(settings, found.Value);
            if (expected is not null)
            {
                string from = found.Source == option.Switch ? "" : $" ({found.Source})";
                throw new SettingsException($"invalid value '{found.Value}' for {option.Switch}{from}: expected {expected}");
            }
        }
        if (settings.Screenshot is not null && settings.Frames is null)
            throw new SettingsException("--screenshot needs --frames N (the frame to save)");
        var notes = new List<string>();
        var (language, line, isWarning) = LanguageChoice.Resolve(settings.LanguageSetting,
            name => environment is null ? Environment.GetEnvironmentVariable(name) : environment.GetValueOrDefault(name));
        settings.Language = language;
        if (line is not null) (isWarning ? warnings : notes).Add(line);
        settings.Warnings = warnings;
        settings.Notes = notes;
        return settings;
    }

    /// <summary>
    /// Checks the arguments against the table and rewrites them as --name=value, so that flags, which the
    /// configuration reader cannot take without a value, become --name=true.
    /// </summary>
    internal static List<string> NormalizeArguments(IReadOnlyList<string> args)
    {
        var result = new List<string>(args.Count);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (SettingOptions.BySwitch(arg) is { Short: not null } shortened && arg == shortened.Short) arg = shortened.Switch;
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new SettingsException($"unexpected argument '{arg}'");
            int equals = arg.IndexOf('=');
            string name = equals < 0 ? arg : arg[..equals];
            string? inline = equals < 0 ? null : arg[(equals + 1)..];
            var option = SettingOptions.BySwitch(name) ?? throw new SettingsException($"unknown option '{name}'");
            string value;
            if (option.IsFlag) value = inline ?? "true";
            else if (inline is not null) value = inline;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else throw new SettingsException($"option {option.Switch} needs a value ({option.ValueName})");
            result.Add($"{option.Switch}={value}");
        }
        return result;
    }

    private static bool IsEnvironment(IConfigurationProvider provider) =>
        provider is EnvironmentVariablesConfigurationProvider or Microsoft.Extensions.Configuration.Memory.MemoryConfigurationProvider;

    private static string Describe(IConfigurationProvider provider, string key, string settingsPath) => provider switch
    {
        JsonConfigurationProvider => $"'{key}' in {settingsPath}",
        CommandLineConfigurationProvider => SettingOptions.ByKey(key)?.Switch ?? key,
        EnvironmentVariablesConfigurationProvider or _ => $"{EnvironmentPrefix}{key} in the environment",
    };

    private static string Innermost(Exception e)
    {
        while (e.InnerException is not null) e = e.InnerException;
        return e.Message.ReplaceLineEndings(" ");
    }
}
