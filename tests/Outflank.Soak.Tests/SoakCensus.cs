using System.Text;
using Outflank.Game.Promotion;
using Outflank.Platform.Audio;
using Outflank.Platform.Scenes;
using Outflank.Tests.Support;

namespace Outflank.Tests.Soak;

/// <summary>
/// What a long run holds on to at one moment: the managed heap after full collections, the live scene objects,
/// and the things that would grow if something leaked (objects by name, behaviours, delayed calls, routines,
/// voices, the promotion lists, the log). <see cref="Growth"/> names what grew between two snapshots.
/// </summary>
internal sealed record SoakCensus(long HeapBytes, long LogBytes, int LiveObjects, IReadOnlyDictionary<string, int> Counts)
{
    // A string on a 64-bit runtime: header, method table, length and terminator, then two bytes a character, in
    // steps of eight; and the list slot that holds it.
    private const int StringOverhead = 22, ListSlot = 8, Alignment = 8;

    /// <summary>The heap without what the harness's log holds: on the desktop the log goes to the error stream and nothing stays.</summary>
    public long GameHeapBytes => HeapBytes - LogBytes;

    public static SoakCensus Take(GameHarness game)
    {
        long heap = MeasureHeap();
        var lines = game.Log.Lines;
        // A line the game logs as a constant is one string however often it is logged.
        var distinct = new HashSet<string>(lines, ReferenceEqualityComparer.Instance);
        long logBytes = (long)ListSlot * lines.Count;
        foreach (var line in distinct) logBytes += (StringOverhead + 2L * line.Length + Alignment - 1) / Alignment * Alignment;
        var counts = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["behaviours"] = game.Engine.BehaviourCount,
            ["delayed calls"] = game.Engine.Scheduler.PendingCount,
            ["routines"] = game.Engine.Routines.Count,
            ["voices"] = game.Engine.Audio.VoiceCount,
            ["root objects"] = game.Engine.Roots.Count,
            ["log lines"] = lines.Count,
            ["clips heard"] = game.PlayedClips.Count,
            ["promotion interstitials"] = CrossPromotion.interstitalLinks.Count,
            ["promotion banners"] = CrossPromotion.bannerLinks.Count,
        };
        var pending = new Stack<SceneObject>(game.Engine.Roots);
        while (pending.Count > 0)
        {
            var obj = pending.Pop();
            string key = "object " + obj.Name;
            counts[key] = counts.GetValueOrDefault(key) + 1;
            for (int i = 0; i < obj.ChildCount; i++) pending.Push(obj.GetChild(i));
        }
        foreach (var line in lines)
        {
            // Lines by their first words, so a line that repeats stands out.
            string key = "log \"" + string.Join(' ', line.Split(' ', 4, StringSplitOptions.RemoveEmptyEntries).Take(3)) + "\"";
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return new SoakCensus(heap, logBytes, game.LiveObjectCount(), counts);
    }

    public static long MeasureHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    /// <summary>Everything that is larger in <paramref name="later"/>, largest growth first.</summary>
    public string Growth(SoakCensus later)
    {
        var text = new StringBuilder();
        text.Append($"heap {HeapBytes / 1024} KiB -> {later.HeapBytes / 1024} KiB, of which the harness's log {LogBytes / 1024} KiB -> {later.LogBytes / 1024} KiB; ");
        text.Append($"the game's {GameHeapBytes / 1024} KiB -> {later.GameHeapBytes / 1024} KiB; live objects {LiveObjects} -> {later.LiveObjects}");
        var grown = later.Counts
            .Select(kv => (Name: kv.Key, Before: Counts.GetValueOrDefault(kv.Key), After: kv.Value))
            .Where(c => c.After != c.Before)
            .OrderByDescending(c => Math.Abs(c.After - c.Before))
            .Take(25);
        foreach (var (name, before, after) in grown) text.Append($"\n  {name}: {before} -> {after}");
        return text.ToString();
    }
}
