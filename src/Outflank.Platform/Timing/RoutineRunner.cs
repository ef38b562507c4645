using System.Collections;

namespace Outflank.Platform.Timing;

/// <summary>
/// Runs routines: the body runs at once up to its first yield, then resumes between frames when its wait is over.
/// A routine yields null (next frame), <see cref="WaitForSeconds"/>, an <see cref="IRoutineWait"/> such as a
/// download, or another enumerator, which runs to its end first.
/// </summary>
public sealed class RoutineRunner
{
    private const double DueTolerance = 1e-6;

    private readonly Clock clock;
    private readonly List<Routine> running = new();
    private readonly List<Routine> resumable = new();

    internal RoutineRunner(Clock clock) => this.clock = clock;

    public int Count => running.Count;

    /// <summary>True when some routine waits for a thing other than time (a download), so the loop must poll.</summary>
    public bool AnyWaitingOnWork => running.Exists(r => r.Waiting is IRoutineWait);

    public bool AnyWaitingForFrame => running.Exists(r => r.Waiting is null);

    internal Routine Start(ITimedOwner owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        running.Add(routine);
        Step(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.IsFinished = true;
        running.Remove(routine);
    }

    internal void StopAll(ITimedOwner owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.IsFinished = true;
        running.RemoveAll(r => r.Owner == owner);
    }

    public double? NextDueIn()
    {
        double? min = null;
        foreach (var r in running)
        {
            if (r.Waiting is WaitForSeconds) min = Math.Min(min ?? double.MaxValue, Math.Max(0, r.ResumeAt - clock.Time));
            else if (r.Waiting is null) return 0;
        }
        return min;
    }

    internal void ResumeDue()
    {
        double now = clock.Time + DueTolerance;
        foreach (var r in running)
        {
            bool ready = r.Waiting switch
            {
                // "Next frame" means a later frame than the one that yielded.
                null => clock.FrameCount > r.YieldFrame,
                WaitForSeconds => r.ResumeAt <= now && clock.FrameCount > r.YieldFrame,
                IRoutineWait w => w.IsDone,
                _ => true,
            };
            if (ready) resumable.Add(r);
        }
        try
        {
            foreach (var r in resumable)
                if (!r.IsFinished && !r.Owner.IsGone) Step(r);
        }
        finally
        {
            resumable.Clear();
        }
    }

    private void Step(Routine routine)
    {
        while (routine.Stack.Count > 0)
        {
            var top = routine.Stack.Peek();
            if (!top.MoveNext())
            {
                routine.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                routine.Stack.Push(nested);
                continue;
            }
            routine.Waiting = yielded;
            routine.YieldFrame = clock.FrameCount;
            if (yielded is WaitForSeconds w) routine.ResumeAt = clock.Time + w.Seconds;
            return;
        }
        routine.IsFinished = true;
        running.Remove(routine);
    }
}
