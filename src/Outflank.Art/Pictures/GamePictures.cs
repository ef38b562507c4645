using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Outflank.Platform.Presentation;

namespace Outflank.Art.Pictures;

/// <summary>
/// Every picture of the game, drawn by code while the game is built. Each one is drawn on first request and kept,
/// so the art program can draw them all on every core at once (<see cref="WarmUp"/>) and a test can ask for one
/// alone. All members are safe to call from any thread.
/// </summary>
public static partial class GamePictures
{
    /// <summary>Texture shaders run once per pixel, while the build draws: compiled optimised from their first call.</summary>
    private const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    /// <summary>
    /// The densities every picture is drawn at: 1 for the layout the game is made for, and 2, the same drawing at twice
    /// the sides, for windows that show a picture larger than that.
    /// </summary>
    public static IReadOnlyList<int> Densities => [.. Enumerable.Range(1, LargestDensity)];

    private const int LargestDensity = 2;

    private static readonly Drawn[] Pieces = Table(PieceSetCount * 2, (i, d) => DrawPiece(i / 2, i % 2, d));
    private static readonly Drawn[] PieceEdges = Table(PieceSetCount * 2, (i, d) => DrawPieceEdge(i / 2, i % 2, d));
    private static readonly Drawn[] TurnPieces = Table(PieceSetCount * 2, (i, d) => DrawTurnPiece(i / 2, i % 2, d));
    private static readonly Drawn[] EdgeOnPieces = Table(PieceSetCount * 2, (i, d) => DrawPieceEdgeOn(i / 2, i % 2, d));
    private static readonly Drawn[] Surfaces = Table(BackgroundCount, DrawBoardSurface);
    private static readonly Drawn[] Frames = Table(BoardSizeOptionCount, DrawBoardFrame);
    private static readonly Drawn[] WaterFrames = Table(WaterFrameCount, DrawWaterFrame);
    private static readonly Drawn[] Scenes = Table(2, (i, d) => DrawSceneBackground(menu: i == 1, d));
    private static readonly Drawn[] Icons = Table(Enum.GetValues<IconKind>().Length, (i, d) => DrawIcon((IconKind)i, d));
    private static readonly Drawn[] SizeOptions = Table(BoardSizeOptionCount, DrawBoardSizeOption);
    private static readonly Drawn[] BackgroundOptions = Table(BackgroundCount, DrawBackgroundOption);
    private static readonly Drawn[] PieceSetOptions = Table(PieceSetCount, DrawPieceSetOption);
    private static readonly Drawn TileImage = new(DrawTile);
    private static readonly Drawn MarkerImage = new(DrawMoveMarker);
    private static readonly Drawn DarkMarkerImage = new(DrawDarkMoveMarker);
    private static readonly Drawn GlowImage = new(DrawTurnGlow);
    private static readonly Drawn LargeGlowImage = new(d => DrawGlow(LargeGlowWidth, LargeGlowHeight, d));
    private static readonly Drawn PanelImage = new(d => DrawPanel(PanelSize, PanelSize, d));
    private static readonly Drawn CheckBoxImage = new(DrawCheckBox);
    private static readonly Drawn TitleImage = new(DrawTitle);
    private static readonly ConcurrentDictionary<(ButtonStyle, int, int), Drawn> Buttons = new();
    private static readonly ConcurrentDictionary<(int, int), Drawn> Panels = new();

    /// <summary>The face of a piece of set <paramref name="set"/> for player 0 or 1, 256 x 256.</summary>
    public static RgbaImage Piece(int set, int player) => Pieces[PieceIndex(set, player)].At(1).Value;

    /// <summary>A spare piece seen edge-on, a slim upright bar, 48 x 192.</summary>
    public static RgbaImage PieceEdge(int set, int player) => PieceEdges[PieceIndex(set, player)].At(1).Value;

    /// <summary>The turn-indicator picture: the side's piece inside a soft ring, 192 x 192.</summary>
    public static RgbaImage TurnPiece(int set, int player) => TurnPieces[PieceIndex(set, player)].At(1).Value;

    /// <summary>The piece at the middle of a flip, squashed to a thin ellipse, 256 x 256.</summary>
    public static RgbaImage PieceEdgeOn(int set, int player) => EdgeOnPieces[PieceIndex(set, player)].At(1).Value;

    /// <summary>One board cell, mostly translucent so the surface shows through, 128 x 128.</summary>
    public static RgbaImage Tile() => TileImage.At(1).Value;

