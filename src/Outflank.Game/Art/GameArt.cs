using System.Collections.Concurrent;

namespace Outflank.Game.Art;

/// <summary>
/// The names and sizes of the game's pictures. They are drawn by the game's own art code when the program is built
/// and ship as files beside it (<see cref="ShippedArt"/> reads them); here the game only says which picture it wants.
/// Pictures drawn at a size a scene chooses (buttons, panels and the like) are noted as they are asked for, so the
/// build can draw every one that a scene uses. All members are safe to call from any thread.
/// </summary>
public static class GameArt
{
    public const int PieceSetCount = 4;
    public const int BackgroundCount = 4;
    /// <summary>Board size options 0..4 are boards of 4x4 up to 8x8.</summary>
    public const int BoardSizeOptionCount = 5;
    public const int SmallestBoard = 4;
    public const int WaterFrameCount = 2;

    public const int PieceSize = 256;
    public const int PieceEdgeWidth = 48, PieceEdgeHeight = 192;
    public const int TurnPieceSize = 192;
    public const int TileSize = 128;
    public const int MarkerSize = 128;
    public const int SurfaceSize = 1024;
    public const int FrameSize = 1152;
    /// <summary>Width of the frame's border: the surface sits inside it, <see cref="SurfaceSize"/> square.</summary>
    public const int FrameBorder = (FrameSize - SurfaceSize) / 2;
    public const int SceneWidth = 720, SceneHeight = 1280;
    public const int GlowSize = 256;
    public const int LargeGlowWidth = 512, LargeGlowHeight = 256;
    public const int PanelSize = 256;
    public const int IconSize = 128;
    public const int CheckBoxSize = 96;
    public const int OptionSize = 256;
    public const int TitleWidth = 512, TitleHeight = 128;
    /// <summary>Casual, Club and Master.</summary>
    public const int LevelCount = 3;

    /// <summary>The largest side of a picture drawn at a size a scene asks for.</summary>
    public const int MaxPictureSide = 4096;

    private static readonly ConcurrentDictionary<Picture, byte> SizedAskedFor = new();
    // Before the lists below, which are made from it as the class starts.
    private static readonly IconKind[] IconKinds = Enum.GetValues<IconKind>();

    /// <summary>The face of a piece of set <paramref name="set"/> for player 0 or 1.</summary>
    public static Picture Piece(int set, int player) => Square($"piece-{PieceKey(set, player)}", PieceSize);

    /// <summary>A spare piece seen edge-on, a slim upright bar.</summary>
    public static Picture PieceEdge(int set, int player) => new($"piece-edge-{PieceKey(set, player)}", PieceEdgeWidth, PieceEdgeHeight);

    /// <summary>The turn-indicator picture: the side's piece inside a soft ring.</summary>
    public static Picture TurnPiece(int set, int player) => Square($"turn-piece-{PieceKey(set, player)}", TurnPieceSize);

    /// <summary>The piece at the middle of a flip, squashed to a thin ellipse.</summary>
    public static Picture PieceEdgeOn(int set, int player) => Square($"piece-edge-on-{PieceKey(set, player)}", PieceSize);

    /// <summary>One board cell, mostly translucent so the surface shows through.</summary>
    public static Picture Tile() => Square("tile", TileSize);

    /// <summary>The hint on a legal cell, white, for the dark surfaces.</summary>
    public static Picture MoveMarker() => Square("move-marker", MarkerSize);

    /// <summary>The hint on a legal cell, ink-dark, for the pale surfaces.</summary>
    public static Picture DarkMoveMarker() => Square("move-marker-dark", MarkerSize);

    /// <summary>The hint for board surface <paramref name="k"/>: white on the dark ones, ink-dark on the pale ones.</summary>
    public static Picture MoveMarkerOn(int k) => IsPaleSurface(k) ? DarkMoveMarker() : MoveMarker();

    /// <summary>The hint on its cell: a gold frame inside the cell with dark edges.</summary>
    public static Picture HintMarker() => Square("hint-marker", MarkerSize);

    /// <summary>The mark on the piece placed last: a small red dot in a dark ring and a light one, for one cell.</summary>
    public static Picture LastMoveMarker() => Square("last-move-marker", MarkerSize);

    /// <summary>The option picture of a level: one, two or three bars lit.</summary>
    public static Picture LevelOption(int level) => Square($"option-level-{Check(level, LevelCount, nameof(level))}", OptionSize);

    /// <summary>Wood and marble: surfaces on which white shows too little.</summary>
    public static bool IsPaleSurface(int k) => Check(k, BackgroundCount, nameof(k)) is 1 or 3;

    /// <summary>Opaque board surface <paramref name="k"/> (felt, wood, slate, marble).</summary>
    public static Picture BoardSurface(int k) => Square($"board-surface-{Check(k, BackgroundCount, nameof(k))}", SurfaceSize);

    /// <summary>The frame around a board of size option 0..4, with a transparent centre.</summary>
    public static Picture BoardFrame(int sizeOption) => Square($"board-frame-{Check(sizeOption, BoardSizeOptionCount, nameof(sizeOption))}", FrameSize);

    /// <summary>A frame in a watery blue-teal style (entry 1 carries five marks a side, for the 5x5 board).</summary>
    public static Picture WaterFrame(int k) => Square($"water-frame-{Check(k, WaterFrameCount, nameof(k))}", FrameSize);

    /// <summary>The opaque portrait backdrop of the menu or of a match.</summary>
    public static Picture SceneBackground(bool menu) => new(menu ? "scene-menu" : "scene-game", SceneWidth, SceneHeight);

