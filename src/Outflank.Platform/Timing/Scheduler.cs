using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Outflank.Platform.Timing;

/// <summary>
/// Delayed calls by method name. A call is due in the first frame whose time reaches its due time; due calls
/// run by due time, ties in the order they were asked for. Calls asked for while due calls run wait for the
/// next frame, even with a zero delay, so one frame never chases its own tail.
/// </summary>
public sealed class Scheduler
{
    // Game time is a sum of float frame times; a call asked for 1 s must not slip a frame because
    // sixty additions of 1/60 land a hair below 1.
    private const double DueTolerance = 1e-6;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> MethodCache = new();

    private readonly Clock clock;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> dueNow = new();
    private long nextSequence;

    internal Scheduler(Clock clock) => this.clock = clock;

    public int PendingCount => entries.Count;

    public void Invoke(ITimedOwner target, string methodName, float delay)
    {
        var method = Resolve(target.GetType(), methodName);
        if (target.IsGone) return;
        entries.Add(new Entry(clock.Time + delay, nextSequence++, target, methodName, method, null));
    }

    /// <summary>Engine-internal timed work (delayed destruction), ordered with the named calls.</summary>
    internal void Schedule(float delay, Action action) =>
        entries.Add(new Entry(clock.Time + delay, nextSequence++, null, null, null, action));

    public void Cancel(ITimedOwner target, string methodName) =>
        entries.RemoveAll(e => e.Target == target && e.MethodName == methodName);

    public bool IsPending(ITimedOwner target, string methodName) =>
        entries.Exists(e => e.Target == target && e.MethodName == methodName);

    internal void CancelAll(ITimedOwner target) => entries.RemoveAll(e => e.Target == target);

    /// <summary>Seconds from now until the earliest pending call, or null when nothing is pending.</summary>
    public double? NextDueIn()
    {
        if (entries.Count == 0) return null;
        double min = double.MaxValue;
        foreach (var e in entries) min = Math.Min(min, e.Due);
        return Math.Max(0, min - clock.Time);
    }

    internal void RunDue()
    {
        if (entries.Count == 0) return;
        double now = clock.Time + DueTolerance;
        foreach (var e in entries)
            if (e.Due <= now) dueNow.Add(e);
        if (dueNow.Count == 0) return;
        dueNow.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in dueNow) entries.Remove(e);
        try
        {
            foreach (var e in dueNow)
            {
                if (e.Action is not null) { e.Action(); continue; }
                // An earlier call of this frame may have destroyed the target.
                if (e.Target!.IsGone) continue;
                e.Method!.Invoke(e.Target, null);
            }
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
        finally
        {
            dueNow.Clear();
        }
    }

    // Delayed calls name their method, as the game's behaviours are written.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Reflected.Kept)]
    [UnconditionalSuppressMessage("Trimming", "IL2080", Justification = Reflected.Kept)]
    private static MethodInfo Resolve(Type type, string name) =>
        MethodCache.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null) return m;
            }
            throw new MissingMethodException($"{key.Item1.Name} has no parameterless method '{key.Item2}' to call later");
        });

    private sealed record Entry(double Due, long Sequence, ITimedOwner? Target, string? MethodName, MethodInfo? Method, Action? Action);
}