    /// <summary>The hint on a legal cell: a soft ring and a dot, 128 x 128.</summary>
    public static RgbaImage MoveMarker() => MarkerImage.At(1).Value;

    /// <summary>The hint for board surface <paramref name="k"/>: white on the dark ones, ink-dark on the pale ones.</summary>
    public static RgbaImage MoveMarkerOn(int k) => (IsPaleSurface(k) ? DarkMarkerImage : MarkerImage).At(1).Value;

    /// <summary>Opaque board surface <paramref name="k"/> (felt, wood, slate, marble), 1024 x 1024 at density 1.</summary>
    public static RgbaImage BoardSurface(int k, int density = 1) => Surfaces[Check(k, BackgroundCount, nameof(k))].At(density).Value;

    /// <summary>The frame around a board of size option 0..4, with a transparent centre, 1152 x 1152.</summary>
    public static RgbaImage BoardFrame(int sizeOption) => Frames[Check(sizeOption, BoardSizeOptionCount, nameof(sizeOption))].At(1).Value;

    /// <summary>A frame in a watery blue-teal style (entry 1 carries five marks a side, for the 5x5 board).</summary>
    public static RgbaImage WaterFrame(int k) => WaterFrames[Check(k, WaterFrameCount, nameof(k))].At(1).Value;

    /// <summary>The opaque portrait backdrop of the menu or of a match, 720 x 1280.</summary>
    public static RgbaImage SceneBackground(bool menu) => Scenes[menu ? 1 : 0].At(1).Value;

    /// <summary>A bright white ring in a soft halo, tinted when drawn, 256 x 256.</summary>
    public static RgbaImage Glow() => GlowImage.At(1).Value;

    /// <summary>A soft wide glow, 512 x 256.</summary>
    public static RgbaImage LargeGlow() => LargeGlowImage.At(1).Value;

    /// <summary>A light dialog panel, 256 x 256, for drawing stretched.</summary>
    public static RgbaImage Panel() => PanelImage.At(1).Value;

    /// <summary>A dialog panel made at its exact size (in units), so its corners and border are not stretched.</summary>
    public static RgbaImage Panel(int w, int h, int density = 1) =>
        Panels.GetOrAdd((CheckSize(w), CheckSize(h)), key => new(d => DrawPanel(key.Item1, key.Item2, d))).At(density).Value;

    /// <summary>A pill button of the given style at its exact size (in units).</summary>
    public static RgbaImage Button(ButtonStyle style, int w, int h, int density = 1) =>
        Buttons.GetOrAdd((style, CheckSize(w), CheckSize(h)), key => new(d => DrawButton(key.Item1, key.Item2, key.Item3, d))).At(density).Value;

    /// <summary>A white icon on transparent, 128 x 128.</summary>
    public static RgbaImage Icon(IconKind kind) => Icons[Check((int)kind, Icons.Length, nameof(kind))].At(1).Value;

    /// <summary>An empty check box, 96 x 96; the tick is <see cref="Icon"/>(<see cref="IconKind.Check"/>).</summary>
    public static RgbaImage CheckBox() => CheckBoxImage.At(1).Value;

    /// <summary>The option picture of a board size: a mini board with its grid and opening four, 256 x 256.</summary>
    public static RgbaImage BoardSizeOption(int option) => SizeOptions[Check(option, BoardSizeOptionCount, nameof(option))].At(1).Value;

    /// <summary>A rounded swatch of board surface <paramref name="k"/>, 256 x 256.</summary>
    public static RgbaImage BackgroundOption(int k) => BackgroundOptions[Check(k, BackgroundCount, nameof(k))].At(1).Value;

    /// <summary>The two faces of a piece set overlapping, 256 x 256.</summary>
    public static RgbaImage PieceSetOption(int set) => PieceSetOptions[Check(set, PieceSetCount, nameof(set))].At(1).Value;

    /// <summary>A decorative badge to sit under the title text, 512 x 128.</summary>
    public static RgbaImage Title() => TitleImage.At(1).Value;

    /// <summary>Builds every fixed-size picture at density 1, in parallel.</summary>
    public static void WarmUp() => Parallel.ForEach(Catalogue(), entry => _ = entry.Picture.Value);

    /// <summary>Every fixed-size picture under the name the game asks for it by, at the density, in a stable order.</summary>
    internal static IEnumerable<(Picture Name, Lazy<RgbaImage> Picture)> Catalogue(int density = 1)
    {
        foreach (var (name, picture) in Drawings()) yield return (name, picture.At(density));
    }