    /// <summary>A bright white ring in a soft halo, tinted when drawn.</summary>
    public static Picture Glow() => Square("glow", GlowSize);

    /// <summary>A soft wide glow.</summary>
    public static Picture LargeGlow() => new("large-glow", LargeGlowWidth, LargeGlowHeight);

    /// <summary>A light dialog panel, for drawing stretched.</summary>
    public static Picture Panel() => Square("panel", PanelSize);

    /// <summary>A white icon on transparent.</summary>
    public static Picture Icon(IconKind kind) =>
        Square($"icon-{IconKinds[Check((int)kind, IconKinds.Length, nameof(kind))].ToString().ToLowerInvariant()}", IconSize);

    /// <summary>An empty check box; the tick is <see cref="Icon"/>(<see cref="IconKind.Check"/>).</summary>
    public static Picture CheckBox() => Square("check-box", CheckBoxSize);

    /// <summary>The option picture of a board size: a mini board with its grid and opening four.</summary>
    public static Picture BoardSizeOption(int option) => Square($"option-size-{Check(option, BoardSizeOptionCount, nameof(option))}", OptionSize);

    /// <summary>A rounded swatch of board surface <paramref name="k"/>.</summary>
    public static Picture BackgroundOption(int k) => Square($"option-background-{Check(k, BackgroundCount, nameof(k))}", OptionSize);

    /// <summary>The two faces of a piece set overlapping.</summary>
    public static Picture PieceSetOption(int set) => Square($"option-pieces-{Check(set, PieceSetCount, nameof(set))}", OptionSize);

    /// <summary>A decorative badge to sit under the title text.</summary>
    public static Picture Title() => new("title", TitleWidth, TitleHeight);

    /// <summary>A dialog panel at its exact size in pixels, so its corners and border are not stretched.</summary>
    public static Picture Panel(int w, int h) => Sized("panel", w, h);

    /// <summary>A pill button of the given style at its exact size in pixels.</summary>
    public static Picture Button(ButtonStyle style, int w, int h) => Sized($"button-{style.ToString().ToLowerInvariant()}", w, h);

    /// <summary>A name field of the menu's dialogs: a white well with a blue rim.</summary>
    public static Picture Field(int w, int h) => Sized("field", w, h);

    /// <summary>A tappable row of a menu dialog.</summary>
    public static Picture Row(int w, int h) => Sized("row", w, h);

    /// <summary>A faint band behind every other line of a table.</summary>
    public static Picture Stripe(int w, int h) => Sized("stripe", w, h);

    /// <summary>Every picture of a fixed size, in a stable order.</summary>
    public static IReadOnlyList<Picture> FixedPictures { get; } = ListFixed();

    /// <summary>Every picture at a size a scene chose that has been asked for in this process, in no order.</summary>
    public static IReadOnlyCollection<Picture> SizedPicturesAskedFor => [.. SizedAskedFor.Keys];

    /// <summary>The kinds of picture made at a size a scene chooses, by the name their file starts with.</summary>
    public static IReadOnlyList<string> SizedKinds { get; } =
        ["panel", "field", "row", "stripe", .. Enum.GetValues<ButtonStyle>().Select(s => $"button-{s.ToString().ToLowerInvariant()}")];

    private static IReadOnlyList<Picture> ListFixed()
    {
        var all = new List<Picture>();
        for (int s = 0; s < PieceSetCount; s++)
            for (int p = 0; p < 2; p++)
                all.AddRange([Piece(s, p), PieceEdge(s, p), TurnPiece(s, p), PieceEdgeOn(s, p)]);
        for (int k = 0; k < BackgroundCount; k++) all.Add(BoardSurface(k));
        for (int k = 0; k < BoardSizeOptionCount; k++) all.Add(BoardFrame(k));
        for (int k = 0; k < WaterFrameCount; k++) all.Add(WaterFrame(k));
        all.AddRange([SceneBackground(menu: false), SceneBackground(menu: true)]);
        foreach (var kind in IconKinds) all.Add(Icon(kind));
        for (int k = 0; k < BoardSizeOptionCount; k++) all.Add(BoardSizeOption(k));
        for (int k = 0; k < BackgroundCount; k++) all.Add(BackgroundOption(k));
        for (int k = 0; k < PieceSetCount; k++) all.Add(PieceSetOption(k));
        all.AddRange([Tile(), MoveMarker(), DarkMoveMarker(), Glow(), LargeGlow(), Panel(), CheckBox(), Title()]);
        all.AddRange([HintMarker(), LastMoveMarker()]);
        for (int k = 0; k < LevelCount; k++) all.Add(LevelOption(k));
        return all;
    }

    private static Picture Square(string name, int side) => new(name, side, side);

    private static Picture Sized(string kind, int w, int h)
    {
        var picture = new Picture($"{kind}-{CheckSize(w)}x{CheckSize(h)}", w, h);
        SizedAskedFor.TryAdd(picture, 0);
        return picture;
    }

    private static string PieceKey(int set, int player) => $"{Check(set, PieceSetCount, nameof(set))}-{Check(player, 2, nameof(player))}";

    private static int Check(int value, int count, string name) =>
        (uint)value < (uint)count ? value : throw new ArgumentOutOfRangeException(name, value, $"expected 0..{count - 1}");

    private static int CheckSize(int side) =>
        side is > 0 and <= MaxPictureSide ? side : throw new ArgumentOutOfRangeException(nameof(side), side, "picture side out of range");
}
