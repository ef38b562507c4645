using System.Diagnostics;
using Outflank.Tests.Support;

namespace Outflank.Tests.EndToEnd;

/// <summary>
/// What packaging/build.sh makes, built once for the tests that install it (two native publishes: a minute or two),
/// into a folder of its own that goes with the fixture. It builds nothing where the tools are missing:
/// <see cref="SkipReason"/> then says which.
/// </summary>
public sealed class BuiltPackage : IDisposable
{
    public const string AppId = "org.outflank.Outflank";

    /// <summary>What the installing tests need besides the build's own tools, by the Debian package that has it.</summary>
    private static readonly (string Tool, string Package)[] Checkers =
    [
        ("dpkg-deb", "dpkg"), ("dpkg-shlibdeps", "dpkg-dev"), ("strip", "binutils"), ("lintian", "lintian"),
        ("desktop-file-validate", "desktop-file-utils"), ("appstreamcli", "appstream"), ("xprop", "x11-utils"),
    ];

    private static readonly TimeSpan BuildPatience = TimeSpan.FromMinutes(15);

    private readonly Lazy<Built> built;

    public BuiltPackage()
    {
        Folder = Path.Combine(Path.GetTempPath(), "outflank-package-test-" + Guid.NewGuid().ToString("N"));
        if (Posix.Geteuid() != 0)
            SkipReason = "installing a package into a root of its own (dpkg --root) needs root";
        else if (Checkers.Where(c => E2E.FindOnPath(c.Tool) is null).Select(c => $"{c.Tool} ({c.Package})").ToList() is { Count: > 0 } missing)
            SkipReason = $"not installed: {string.Join(", ", missing)}";
        built = new Lazy<Built>(Build);
    }

    public string? SkipReason { get; }

    /// <summary>Skips the calling test, saying why, where root or a packaging tool is missing.</summary>
    public void SkipWhenToolsAreMissing()
    {
        if (SkipReason is not null) Assert.Skip(SkipReason);
    }

    /// <summary>Where the build left its files, and where the tests put theirs.</summary>
    public string Folder { get; }

    public string Deb => built.Value.Deb;
    public string Archive => built.Value.Archive;
    public string Symbols => built.Value.Symbols;

    private sealed record Built(string Deb, string Archive, string Symbols);

    private Built Build()
    {
        string output = Path.Combine(Folder, "out");
        Directory.CreateDirectory(output);
        Result result;
        lock (E2E.NativePublishTurn) result = Run("bash", [Path.Combine(BuildProps.RepositoryRoot, "packaging", "build.sh"), output], BuildPatience);
        if (result.Code != 0) throw new Xunit.Sdk.XunitException($"packaging/build.sh failed ({result.Code}):\n{result.Output}");
        var made = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith(output, StringComparison.Ordinal)).ToList();
        string Made(string suffix) => made.SingleOrDefault(f => f.EndsWith(suffix, StringComparison.Ordinal) && File.Exists(f))
            ?? throw new Xunit.Sdk.XunitException($"packaging/build.sh named no {suffix}:\n{result.Output}");
        return new Built(Made("_amd64.deb"), Made("-linux-x64.tar.gz"), Made("-linux-x64-symbols.tar.gz"));
    }

    public sealed record Result(int Code, string Output);

    /// <summary>
    /// Runs a tool to its end (bounded), standard error and output together, with these variables set (a null one
    /// taken away) and <paramref name="input"/> on its standard input.
    /// </summary>
    public static Result Run(string tool, IEnumerable<string> args, TimeSpan? patience = null, IReadOnlyDictionary<string, string?>? environment = null,
        string? input = null)
    {
        var start = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        Prepare(start, environment);
        using var process = Process.Start(start)!;
        var text = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (text) text.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (text) text.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.StandardInput.Write(input ?? "");
        process.StandardInput.Close();
        if (!process.WaitForExit(patience ?? E2E.Patience))
        {
            E2E.Kill(process);
            throw new Xunit.Sdk.XunitException($"{tool} {string.Join(' ', args)} did not finish in time:\n{text}");
        }
        process.WaitForExit();
        lock (text) return new Result(process.ExitCode, text.ToString());
    }

    /// <summary>The environment of a program the tests start: the test run's own, but for these variables.</summary>
    public static void Prepare(ProcessStartInfo start, IReadOnlyDictionary<string, string?>? environment)
    {
        // The game reads OUTFLANK_* variables as its settings: none of the test run's own gets through.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("OUTFLANK_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(name);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
    }

    public void Dispose()
    {
        try { if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // a file still held: the temporary folder keeps it
    }

    private static class Posix
    {
        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "geteuid")]
        public static extern uint Geteuid();
    }
}
