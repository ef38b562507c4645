using Outflank.Search;

namespace Outflank.Game.Match;

/// <summary>
/// The match as the rules see it, with no scene: the search library's position (which side holds which tile, who
/// is to move) and the moves that led there. The gameplay scene shows this model; the computer, the hint, the end
/// of the match and undo ask it. Tiles are the game's numbers, 0 at the bottom-left and row by row upwards;
/// <see cref="Squares"/> maps them to the library's squares. Player one is <see cref="Side.X"/>.
/// </summary>
public sealed class BoardModel
{
    /// <summary>
    /// Per direction number (1 left, 2 right, 3 up, 4 bottom, 5 bottom-left, 6 bottom-right, 7 up-left, 8 up-right),
    /// the step in rows (upwards) and columns (to the right); entry 0 is unused.
    /// </summary>
    private static readonly (int Rows, int Columns)[] DirectionSteps =
        [(0, 0), (0, -1), (0, 1), (1, 0), (-1, 0), (-1, -1), (-1, 1), (1, -1), (1, 1)];

    private readonly List<MatchMove> moves = new();

    public BoardModel(int size) => Reset(Position.Opening(size));

    public Position Position { get; private set; }

    /// <summary>Where the moves so far started from: the opening, or a board set up by hand.</summary>
    public Position Start { get; private set; }

    public int Size => Position.Size;

    public Side ToMove => Position.ToMove;

    public IReadOnlyList<MatchMove> Moves => moves;

    /// <summary>Goes up with every change of the history, so what shows it can tell at a glance that it has to look again.</summary>
    public int Version { get; private set; }

    public bool IsFull => Position.Empty == 0;

    /// <summary>Whether the side to move has a legal tile.</summary>
    public bool CanMove => Position.Moves != 0;

    public int Count(Side side) => Position.Count(side);

    /// <summary>The last placement still on the board (passes are skipped), or null at the opening.</summary>
    public MatchMove? LastPlacement
    {
        get
        {
            for (int i = moves.Count - 1; i >= 0; i--)
                if (!moves[i].IsPass) return moves[i];
            return null;
        }
    }

    public static Side SideOf(AppController.PlayerTurn turn) => turn == AppController.PlayerTurn.PLAYER_1 ? Side.X : Side.O;

    public static AppController.PlayerTurn TurnOf(Side side) => side == Side.X ? AppController.PlayerTurn.PLAYER_1 : AppController.PlayerTurn.PLAYER_2;

    public int SquareOf(int tile) => Squares.FromGameTile(tile, Size);

    public int TileOf(int square) => Squares.ToGameTile(square, Size);

    /// <summary>Starts again from <paramref name="position"/> with no history (a new match, or a board set up by hand).</summary>
    public void Reset(Position position)
    {
        Position = position;
        Start = position;
        moves.Clear();
        Version++;
    }

    /// <summary>Who holds the tile, or null when it is empty.</summary>
    public Side? Owner(int tile)
    {
        ulong bit = 1UL << SquareOf(tile);
        if ((Position.Discs(Side.X) & bit) != 0) return Side.X;
        if ((Position.Discs(Side.O) & bit) != 0) return Side.O;
        return null;
    }

    public bool IsLegal(int tile) => tile >= 0 && tile < Size * Size && Position.IsLegal(SquareOf(tile));

    /// <summary>The side to move places a piece on <paramref name="tile"/>; the move must be legal.</summary>
    public MatchMove Place(int tile)
    {
        int square = SquareOf(tile);
        var move = new MatchMove(ToMove, tile, Position.Flips(square), Position);
        Position = Position.Play(square);
        moves.Add(move);
        Version++;
        return move;
    }

    /// <summary>
    /// The side to move gives the turn to the other side. The match lets a side pass only when it has no legal
    /// tile; unlike the library's pass, this one is also taken when the other side has none either, since the match
    /// shows that as a pass first.
    /// </summary>
    public void Pass()
    {
        if (CanMove) throw new InvalidOperationException("a side with a legal tile cannot pass");
        var before = Position;
        Position = Position.FromMasks(Size, before.Discs(Side.X), before.Discs(Side.O), ToMove.Other());
        moves.Add(new MatchMove(before.ToMove, MatchMove.PassTile, 0, before));
        Version++;
    }

    /// <summary>
    /// Takes back the last placement and any passes after it, back to the position before it with its mover to
    /// move. Returns that placement, or null when there is none (the history is then left as it is).
    /// </summary>
    public MatchMove? TakeBack()
    {
        if (LastPlacement is not { } placement) return null;
        while (moves[^1].IsPass) moves.RemoveAt(moves.Count - 1);
        moves.RemoveAt(moves.Count - 1);
        Position = placement.Before;
        Version++;
        return placement;
    }

    /// <summary>
    /// The legal tiles of the side to move in the order the scene's own search finds them, repeats kept: from each
    /// of the mover's pieces in tile-number order, in each direction of <paramref name="directionOrder"/>, the
    /// empty tile at the end of an unbroken run of the other side's pieces. A tile reached from two pieces or along
    /// two lines is in the list once for each. The casual computer draws from this list.
    /// </summary>
    public List<int> LegalTilesInDiscoveryOrder(IReadOnlyList<int> directionOrder)
    {
        var found = new List<int>();
        var mover = ToMove;
        int n = Size;
        for (int tile = 0; tile < n * n; tile++)
        {
            if (Owner(tile) != mover) continue;
            foreach (int direction in directionOrder)
                if (OutflankedEnd(tile, direction, mover) is int end) found.Add(end);
        }
        return found;
    }

    /// <summary>
    /// The tiles <paramref name="placement"/> turned in the order the scene turns and records them: direction by
    /// direction of <paramref name="directionOrder"/>, each nearest the placed piece first.
    /// </summary>
    public static List<int> InFlipOrder(MatchMove placement, IReadOnlyList<int> directionOrder)
    {
        var tiles = new List<int>();
        int n = placement.Before.Size;
        foreach (int direction in directionOrder)
        {
            var (dr, dc) = DirectionSteps[direction];
            // A line's turned pieces run unbroken from the placed piece; the mover's own piece ends them.
            for (int row = placement.Tile / n + dr, column = placement.Tile % n + dc; row >= 0 && row < n && column >= 0 && column < n; row += dr, column += dc)
            {
                int tile = row * n + column;
                if ((placement.Flips & 1UL << Squares.FromGameTile(tile, n)) == 0) break;
                tiles.Add(tile);
            }
        }
        return tiles;
    }

    /// <summary>The empty tile that a piece of <paramref name="mover"/> on <paramref name="tile"/> reaches over the other side's pieces, if any.</summary>
    private int? OutflankedEnd(int tile, int direction, Side mover)
    {
        var (dr, dc) = DirectionSteps[direction];
        int n = Size, row = tile / n + dr, column = tile % n + dc;
        bool overOpponent = false;
        for (; row >= 0 && row < n && column >= 0 && column < n; row += dr, column += dc)
        {
            var owner = Owner(row * n + column);
            if (owner is null) return overOpponent ? row * n + column : null;
            if (owner == mover) return null;
            overOpponent = true;
        }
        return null;
    }
}
