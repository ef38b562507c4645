using System.Numerics;
using System.Runtime.CompilerServices;

namespace Outflank.Search;

/// <summary>
/// Bounds and best moves of searched positions, in one array made at the start and never grown. Each entry keeps
/// both masks, so a hit is never a different position; of the two slots of a bucket the shallower or older one is
/// replaced.
/// </summary>
internal sealed class TranspositionTable
{
    public const int NoMove = 255;

    internal struct Entry
    {
        public ulong Player;
        public ulong Opponent;
        public int Lower;
        public int Upper;
        public byte Depth;
        public byte Move;
        public byte Generation;
    }

    private readonly Entry[] entries;
    private readonly ulong mask;
    private byte generation;

    /// <param name="log2Entries">The table holds 2^log2Entries entries of 32 bytes.</param>
    public TranspositionTable(int log2Entries)
    {
        entries = new Entry[1 << log2Entries];
        mask = (ulong)entries.Length - 2;
    }

    /// <summary>A new search: entries of earlier searches stay readable but are the first to be replaced.</summary>
    public void NextGeneration() => generation++;

    public void Clear()
    {
        Array.Clear(entries);
        generation = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Index(ulong p, ulong o)
    {
        ulong h = p * 0x9E3779B97F4A7C15UL ^ BitOperations.RotateLeft(o * 0xC2B2AE3D27D4EB4FUL, 31);
        h ^= h >> 29;
        return (int)(h & mask);
    }

    /// <summary>The entry of this position, or a reference to nothing useful when absent (check <paramref name="found"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref Entry Probe(ulong p, ulong o, out bool found, bool look = true)
    {
        if (!look)
        {
            found = false;
            return ref entries[0];
        }
        int i = Index(p, o);
        ref Entry a = ref entries[i];
        if (a.Player == p && a.Opponent == o)
        {
            found = true;
            return ref a;
        }
        ref Entry b = ref entries[i + 1];
        found = b.Player == p && b.Opponent == o;
        return ref b;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Store(ulong p, ulong o, int depth, int lower, int upper, int move)
    {
        int i = Index(p, o);
        ref Entry a = ref entries[i];
        ref Entry b = ref entries[i + 1];
        ref Entry slot = ref a;
        if (a.Player == p && a.Opponent == o) slot = ref a;
        else if (b.Player == p && b.Opponent == o) slot = ref b;
        else if (Worth(ref b) < Worth(ref a)) slot = ref b;
        // A shallower result for a position already known deeper keeps the deeper one, unless it is stale.
        if (slot.Player == p && slot.Opponent == o && slot.Depth > depth && slot.Generation == generation) return;
        slot.Player = p;
        slot.Opponent = o;
        slot.Lower = lower;
        slot.Upper = upper;
        slot.Depth = (byte)depth;
        slot.Move = (byte)move;
        slot.Generation = generation;
    }

    /// <summary>How much an entry is worth keeping: depth, and far more so whether it belongs to this search.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Worth(ref Entry e) => e.Depth + (e.Generation == generation ? 256 : 0);
}
