using System.Text.RegularExpressions;
using Outflank.Tests.Support;

namespace Outflank.Tests.Architecture;

/// <summary>
/// The folders are the architecture: every file's namespace is its folder's, and no two folders of one project use
/// each other, however indirectly. A newcomer can then read a folder knowing what it may lean on.
/// </summary>
public sealed partial class FolderRulesTests
{
    /// <summary>Every project of the shipped game and its tools, by one type it holds.</summary>
    public static TheoryData<string> Assemblies => new()
    {
        typeof(Outflank.Game.GameApp).Assembly.Location,
        typeof(Outflank.Desktop.DesktopGame).Assembly.Location,
        typeof(Outflank.Platform.Scenes.SceneObject).Assembly.Location,
        typeof(Outflank.Search.Position).Assembly.Location,
        typeof(Outflank.Gtp.GtpEngine).Assembly.Location,
        typeof(Outflank.Art.Program).Assembly.Location,
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_two_namespaces_of_an_assembly_depend_on_each_other(string assemblyPath)
    {
        var graph = NamespaceGraph.Read(assemblyPath, ProjectFolder(Path.GetFileNameWithoutExtension(assemblyPath)));
        var cycles = graph.Cycles();
        var report = cycles.Select(cycle => string.Join("\n", cycle.SelectMany(from =>
            graph.Edges[from].Where(edge => cycle.Contains(edge.Key)).Select(edge => $"  {from} -> {edge.Key}: {edge.Value}"))));
        Assert.True(cycles.Count == 0, "Namespaces in a cycle:\n" + string.Join("\n\n", report));
    }

    /// <summary>The rule's own check: a cycle hidden in method bodies alone is found, and named by where it comes from.</summary>
    [Fact]
    public void A_cycle_made_only_inside_method_bodies_is_found()
    {
        var graph = NamespaceGraph.Read(typeof(Fixtures.Upstairs.Caller).Assembly.Location);
        var cycle = Assert.Single(graph.Cycles(), c => c.Contains(typeof(Fixtures.Upstairs.Caller).Namespace!));
        Assert.Equal([typeof(Fixtures.Downstairs.Callee).Namespace!, typeof(Fixtures.Upstairs.Caller).Namespace!], cycle);
        Assert.Contains("Callee", graph.Edges[typeof(Fixtures.Upstairs.Caller).Namespace!][typeof(Fixtures.Downstairs.Callee).Namespace!]);
    }

    [Fact]
    public void Every_source_file_sits_in_the_folder_its_namespace_names()
    {
        var root = RepositoryRoot();
        var misplaced = new List<string>();
        foreach (var project in Projects(root))
        {
            string folder = Path.GetDirectoryName(project)!;
            string rootNamespace = RootNamespace(project);
            foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(folder, Path.GetDirectoryName(file)!);
                if (IsBuildOutput(relative)) continue;
                var declared = NamespaceLine().Match(File.ReadAllText(file));
                if (!declared.Success) continue; // global usings and the like declare no namespace
                string expected = relative == "." ? rootNamespace : rootNamespace + "." + relative.Replace(Path.DirectorySeparatorChar, '.');
                if (declared.Groups[1].Value != expected)
                    misplaced.Add($"{Path.GetRelativePath(root.FullName, file)}: {declared.Groups[1].Value}, its folder says {expected}");
            }
        }
        Assert.True(misplaced.Count == 0, string.Join("\n", misplaced));
    }

    private static DirectoryInfo RepositoryRoot() => new(BuildProps.RepositoryRoot);

    private static IEnumerable<string> Projects(DirectoryInfo root) =>
        Directory.EnumerateFiles(root.FullName, "*.csproj", SearchOption.AllDirectories)
            .Where(project => !IsBuildOutput(Path.GetRelativePath(root.FullName, Path.GetDirectoryName(project)!)));

    private static string ProjectFolder(string assemblyName) =>
        Path.GetDirectoryName(Projects(RepositoryRoot()).Single(project => ProjectProperty(project, "AssemblyName") == assemblyName))!;

    private static bool IsBuildOutput(string relative) =>
        relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj");

    private static string RootNamespace(string project) => ProjectProperty(project, "RootNamespace");

    /// <summary>A property the project sets, else what the build makes of the project's file name.</summary>
    private static string ProjectProperty(string project, string name)
    {
        var set = Regex.Match(File.ReadAllText(project), $"<{name}>([^<]+)</{name}>");
        return set.Success ? set.Groups[1].Value : Path.GetFileNameWithoutExtension(project);
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
