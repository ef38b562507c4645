namespace Outflank.Search;

/// <summary>
/// A node whose remaining moves are shared among the threads of a <see cref="SearchTeam"/> once its first move has
/// been searched (by then a cut would most likely have come). Each thread takes the next move, searches it with
/// the node's best bound so far, and reports back; a report at or above beta cuts the node, and every thread
/// under it stops. Made once per thread and reused, so a split allocates nothing.
/// </summary>
internal sealed class SplitPoint
{
    public const int SolverKind = 0, MidgameKind = 1;

    public Searcher Owner = null!;

    /// <summary>The split point the owner was working for when it made this one: a cut there stops this one too.</summary>
    public SplitPoint? Parent;

    public int Kind;

    /// <summary>The root of a search, whose moves' scores and best index the owner keeps.</summary>
    public bool Root;

    public ulong P, O;

    /// <summary>Plies left (midgame) or empty squares (solver) at the node.</summary>
    public int Depth;

    public int Beta, Parity, Ply;

    /// <summary>Index in the owner's move list of <see cref="Moves"/>' first move.</summary>
    public int First;

    public int Count;

    public readonly int[] Moves = new int[Searcher.MaxMoves];

    public readonly ulong[] Flips = new ulong[Searcher.MaxMoves];

    // Changed under a lock on this object by whichever thread reports.
    public int Next, Alpha, Best, BestMove, BestIndex;

    public volatile bool Cutoff;

    /// <summary>A bit for each team member working here, owner included; changed under the team's lock.</summary>
    public long Workers;

    /// <summary>Whether this node or one it lies under has been cut, so that work here is no longer wanted.</summary>
    public bool ChainCut()
    {
        for (var s = this; s is not null; s = s.Parent)
            if (s.Cutoff) return true;
        return false;
    }
}
