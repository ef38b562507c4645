using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Outflank.Platform.Presentation;

namespace Outflank.Game.Art;

/// <summary>
/// Every picture of the game, drawn by code. Each one is made on first request and kept, so the game
/// can ask for what the first screen needs at once and warm the rest on a background thread
/// (<see cref="WarmUp"/>). All members are safe to call from any thread.
/// </summary>
public static partial class GameArt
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

    /// <summary>Texture shaders run once per pixel at start, before tiered compilation would optimise them.</summary>
    // Plain methods, so an ahead-of-time compiled build carries them ready; pictures are drawn once and then cached.
    private const MethodImplOptions Hot = (MethodImplOptions)0;

    private static readonly Lazy<RgbaImage>[] Pieces = Table("piece", PieceSetCount * 2, i => DrawPiece(i / 2, i % 2));
    private static readonly Lazy<RgbaImage>[] PieceEdges = Table("piece-edge", PieceSetCount * 2, i => DrawPieceEdge(i / 2, i % 2));
    private static readonly Lazy<RgbaImage>[] TurnPieces = Table("turn-piece", PieceSetCount * 2, i => DrawTurnPiece(i / 2, i % 2));
    private static readonly Lazy<RgbaImage>[] EdgeOnPieces = Table("piece-edge-on", PieceSetCount * 2, i => DrawPieceEdgeOn(i / 2, i % 2));
    private static readonly Lazy<RgbaImage>[] Surfaces = Table("board-surface", BackgroundCount, DrawBoardSurface);
    private static readonly Lazy<RgbaImage>[] Frames = Table("board-frame", BoardSizeOptionCount, DrawBoardFrame);
    private static readonly Lazy<RgbaImage>[] WaterFrames = Table("water-frame", WaterFrameCount, DrawWaterFrame);
    private static readonly Lazy<RgbaImage>[] Scenes = Table("scene", 2, i => DrawSceneBackground(menu: i == 1));
    private static readonly Lazy<RgbaImage>[] Icons = Table("icon", Enum.GetValues<IconKind>().Length, i => DrawIcon((IconKind)i));
    private static readonly Lazy<RgbaImage>[] SizeOptions = Table("option-size", BoardSizeOptionCount, DrawBoardSizeOption);
    private static readonly Lazy<RgbaImage>[] BackgroundOptions = Table("option-background", BackgroundCount, DrawBackgroundOption);
    private static readonly Lazy<RgbaImage>[] PieceSetOptions = Table("option-pieces", PieceSetCount, DrawPieceSetOption);
    private static readonly Lazy<RgbaImage> TileImage = Once("tile", DrawTile);
    private static readonly Lazy<RgbaImage> MarkerImage = Once("move-marker", DrawMoveMarker);
    private static readonly Lazy<RgbaImage> DarkMarkerImage = Once("move-marker-dark", DrawDarkMoveMarker);
    private static readonly Lazy<RgbaImage> GlowImage = Once("glow", DrawTurnGlow);
    private static readonly Lazy<RgbaImage> LargeGlowImage = Once("large-glow", () => DrawGlow(LargeGlowWidth, LargeGlowHeight));
    private static readonly Lazy<RgbaImage> PanelImage = Once("panel", () => DrawPanel(PanelSize, PanelSize));
    private static readonly Lazy<RgbaImage> CheckBoxImage = Once("check-box", DrawCheckBox);
    private static readonly Lazy<RgbaImage> TitleImage = Once("title", DrawTitle);
    private static readonly ConcurrentDictionary<(ButtonStyle, int, int), Lazy<RgbaImage>> Buttons = new();
    private static readonly ConcurrentDictionary<(int, int), Lazy<RgbaImage>> Panels = new();

    /// <summary>The face of a piece of set <paramref name="set"/> for player 0 or 1, 256 x 256.</summary>
    public static RgbaImage Piece(int set, int player) => Pieces[PieceIndex(set, player)].Value;

    /// <summary>A spare piece seen edge-on, a slim upright bar, 48 x 192.</summary>
    public static RgbaImage PieceEdge(int set, int player) => PieceEdges[PieceIndex(set, player)].Value;

    /// <summary>The turn-indicator picture: the side's piece inside a soft ring, 192 x 192.</summary>
    public static RgbaImage TurnPiece(int set, int player) => TurnPieces[PieceIndex(set, player)].Value;

    /// <summary>The piece at the middle of a flip, squashed to a thin ellipse, 256 x 256.</summary>
    public static RgbaImage PieceEdgeOn(int set, int player) => EdgeOnPieces[PieceIndex(set, player)].Value;

    /// <summary>One board cell, mostly translucent so the surface shows through, 128 x 128.</summary>
    public static RgbaImage Tile() => TileImage.Value;

    /// <summary>The hint on a legal cell: a soft ring and a dot, 128 x 128.</summary>
    public static RgbaImage MoveMarker() => MarkerImage.Value;

    /// <summary>The hint for board surface <paramref name="k"/>: white on the dark ones, ink-dark on the pale ones.</summary>
    public static RgbaImage MoveMarkerOn(int k) => IsPaleSurface(k) ? DarkMarkerImage.Value : MarkerImage.Value;

    /// <summary>Wood and marble: surfaces on which white shows too little.</summary>
    public static bool IsPaleSurface(int k) => Check(k, BackgroundCount, nameof(k)) is 1 or 3;

    /// <summary>Opaque board surface <paramref name="k"/> (felt, wood, slate, marble), 1024 x 1024.</summary>
    public static RgbaImage BoardSurface(int k) => Surfaces[Check(k, BackgroundCount, nameof(k))].Value;

    /// <summary>The frame around a board of size option 0..4, with a transparent centre, 1152 x 1152.</summary>
    public static RgbaImage BoardFrame(int sizeOption) => Frames[Check(sizeOption, BoardSizeOptionCount, nameof(sizeOption))].Value;

    /// <summary>A frame in a watery blue-teal style (entry 1 carries five marks a side, for the 5x5 board).</summary>
    public static RgbaImage WaterFrame(int k) => WaterFrames[Check(k, WaterFrameCount, nameof(k))].Value;

    /// <summary>The opaque portrait backdrop of the menu or of a match, 720 x 1280.</summary>
    public static RgbaImage SceneBackground(bool menu) => Scenes[menu ? 1 : 0].Value;

    /// <summary>A bright white ring in a soft halo, tinted when drawn, 256 x 256.</summary>
    public static RgbaImage Glow() => GlowImage.Value;

    /// <summary>A soft wide glow, 512 x 256.</summary>
    public static RgbaImage LargeGlow() => LargeGlowImage.Value;

    /// <summary>A light dialog panel, 256 x 256, for drawing stretched.</summary>
    public static RgbaImage Panel() => PanelImage.Value;

    /// <summary>A dialog panel made at its exact size, so its corners and border are not stretched.</summary>
    public static RgbaImage Panel(int w, int h) =>
        Panels.GetOrAdd((CheckSize(w), CheckSize(h)), key => Once($"panel-{key.Item1}x{key.Item2}", () => DrawPanel(key.Item1, key.Item2))).Value;

    /// <summary>A pill button of the given style at its exact size.</summary>
    public static RgbaImage Button(ButtonStyle style, int w, int h) =>
        Buttons.GetOrAdd((style, CheckSize(w), CheckSize(h)), key => Once($"button-{key.Item1}-{key.Item2}x{key.Item3}", () => DrawButton(key.Item1, key.Item2, key.Item3))).Value;

    /// <summary>A white icon on transparent, 128 x 128.</summary>
    public static RgbaImage Icon(IconKind kind) => Icons[Check((int)kind, Icons.Length, nameof(kind))].Value;

    /// <summary>An empty check box, 96 x 96; the tick is <see cref="Icon"/>(<see cref="IconKind.Check"/>).</summary>
    public static RgbaImage CheckBox() => CheckBoxImage.Value;

    /// <summary>The option picture of a board size: a mini board with its grid and opening four, 256 x 256.</summary>
    public static RgbaImage BoardSizeOption(int option) => SizeOptions[Check(option, BoardSizeOptionCount, nameof(option))].Value;

    /// <summary>A rounded swatch of board surface <paramref name="k"/>, 256 x 256.</summary>
    public static RgbaImage BackgroundOption(int k) => BackgroundOptions[Check(k, BackgroundCount, nameof(k))].Value;

    /// <summary>The two faces of a piece set overlapping, 256 x 256.</summary>
    public static RgbaImage PieceSetOption(int set) => PieceSetOptions[Check(set, PieceSetCount, nameof(set))].Value;

    /// <summary>A decorative badge to sit under the title text, 512 x 128.</summary>
    public static RgbaImage Title() => TitleImage.Value;

    /// <summary>Builds every fixed-size picture, in parallel; meant for a background thread at start.</summary>
    public static void WarmUp() => Parallel.ForEach(Catalogue(), entry => _ = entry.Picture.Value);

    /// <summary>Every fixed-size picture with a file-friendly name, in a stable order.</summary>
    internal static IEnumerable<(string Name, Lazy<RgbaImage> Picture)> Catalogue()
    {
        for (int s = 0; s < PieceSetCount; s++)
            for (int p = 0; p < 2; p++)
            {
                int i = s * 2 + p;
                yield return ($"piece-{s}-{p}", Pieces[i]);
                yield return ($"piece-edge-{s}-{p}", PieceEdges[i]);
                yield return ($"turn-piece-{s}-{p}", TurnPieces[i]);
                yield return ($"piece-edge-on-{s}-{p}", EdgeOnPieces[i]);
            }
        for (int k = 0; k < BackgroundCount; k++) yield return ($"board-surface-{k}", Surfaces[k]);
        for (int k = 0; k < BoardSizeOptionCount; k++) yield return ($"board-frame-{k}", Frames[k]);
        for (int k = 0; k < WaterFrameCount; k++) yield return ($"water-frame-{k}", WaterFrames[k]);
        yield return ("scene-game", Scenes[0]);
        yield return ("scene-menu", Scenes[1]);
        foreach (var kind in Enum.GetValues<IconKind>()) yield return ($"icon-{kind.ToString().ToLowerInvariant()}", Icons[(int)kind]);
        for (int k = 0; k < BoardSizeOptionCount; k++) yield return ($"option-size-{k}", SizeOptions[k]);
        for (int k = 0; k < BackgroundCount; k++) yield return ($"option-background-{k}", BackgroundOptions[k]);
        for (int k = 0; k < PieceSetCount; k++) yield return ($"option-pieces-{k}", PieceSetOptions[k]);
        yield return ("tile", TileImage);
        yield return ("move-marker", MarkerImage);
        yield return ("move-marker-dark", DarkMarkerImage);
        yield return ("glow", GlowImage);
        yield return ("large-glow", LargeGlowImage);
        yield return ("panel", PanelImage);
        yield return ("check-box", CheckBoxImage);
        yield return ("title", TitleImage);
        foreach (var entry in MarkerCatalogue()) yield return entry;
    }

    private static int PieceIndex(int set, int player) =>
        Check(set, PieceSetCount, nameof(set)) * 2 + Check(player, 2, nameof(player));

    private static int Check(int value, int count, string name) =>
        (uint)value < (uint)count ? value : throw new ArgumentOutOfRangeException(name, value, $"expected 0..{count - 1}");

    private const int MaxPictureSide = 4096;

    private static int CheckSize(int side) =>
        side is > 0 and <= MaxPictureSide ? side : throw new ArgumentOutOfRangeException(nameof(side), side, "picture side out of range");

    /// <summary>A picture made once, on first use; drawn pictures are kept in the art cache between runs.</summary>
    private static Lazy<RgbaImage> Once(string key, Func<RgbaImage> make) =>
        new(() => ArtCache.GetOrMake(key, make), LazyThreadSafetyMode.ExecutionAndPublication);

    private static Lazy<RgbaImage>[] Table(string key, int count, Func<int, RgbaImage> make) =>
        Enumerable.Range(0, count).Select(i => Once($"{key}-{i}", () => make(i))).ToArray();
}
