using Outflank.Platform.Services;
using Outflank.Platform.Services.Clipboard;

namespace Outflank.Tests.Support;

/// <summary>The log, kept in memory with the level of each line.</summary>
public sealed class RecordingLog : ILog
{
    private readonly List<(LogLevel Level, string Line)> lines = new();

    public void Write(string line) => Write(LogLevel.Debug, line);

    public void Write(LogLevel level, string line)
    {
        lock (lines) lines.Add((level, line));
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.Select(l => l.Line).ToArray(); }
    }

    /// <summary>The warnings and errors: what the terminal shows at a normal start.</summary>
    public IReadOnlyList<string> Shown
    {
        get { lock (lines) return lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Line).ToArray(); }
    }

    public int Count(string containing) => Lines.Count(l => l.Contains(containing, StringComparison.Ordinal));
}

/// <summary>
/// Remembers every address the game asked the system to open, in order, and answers as told: opened (the default),
/// failed at once, or left pending for the test to settle (<see cref="Openings"/>).
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public enum Answer { Opens, Fails, Later }

    public List<string> Opened { get; } = new();
    public List<UrlOpening> Openings { get; } = new();
    public Answer Answers { get; set; } = Answer.Opens;

    public UrlOpening Open(string url)
    {
        Opened.Add(url);
        var opening = Answers switch
        {
            Answer.Opens => UrlOpening.Opened(),
            Answer.Fails => UrlOpening.Failure(),
            _ => new UrlOpening(),
        };
        Openings.Add(opening);
        return opening;
    }
}

public sealed class RecordingHost : IApplicationHost
{
    public int QuitCount { get; private set; }

    public void Quit() => QuitCount++;
}

/// <summary>The installed-app query answering from a fixed list; with <c>null</c> it fails as a host without the query does.</summary>
public sealed class FixedInstalledApps(IEnumerable<string>? installed = null) : IInstalledApps
{
    public HashSet<string>? Installed { get; set; } = installed is null ? null : new HashSet<string>(installed);

    public bool IsInstalled(string packageId) =>
        Installed is null ? throw new InvalidOperationException("no host to ask") : Installed.Contains(packageId);
}

/// <summary>A random source that hands out queued values first, then falls back to a seeded generator.</summary>
public sealed class ScriptedRandom(int seed = 1) : IRandomSource
{
    private readonly Random fallback = new(seed);
    public Queue<int> Next { get; } = new();
    public List<(int Min, int Max, int Value)> Draws { get; } = new();

    public int Range(int minInclusive, int maxExclusive)
    {
        int v = Next.Count > 0 ? Next.Dequeue() : fallback.Next(minInclusive, Math.Max(minInclusive + 1, maxExclusive));
        Draws.Add((minInclusive, maxExclusive, v));
        return v;
    }
}

/// <summary>The clipboard, in memory: every text the game put on it, in order, and what a paste reads (the last text put, or one the test puts).</summary>
public sealed class RecordingClipboard : IClipboard
{
    public List<string> Copied { get; } = new();

    /// <summary>What a paste reads; null is a clipboard with no text on it.</summary>
    public string? Text { get; set; }

    /// <summary>The system refuses the text, as a clipboard that cannot be reached does.</summary>
    public bool Refuses { get; set; }

    public string? GetText() => Text;

    public bool SetText(string text)
    {
        if (Refuses) return false;
        Copied.Add(text);
        Text = text;
        return true;
    }
}
