using System.Collections.Concurrent;
using Outflank.Game.Art;
using Outflank.Platform.Presentation;

namespace Outflank.Game.Scenes;

/// <summary>
/// One sprite per picture of the art, made on first request and kept for the process, so the renderer keeps one
/// texture each and no picture is drawn before something shows it. World sprites carry pixels-per-unit that give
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

    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    public static Sprite Piece(int set, int player) =>
        World($"piece-{set}-{player}", () => GameArt.Piece(set, player), GameArt.PieceSize / PieceWorldSize);

    public static Sprite PieceEdge(int set, int player) =>
        World($"piece-edge-{set}-{player}", () => GameArt.PieceEdge(set, player), GameArt.PieceEdgeHeight / ReservePieceWorldHeight);

    public static Sprite PieceEdgeOn(int set, int player) =>
        World($"piece-edge-on-{set}-{player}", () => GameArt.PieceEdgeOn(set, player), GameArt.PieceSize / PieceWorldSize);

    public static Sprite TurnPiece(int set, int player) => Interface($"turn-piece-{set}-{player}", () => GameArt.TurnPiece(set, player));

    public static Sprite Tile() => World("tile", GameArt.Tile, GameArt.TileSize / CellPictureWorldSize);

    /// <summary>The move marker that stands out on board surface <paramref name="background"/>.</summary>
    public static Sprite MoveMarker(int background) => GameArt.IsPaleSurface(background)
        ? World("move-marker-dark", () => GameArt.MoveMarkerOn(background), GameArt.MarkerSize / CellPictureWorldSize)
        : World("move-marker", GameArt.MoveMarker, GameArt.MarkerSize / CellPictureWorldSize);

    public static Sprite HintMarker() => World("hint-marker", GameArt.HintMarker, GameArt.MarkerSize / CellPictureWorldSize);

    public static Sprite LastMoveMarker() => World("last-move-marker", GameArt.LastMoveMarker, GameArt.MarkerSize / CellPictureWorldSize);

    public static Sprite BoardSurface(int k) => World($"board-surface-{k}", () => GameArt.BoardSurface(k), BoardPixelsPerUnit);

    public static Sprite BoardFrame(int sizeOption) => World($"board-frame-{sizeOption}", () => GameArt.BoardFrame(sizeOption), BoardPixelsPerUnit);

    public static Sprite WaterFrame(int k) => World($"water-frame-{k}", () => GameArt.WaterFrame(k), BoardPixelsPerUnit);

    public static Sprite SceneBackground(bool menu) =>
        World(menu ? "scene-menu" : "scene-game", () => GameArt.SceneBackground(menu), GameArt.SceneHeight / BackgroundWorldHeight);

    public static Sprite Glow() => Interface("glow", GameArt.Glow);

    public static Sprite LargeGlow() => Interface("large-glow", GameArt.LargeGlow);

    public static Sprite Panel(int w, int h) => Interface($"panel-{w}x{h}", () => GameArt.Panel(w, h));

    public static Sprite Button(ButtonStyle style, int w, int h) => Interface($"button-{style}-{w}x{h}", () => GameArt.Button(style, w, h));

    public static Sprite Icon(IconKind kind) => Interface($"icon-{kind}", () => GameArt.Icon(kind));

    public static Sprite CheckBox() => Interface("check-box", GameArt.CheckBox);

    public static Sprite BoardSizeOption(int option) => Interface($"option-size-{option}", () => GameArt.BoardSizeOption(option));

    public static Sprite BackgroundOption(int k) => Interface($"option-background-{k}", () => GameArt.BackgroundOption(k));

    public static Sprite PieceSetOption(int set) => Interface($"option-pieces-{set}", () => GameArt.PieceSetOption(set));

    public static Sprite Title() => Interface("title", GameArt.Title);

    /// <summary>A plain white pixel for tints: dimming backdrops, flat fills.</summary>
    public static Sprite White() => Cache.GetOrAdd("white", static name => new Sprite(RgbaImage.Solid(255, 255, 255), name: name));

    private static Sprite World(string name, Func<RgbaImage> draw, float pixelsPerUnit) =>
        Cache.GetOrAdd(name, static (key, arg) => new Sprite(new Lazy<RgbaImage>(arg.draw, LazyThreadSafetyMode.ExecutionAndPublication), arg.pixelsPerUnit, name: key),
            (draw, pixelsPerUnit));

    private static Sprite Interface(string name, Func<RgbaImage> draw) => World(name, draw, Sprite.DefaultPixelsPerUnit);
}
