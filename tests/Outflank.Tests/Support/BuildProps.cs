using System.Xml.Linq;

namespace Outflank.Tests.Support;

/// <summary>
/// The repository the tests were built from, found upwards from the test output, and the one version that its
/// Directory.Build.props sets for every program: tests compare what a program or the package says against it.
/// </summary>
public static class BuildProps
{
    public static string RepositoryRoot { get; } = FindRoot();

    public static string Version { get; } =
        XDocument.Load(Path.Combine(RepositoryRoot, "Directory.Build.props")).Descendants("Version").Single().Value.Trim();

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Outflank.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException($"no Outflank.slnx above {AppContext.BaseDirectory}");
    }
}
