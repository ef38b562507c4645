using System.Collections;

namespace Outflank.Platform.Timing;

/// <summary>A running resumable routine. It ends when its enumerator ends, when stopped, or with its owner.</summary>
public sealed class Routine
{
    internal Routine(ITimedOwner owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal ITimedOwner Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal object? Waiting { get; set; }
    internal double ResumeAt { get; set; }
    internal long YieldFrame { get; set; }
    public bool IsFinished { get; internal set; }
}