    private static IEnumerable<(Picture Name, Drawn Picture)> Drawings()
    {
        for (int s = 0; s < PieceSetCount; s++)
            for (int p = 0; p < 2; p++)
            {
                int i = s * 2 + p;
                yield return (GameArt.Piece(s, p), Pieces[i]);
                yield return (GameArt.PieceEdge(s, p), PieceEdges[i]);
                yield return (GameArt.TurnPiece(s, p), TurnPieces[i]);
                yield return (GameArt.PieceEdgeOn(s, p), EdgeOnPieces[i]);
            }
        for (int k = 0; k < BackgroundCount; k++) yield return (GameArt.BoardSurface(k), Surfaces[k]);
        for (int k = 0; k < BoardSizeOptionCount; k++) yield return (GameArt.BoardFrame(k), Frames[k]);
        for (int k = 0; k < WaterFrameCount; k++) yield return (GameArt.WaterFrame(k), WaterFrames[k]);
        yield return (GameArt.SceneBackground(menu: false), Scenes[0]);
        yield return (GameArt.SceneBackground(menu: true), Scenes[1]);
        foreach (var kind in Enum.GetValues<IconKind>()) yield return (GameArt.Icon(kind), Icons[(int)kind]);
        for (int k = 0; k < BoardSizeOptionCount; k++) yield return (GameArt.BoardSizeOption(k), SizeOptions[k]);
        for (int k = 0; k < BackgroundCount; k++) yield return (GameArt.BackgroundOption(k), BackgroundOptions[k]);
        for (int k = 0; k < PieceSetCount; k++) yield return (GameArt.PieceSetOption(k), PieceSetOptions[k]);
        yield return (GameArt.Tile(), TileImage);
        yield return (GameArt.MoveMarker(), MarkerImage);
        yield return (GameArt.DarkMoveMarker(), DarkMarkerImage);
        yield return (GameArt.Glow(), GlowImage);
        yield return (GameArt.LargeGlow(), LargeGlowImage);
        yield return (GameArt.Panel(), PanelImage);
        yield return (GameArt.CheckBox(), CheckBoxImage);
        yield return (GameArt.Title(), TitleImage);
        foreach (var entry in MarkerDrawings()) yield return entry;
    }

    /// <summary>
    /// A picture of a kind that scenes ask for at their own sizes (<see cref="GameArt.SizedKinds"/>), drawn at
    /// exactly <paramref name="w"/> x <paramref name="h"/> units, which are that many pixels at density 1.
    /// </summary>
    public static RgbaImage Sized(string kind, int w, int h, int density = 1)
    {
        CheckSize(w);
        CheckSize(h);
        CheckDensity(density);
        foreach (var style in Enum.GetValues<ButtonStyle>())
            if (kind == $"button-{style.ToString().ToLowerInvariant()}") return Button(style, w, h, density);
        return kind switch
        {
            "panel" => Panel(w, h, density),
            "field" => MenuPictures.Field(w, h, density),
            "row" => MenuPictures.Tile(w, h, density),
            "stripe" => MenuPictures.Stripe(w, h, density),
            _ => throw new ArgumentException($"no picture of kind '{kind}'", nameof(kind)),
        };
    }

    private static int PieceIndex(int set, int player) =>
        Check(set, PieceSetCount, nameof(set)) * 2 + Check(player, 2, nameof(player));

    private static int Check(int value, int count, string name) =>
        (uint)value < (uint)count ? value : throw new ArgumentOutOfRangeException(name, value, $"expected 0..{count - 1}");

    private static int CheckSize(int side) =>
        side is > 0 and <= MaxPictureSide ? side : throw new ArgumentOutOfRangeException(nameof(side), side, "picture side out of range");

    private static int CheckDensity(int density) =>
        density is >= 1 and <= LargestDensity ? density : throw new ArgumentOutOfRangeException(nameof(density), density, $"expected 1..{LargestDensity}");

    private static Drawn[] Table(int count, Func<int, int, RgbaImage> make) =>
        Enumerable.Range(0, count).Select(i => new Drawn(d => make(i, d))).ToArray();

    /// <summary>One picture at each of the <see cref="Densities"/>, each drawn once, on first use.</summary>
    private sealed class Drawn(Func<int, RgbaImage> draw)
    {
        private readonly Lazy<RgbaImage>[] byDensity =
            [.. Enumerable.Range(1, LargestDensity).Select(d => new Lazy<RgbaImage>(() => draw(d), LazyThreadSafetyMode.ExecutionAndPublication))];

        public Lazy<RgbaImage> At(int density) => byDensity[CheckDensity(density) - 1];
    }
}
