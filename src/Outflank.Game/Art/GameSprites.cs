using Outflank.Platform.Presentation;

namespace Outflank.Game.Art;

/// <summary>
/// The match's sprites, from the one <see cref="SpriteCache"/>. World sprites carry pixels-per-unit that give
/// the sizes the gameplay layout is made for; interface pictures fill their rectangles, so theirs do not matter.
/// </summary>
public static class GameSprites
{
    /// <summary>The board surface spans the N cells of every board size (N x dx is about 6.2 units).</summary>
    public const float BoardSurfaceWorldSize = 6.2f;

    /// <summary>A piece picture at scale 1 covers one cell of the 8x8 board; the per-size piece scales do the rest.</summary>
    public const float PieceWorldSize = 0.775f;

    /// <summary>A spare piece stands this tall in its row.</summary>
    public const float ReservePieceWorldHeight = 0.62f;

    /// <summary>Cell pictures and move markers are one unit square, scaled to the cell by the scene.</summary>
    public const float CellPictureWorldSize = 1f;

    /// <summary>The scene backdrop fills the camera's 12.8 units of height.</summary>
    public const float BackgroundWorldHeight = 12.8f;

    private const float BoardPixelsPerUnit = GameArt.SurfaceSize / BoardSurfaceWorldSize;

    public static Sprite Piece(int set, int player) =>
        World(GameArt.Piece(set, player), GameArt.PieceSize / PieceWorldSize);

    public static Sprite PieceEdge(int set, int player) =>
        World(GameArt.PieceEdge(set, player), GameArt.PieceEdgeHeight / ReservePieceWorldHeight);

    public static Sprite TurnPiece(int set, int player) => Interface(GameArt.TurnPiece(set, player));

    public static Sprite Tile() => World(GameArt.Tile(), GameArt.TileSize / CellPictureWorldSize);

    /// <summary>The move marker that stands out on board surface <paramref name="background"/>.</summary>
    public static Sprite MoveMarker(int background) => World(GameArt.MoveMarkerOn(background), GameArt.MarkerSize / CellPictureWorldSize);

    public static Sprite HintMarker() => World(GameArt.HintMarker(), GameArt.MarkerSize / CellPictureWorldSize);

    public static Sprite LastMoveMarker() => World(GameArt.LastMoveMarker(), GameArt.MarkerSize / CellPictureWorldSize);

    public static Sprite BoardSurface(int k) => World(GameArt.BoardSurface(k), BoardPixelsPerUnit);

    public static Sprite BoardFrame(int sizeOption) => World(GameArt.BoardFrame(sizeOption), BoardPixelsPerUnit);

    public static Sprite WaterFrame(int k) => World(GameArt.WaterFrame(k), BoardPixelsPerUnit);

    public static Sprite SceneBackground(bool menu) =>
        World(GameArt.SceneBackground(menu), GameArt.SceneHeight / BackgroundWorldHeight);

    public static Sprite Glow() => Interface(GameArt.Glow());

    public static Sprite LargeGlow() => Interface(GameArt.LargeGlow());

    public static Sprite Panel(int w, int h) => Interface(GameArt.Panel(w, h));

    public static Sprite Button(ButtonStyle style, int w, int h) => Interface(GameArt.Button(style, w, h));

    public static Sprite Icon(IconKind kind) => Interface(GameArt.Icon(kind));

    /// <summary>A plain white pixel for tints: dimming backdrops, flat fills.</summary>
    public static Sprite White() => SpriteCache.White;

    private static Sprite World(Picture picture, float pixelsPerUnit) => SpriteCache.Get(picture, pixelsPerUnit);

    private static Sprite Interface(Picture picture) => World(picture, Sprite.DefaultPixelsPerUnit);
}
