using Outflank.Platform.Services;

namespace Outflank.Desktop.Services;

/// <summary>
/// The installed-app query of a desktop: it answers from the --installed-apps list. With no list there is no
/// host to ask, and it fails the way the game expects from a device without the query.
/// </summary>
public sealed class ListedInstalledApps(IReadOnlyList<string>? installed) : IInstalledApps
{
    private readonly HashSet<string>? installed = installed is null ? null : new HashSet<string>(installed, StringComparer.Ordinal);

    public bool IsInstalled(string packageId) =>
        installed is null
            ? throw new InvalidOperationException("no installed-app list is set (--installed-apps)")
            : installed.Contains(packageId);
}
