using Outflank.Art.Pictures;
using Outflank.Game.Art;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;

namespace Outflank.Tests.Art;

/// <summary>
/// The hint's and the last move's markers and the level pictures: their sizes, and contrast measured over drawn
/// pixels. A marker is read against what lies under it: the hint over a cell of every board surface (each of the 64
/// cells of the 8x8 board, the surface being lit in the middle and darker at its rim), the last-move dot over the
/// face of every piece. Of the marker's solid pixels, a good share must stand at least 3:1 from the pixel under them.
/// </summary>
public class MarkerArtTests
{
    /// <summary>Contrast every marker must reach against what lies under it.</summary>
    private const double MinimumContrast = Contrast.GraphicsMinimum;

    /// <summary>The share of a marker's solid pixels that must reach it: its dark edge or its bright band.</summary>
    private const double MinimumShare = 0.3;

    private const byte Solid = 242;

    /// <summary>Cells of the 8x8 board, which divide the 1024-pixel surface into squares of the marker's own size.</summary>
    private const int Cells = 8;

    [Fact]
    public void The_markers_and_level_pictures_have_their_size_and_clear_corners()
    {
        var pictures = new List<RgbaImage> { GamePictures.HintMarker(), GamePictures.LastMoveMarker() };
        Assert.All(pictures, p => Assert.Equal((GameArt.MarkerSize, GameArt.MarkerSize), (p.Width, p.Height)));
        for (int k = 0; k < GameArt.LevelCount; k++) pictures.Add(GamePictures.LevelOption(k));
        Assert.All(pictures.Skip(2), p => Assert.Equal((GameArt.OptionSize, GameArt.OptionSize), (p.Width, p.Height)));
        foreach (var p in pictures)
            foreach (var (x, y) in new[] { (0, 0), (p.Width - 1, 0), (0, p.Height - 1), (p.Width - 1, p.Height - 1) })
                Assert.Equal(0, p.GetPixel(x, y).A);
        // Each level shows a different number of lit bars.
        Assert.Equal(GameArt.LevelCount, Enumerable.Range(0, GameArt.LevelCount).Select(k => Convert.ToHexString(GamePictures.LevelOption(k).Pixels)).Distinct().Count());
        Assert.Equal(GameArt.MarkerSize, GamePictures.Icon(IconKind.Hint).Width);
    }

    public static TheoryData<int> Surfaces() => [.. Enumerable.Range(0, GameArt.BackgroundCount)];

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void The_hint_stands_out_from_every_cell_of_every_surface(int surface)
    {
        var board = GamePictures.BoardSurface(surface);
        var cell = GamePictures.Tile();
        var marker = GamePictures.HintMarker();
        int side = board.Width / Cells;
        Assert.Equal(GameArt.MarkerSize, side);
        for (int row = 0; row < Cells; row++)
            for (int column = 0; column < Cells; column++)
            {
                double share = StandingOut(marker, (x, y) => Over(cell.GetPixel(x, y), Opaque(board.GetPixel(column * side + x, row * side + y))));
                Assert.True(share >= MinimumShare, $"surface {surface}, cell ({column}, {row}): {share:P0} of the hint stands out");
            }
    }

    public static TheoryData<int, int> Pieces()
    {
        var data = new TheoryData<int, int>();
        for (int set = 0; set < GameArt.PieceSetCount; set++)
            for (int player = 0; player < 2; player++) data.Add(set, player);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_last_move_dot_stands_out_from_every_piece(int set, int player)
    {
        var piece = GamePictures.Piece(set, player);
        // The piece picture covers the cell at twice the marker's pixels; under the dot it is opaque.
        int scale = piece.Width / GameArt.MarkerSize;
        double share = StandingOut(GamePictures.LastMoveMarker(), (x, y) => Opaque(piece.GetPixel(x * scale, y * scale)));
        Assert.True(share >= MinimumShare, $"piece set {set}, player {player}: {share:P0} of the dot stands out");
    }

    /// <summary>The share of the marker's solid pixels that reach <see cref="MinimumContrast"/> against what <paramref name="under"/> gives.</summary>
    private static double StandingOut(RgbaImage marker, Func<int, int, (double R, double G, double B)> under)
    {
        int solid = 0, standing = 0;
        for (int y = 0; y < marker.Height; y++)
            for (int x = 0; x < marker.Width; x++)
            {
                var m = marker.GetPixel(x, y);
                if (m.A < Solid) continue;
                solid++;
                var below = under(x, y);
                if (ContrastOf(Over(m, below), below) >= MinimumContrast) standing++;
            }
        Assert.True(solid > 0, "the marker has no solid pixels");
        return standing / (double)solid;
    }

    private static (double R, double G, double B) Opaque((byte R, byte G, byte B, byte A) p) => (p.R / 255.0, p.G / 255.0, p.B / 255.0);

    private static (double R, double G, double B) Over((byte R, byte G, byte B, byte A) top, (double R, double G, double B) below)
    {
        double a = top.A / 255.0;
        return (top.R / 255.0 * a + below.R * (1 - a), top.G / 255.0 * a + below.G * (1 - a), top.B / 255.0 * a + below.B * (1 - a));
    }

    /// <summary>The contrast ratio of two colours, from their relative luminance.</summary>
    private static double ContrastOf((double R, double G, double B) a, (double R, double G, double B) b) =>
        Contrast.Ratio(Contrast.Luminance(a.R, a.G, a.B), Contrast.Luminance(b.R, b.G, b.B));
}
