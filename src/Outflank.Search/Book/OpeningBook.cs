using System.IO.Compression;
using System.Numerics;

namespace Outflank.Search.Book;

/// <summary>
/// Proven moves for the small boards: for every position that the strongest level can meet with more empty squares
/// than it can solve within its move's time, following its own book moves against any reply, a move that keeps the
/// game's proven result, and that position's exact value. Made by the tuning program's <c>book</c> command, which
/// solves every one of them; it ships inside the library and is read the first time a search asks for it.
/// </summary>
internal sealed class OpeningBook
{
    public const string ResourceName = "Outflank.Search.Book.small-boards.book.gz";

    private const uint Magic = 0x4B42464F; // "OFBK"
    private const int FormatVersion = 1;
    private const int Width = 8;

    private static readonly Lazy<OpeningBook> Shipped = new(LoadShipped);

    private readonly Dictionary<Key, Entry> entries;

    /// <summary>Bit n set: the book holds positions of the n x n board. Others are not looked up at all.</summary>
    private int sizes;

    public OpeningBook(Dictionary<Key, Entry> entries)
    {
        this.entries = entries;
        foreach (var key in entries.Keys) sizes |= 1 << key.Size;
    }

    public int Count => entries.Count;

    public IReadOnlyDictionary<Key, Entry> Entries => entries;

    /// <summary>
    /// The book move of the position (the side to move's discs first) and its exact final disc difference for the
    /// side to move, from the book that ships with the library.
    /// </summary>
    public static bool TryFind(ulong player, ulong opponent, int size, out int move, out int value) =>
        Shipped.Value.Find(player, opponent, size, out move, out value);

    public static OpeningBook ShippedBook => Shipped.Value;

    public bool Find(ulong player, ulong opponent, int size, out int move, out int value)
    {
        move = -1;
        value = 0;
        if ((sizes >> size & 1) == 0) return false;
        int symmetry = BoardSymmetry.Canonical(player, opponent, size, out ulong p, out ulong o);
        if (entries.TryGetValue(new Key(size, p, o), out var entry))
        {
            move = BoardSymmetry.Unmap(entry.Move, size, symmetry);
            value = entry.Value;
            return true;
        }
        return false;
    }

    /// <summary>Adds a position's move (in the position's own orientation) under its canonical image.</summary>
    public void Add(ulong player, ulong opponent, int size, int move, int value)
    {
        int symmetry = BoardSymmetry.Canonical(player, opponent, size, out ulong p, out ulong o);
        entries[new Key(size, p, o)] = new Entry((byte)BoardSymmetry.Map(move, size, symmetry), (sbyte)value);
        sizes |= 1 << size;
    }

    /// <summary>
    /// The file: a header, then per board size its entries in key order, each mask packed to the board's own squares
    /// (a 6x6 mask in 5 bytes), the move and the value. Compressed, a few bytes an entry.
    /// </summary>
    public void Write(Stream stream)
    {
        using var gzip = new GZipStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
        using var writer = new BinaryWriter(gzip);
        writer.Write(Magic);
        writer.Write(FormatVersion);
        var sizes = entries.Keys.Select(k => k.Size).Distinct().Order().ToList();
        writer.Write(sizes.Count);
        foreach (int size in sizes)
        {
            var ofSize = entries.Where(e => e.Key.Size == size).OrderBy(e => e.Key.Player).ThenBy(e => e.Key.Opponent).ToList();
            writer.Write(size);
            writer.Write(ofSize.Count);
            foreach (var (key, entry) in ofSize)
            {
                WritePacked(writer, key.Player, size);
                WritePacked(writer, key.Opponent, size);
                writer.Write(entry.Move);
                writer.Write(entry.Value);
            }
        }
    }

    public static OpeningBook Read(Stream stream)
    {
        using var gzip = new GZipStream(stream, CompressionMode.Decompress, leaveOpen: true);
        using var reader = new BinaryReader(gzip);
        if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion) throw new InvalidDataException("not a book of this version");
        var entries = new Dictionary<Key, Entry>();
        int sizes = reader.ReadInt32();
        for (int s = 0; s < sizes; s++)
        {
            int size = reader.ReadInt32(), count = reader.ReadInt32();
            if (size < 1 || size > Width || count < 0) throw new InvalidDataException("a damaged book");
            for (int i = 0; i < count; i++)
            {
                ulong p = ReadPacked(reader, size), o = ReadPacked(reader, size);
                entries[new Key(size, p, o)] = new Entry(reader.ReadByte(), reader.ReadSByte());
            }
        }
        return new OpeningBook(entries);
    }

    /// <summary>
    /// The shipped book; a library built without it (or with a damaged one) has an empty book, and the levels then
    /// play by search alone, as they do on the boards the book does not cover.
    /// </summary>
    private static OpeningBook LoadShipped()
    {
        using var stream = typeof(OpeningBook).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null) return new OpeningBook([]);
        try
        {
            return Read(stream);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return new OpeningBook([]);
        }
    }

    private static void WritePacked(BinaryWriter writer, ulong mask, int size)
    {
        ulong packed = 0;
        for (ulong m = mask; m != 0; m &= m - 1)
        {
            int square = BitOperations.TrailingZeroCount(m);
            packed |= 1UL << (square / Width * size + square % Width);
        }
        for (int b = 0; b < PackedBytes(size); b++) writer.Write((byte)(packed >> (8 * b)));
    }

    private static ulong ReadPacked(BinaryReader reader, int size)
    {
        ulong packed = 0;
        for (int b = 0; b < PackedBytes(size); b++) packed |= (ulong)reader.ReadByte() << (8 * b);
        ulong mask = 0;
        for (; packed != 0; packed &= packed - 1)
        {
            int bit = BitOperations.TrailingZeroCount(packed);
            if (bit >= size * size) throw new InvalidDataException("a disc off the board");
            mask |= 1UL << (bit / size * Width + bit % size);
        }
        return mask;
    }

    private static int PackedBytes(int size) => (size * size + 7) / 8;

    /// <summary>A position as the book keeps it: its canonical image's masks, the side to move's first.</summary>
    public readonly record struct Key(int Size, ulong Player, ulong Opponent);

    /// <summary>The move in the canonical image, and the exact final disc difference for the side to move.</summary>
    public readonly record struct Entry(byte Move, sbyte Value);
}
