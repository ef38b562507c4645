namespace Outflank.Search;

/// <summary>
/// The helper threads of a <see cref="Searcher"/>, each with a searcher of its own sharing the first one's table.
/// Between searches they sleep; during one they spin, waiting to be handed a <see cref="SplitPoint"/>. A thread
/// that made a split point and has run out of its moves waits for its helpers, and meanwhile may help any of them
/// with a split point of their own (its work lies under the one it waits for, so it is back in time).
/// </summary>
internal sealed class SearchTeam : IDisposable
{
    /// <summary>A thread's state, as the team's lock sees it.</summary>
    public const int Busy = 0, Idle = 1, Waiting = 2;

    /// <summary>Workers of a split point are bits of one word.</summary>
    public const int MaxMembers = 64;

    private readonly Searcher[] members;
    private readonly Thread[] threads;
    private readonly object gate = new();
    private volatile bool searching;
    private volatile bool disposed;

    /// <summary>Threads that could be handed work now; read without the lock as a hint.</summary>
    private volatile int available;

    /// <summary>A limit or a cancel has ended the search: every thread unwinds.</summary>
    public volatile bool Stop;

    public SearchTeam(Searcher first, TranspositionTable table, int size)
    {
        size = Math.Clamp(size, 1, MaxMembers);
        members = new Searcher[size];
        members[0] = first;
        threads = new Thread[size - 1];
        for (int i = 1; i < size; i++)
        {
            var member = new Searcher(table, this, i);
            members[i] = member;
            member.State = Idle;
            threads[i - 1] = new Thread(() => Run(member)) { IsBackground = true, Name = $"Outflank search helper {i}" };
        }
        available = size - 1;
        foreach (var t in threads) t.Start();
    }

    public int Size => members.Length;

    /// <summary>Whether some thread may be idle enough to help (a hint: <see cref="Recruit"/> decides).</summary>
    public bool AnyAvailable => available > 0;

    /// <summary>Readies the helpers for a search by <paramref name="first"/> and wakes them.</summary>
    public void Begin(Searcher first)
    {
        Stop = false;
        for (int i = 1; i < members.Length; i++) members[i].PrepareHelper(first);
        lock (gate)
        {
            searching = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The search is over (every split point has been left): the helpers go back to sleep.</summary>
    public void End() => searching = false;

    /// <summary>Positions visited by every thread in the last search.</summary>
    public long Nodes
    {
        get
        {
            long total = 0;
            foreach (var m in members) total += m.OwnNodes;
            return total;
        }
    }

    /// <summary>
    /// Hands <paramref name="split"/> to every thread that may take it, up to one for each move past the one the
    /// owner takes; false when none could, and the owner goes on alone.
    /// </summary>
    public bool Recruit(Searcher owner, SplitPoint split)
    {
        long ownerBit = 1L << owner.MemberId;
        int wanted = split.Count - 1;
        lock (gate)
        {
            split.Workers = ownerBit;
            for (int i = 0; i < members.Length && wanted > 0; i++)
            {
                var m = members[i];
                if (m == owner) continue;
                // A thread waiting at its own split point helps only those working for it, whose work ends before its own can.
                bool free = m.State == Idle || (m.State == Waiting && (m.WaitingAt!.Workers & ownerBit) != 0);
                if (!free) continue;
                m.State = Busy;
                m.Assigned = split;
                split.Workers |= 1L << i;
                available--;
                wanted--;
            }
        }
        return split.Workers != ownerBit;
    }

    /// <summary>
    /// The owner of <paramref name="split"/>, out of moves, waits until its helpers are done, working meanwhile
    /// on whatever split point one of them hands it.
    /// </summary>
    public void WaitForHelpers(Searcher owner, SplitPoint split)
    {
        long ownerBit = 1L << owner.MemberId;
        SplitPoint? outer;
        lock (gate)
        {
            outer = owner.WaitingAt;
            owner.WaitingAt = split;
            owner.State = Waiting;
            available++;
        }
        var spin = new SpinWait();
        while (true)
        {
            if (owner.Assigned is { } work)
            {
                // Taken out of the mailbox first: a split point of its own made under this work waits here too,
                // and must not see this assignment as a new one.
                owner.Assigned = null;
                owner.WorkAt(work);
                Leave(owner, work, Waiting);
                spin = default;
                continue;
            }
            if ((Volatile.Read(ref split.Workers) & ~ownerBit) == 0) break;
            spin.SpinOnce(sleep1Threshold: -1);
        }
        lock (gate)
        {
            // Nobody can hand it work between the check above and here: only helpers of this split point could, and none is left.
            if (owner.State == Waiting) available--;
            owner.State = Busy;
            owner.WaitingAt = outer;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            Monitor.PulseAll(gate);
        }
        foreach (var t in threads) t.Join();
    }

    /// <summary>A thread done with <paramref name="split"/> leaves it, and becomes <paramref name="next"/> again.</summary>
    private void Leave(Searcher member, SplitPoint split, int next)
    {
        lock (gate)
        {
            split.Workers &= ~(1L << member.MemberId);
            member.State = next;
            available++;
        }
    }

    private void Run(Searcher member)
    {
        var spin = new SpinWait();
        while (true)
        {
            if (member.Assigned is { } work)
            {
                member.Assigned = null;
                member.WorkAt(work);
                Leave(member, work, Idle);
                spin = default;
                continue;
            }
            if (disposed) return;
            if (!searching)
            {
                lock (gate)
                {
                    while (!searching && !disposed && member.Assigned is null) Monitor.Wait(gate);
                    if (disposed) return;
                }
                continue;
            }
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }
}
