using System.Text;

namespace Outflank.Desktop.Settings;

/// <summary>
/// One setting as the command line spells it (<c>--board-size N</c>). The same setting is found in appsettings.json
/// and the environment under any spelling that differs only in case, dashes and underscores (BoardSize,
/// board_size, OUTFLANK_BOARD_SIZE). <see cref="Apply"/> stores a value and returns what was expected when the
/// value does not fit, or null.
/// </summary>
/// <param name="Short">The one-letter spelling a terminal user types by habit (<c>-h</c>), if any.</param>
/// <param name="CommandLineOnly">
/// A request to the program rather than a setting (help, version): it means something only when typed, so a file or
/// a variable of that name is not one of ours.
/// </param>
internal sealed record SettingOption(string Name, string? ValueName, string Help, Func<DesktopSettings, string, string?> Apply,
    string? Short = null, bool CommandLineOnly = false)
{
    /// <summary>A flag takes no value on the command line: being there means true.</summary>
    public bool IsFlag => ValueName is null;

    public string Switch => "--" + Name;

    /// <summary>The configuration key the command line is mapped to: "board-size" becomes "BoardSize".</summary>
    public string Key
    {
        get
        {
            var key = new StringBuilder(Name.Length);
            foreach (var part in Name.Split('-', StringSplitOptions.RemoveEmptyEntries))
                key.Append(char.ToUpperInvariant(part[0])).Append(part.AsSpan(1));
            return key.ToString();
        }
    }

    /// <summary>What keys are compared by: no case, no dashes, no underscores.</summary>
    public static string Normalize(string key)
    {
        var normal = new StringBuilder(key.Length);
        foreach (char c in key)
            if (c is not ('-' or '_')) normal.Append(char.ToLowerInvariant(c));
        return normal.ToString();
    }

    public string UsageLine => (Short is null ? "" : Short + ", ") + (IsFlag ? Switch : $"{Switch} {ValueName}");
}
