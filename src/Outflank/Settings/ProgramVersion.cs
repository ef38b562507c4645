using System.Reflection;

namespace Outflank.Desktop.Settings;

/// <summary>
/// The program's version, as Directory.Build.props sets it for every program of the project (the package takes the
/// same number), so that what <c>--version</c> says is always what was built.
/// </summary>
public static class ProgramVersion
{
    /// <summary>The version alone, "1.0.0": the build's own suffix (the source revision after a '+') left out.</summary>
    public static string Number { get; } = Read();

    /// <summary>The line that <c>--version</c> prints.</summary>
    public static string Line => $"Outflank {Number}";

    private static string Read()
    {
        var assembly = typeof(ProgramVersion).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational)) return informational.Split('+')[0];
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
