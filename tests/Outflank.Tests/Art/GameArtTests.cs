/*
 * Checks the generated game pictures for size, visible content, corner transparency, sharing and
 * argument checking. Pictures yields one row per picture, naming it by a string; the main theory
 * hands that string to Get, which splits it and calls the matching GamePictures method, then
 * measures alpha through CountAlpha. A name added to the table therefore needs a matching arm in
 * Get, with the same size wherever the size is passed in. The remaining tests call GamePictures
 * directly.
 */
using Outflank.Art.Painting;
using Outflank.Art.Pictures;
using Outflank.Game.Art;
using Outflank.Platform.Presentation;

namespace Outflank.Tests.Art;

public class GameArtTests
{
    /// <summary>
    /// Selects the alpha check: Opaque demands 255 at every pixel, TransparentCorners demands 0 at
    /// the four corner pixels, and Any skips both.
    /// </summary>
    public enum Look { Opaque, TransparentCorners, Any }

    /// <summary>Every picture the game asks for, with the size it must have and what its corners must be.</summary>
    public static TheoryData<string, int, int, Look> Pictures()
    {
        var data = new TheoryData<string, int, int, Look>();
        for (int s = 0; s < GameArt.PieceSetCount; s++)
            for (int p = 0; p < 2; p++)
            {
                // The words after the first become arguments by position in Get, so "Piece 1 0"
                // turns into Piece(1, 0): set first, then player.
                data.Add($"Piece {s} {p}", 256, 256, Look.TransparentCorners);
                data.Add($"PieceEdge {s} {p}", 48, 192, Look.TransparentCorners);
                data.Add($"TurnPiece {s} {p}", 192, 192, Look.TransparentCorners);
                data.Add($"PieceEdgeOn {s} {p}", 256, 256, Look.TransparentCorners);
            }
        for (int k = 0; k < GameArt.BackgroundCount; k++)
        {
            data.Add($"BoardSurface {k}", 1024, 1024, Look.Opaque);
            data.Add($"BackgroundOption {k}", 256, 256, Look.TransparentCorners);
        }
        // Indexes 0 to 4 are the valid board sizes; the test of bad arguments below relies on 5
        // being the first that is refused.
        for (int k = 0; k < 5; k++)
        {
            data.Add($"BoardFrame {k}", 1152, 1152, Look.TransparentCorners);
            data.Add($"BoardSizeOption {k}", 256, 256, Look.TransparentCorners);
        }
        for (int k = 0; k < 2; k++) data.Add($"WaterFrame {k}", 1152, 1152, Look.TransparentCorners);
        for (int k = 0; k < GameArt.PieceSetCount; k++) data.Add($"PieceSetOption {k}", 256, 256, Look.TransparentCorners);
        foreach (var kind in Enum.GetValues<IconKind>()) data.Add($"Icon {kind}", 128, 128, Look.TransparentCorners);
        // The size here is not carried in the name, so it must equal the 320 by 96 that Get passes
        // to Button.
        foreach (var style in Enum.GetValues<ButtonStyle>()) data.Add($"Button {style}", 320, 96, Look.TransparentCorners);
        data.Add("SceneBackground menu", 720, 1280, Look.Opaque);
        data.Add("SceneBackground game", 720, 1280, Look.Opaque);
        data.Add("Tile", 128, 128, Look.Any);
        data.Add("MoveMarker", 128, 128, Look.TransparentCorners);
        data.Add("MoveMarkerOn 3", 128, 128, Look.TransparentCorners);
        data.Add("Glow", 256, 256, Look.TransparentCorners);
        data.Add("LargeGlow", 512, 256, Look.TransparentCorners);
        data.Add("Panel", 256, 256, Look.TransparentCorners);
        // The second word is no argument: its mere presence makes Get ask for a 300 by 180 panel
        // instead of the default one.
        data.Add("Panel sized", 300, 180, Look.TransparentCorners);
        data.Add("CheckBox", 96, 96, Look.TransparentCorners);
        data.Add("Title", 512, 128, Look.TransparentCorners);
        return data;
    }

    /// <summary>
    /// Turns a table name back into a picture. Arg parses only when an arm calls it, so words such
    /// as "menu" or an enum name never reach int.Parse. An unknown first word throws, which makes a
    /// mistyped row fail instead of passing unchecked.
    /// </summary>
    private static RgbaImage Get(string name)
    {
        var parts = name.Split(' ');
        int Arg(int i) => int.Parse(parts[i]);
        return parts[0] switch
        {
            "Piece" => GamePictures.Piece(Arg(1), Arg(2)),
            "PieceEdge" => GamePictures.PieceEdge(Arg(1), Arg(2)),
            "TurnPiece" => GamePictures.TurnPiece(Arg(1), Arg(2)),
            "PieceEdgeOn" => GamePictures.PieceEdgeOn(Arg(1), Arg(2)),
            "BoardSurface" => GamePictures.BoardSurface(Arg(1)),
            "BackgroundOption" => GamePictures.BackgroundOption(Arg(1)),
            "BoardFrame" => GamePictures.BoardFrame(Arg(1)),
            "BoardSizeOption" => GamePictures.BoardSizeOption(Arg(1)),
            "WaterFrame" => GamePictures.WaterFrame(Arg(1)),
            "PieceSetOption" => GamePictures.PieceSetOption(Arg(1)),
            "Icon" => GamePictures.Icon(Enum.Parse<IconKind>(parts[1])),
            "Button" => GamePictures.Button(Enum.Parse<ButtonStyle>(parts[1]), 320, 96),
            "SceneBackground" => GamePictures.SceneBackground(parts[1] == "menu"),
            "Tile" => GamePictures.Tile(),
            "MoveMarker" => GamePictures.MoveMarker(),
            "MoveMarkerOn" => GamePictures.MoveMarkerOn(Arg(1)),
            "Glow" => GamePictures.Glow(),
            "LargeGlow" => GamePictures.LargeGlow(),
            "Panel" => parts.Length > 1 ? GamePictures.Panel(300, 180) : GamePictures.Panel(),
            "CheckBox" => GamePictures.CheckBox(),
            "Title" => GamePictures.Title(),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_has_its_size_content_and_corners(string name, int width, int height, Look look)
    {
        var image = Get(name);

        Assert.Equal((width, height), (image.Width, image.Height));
        int visible = CountAlpha(image, a => a > 0);
        // More than a fiftieth of the pixels must show: for a 128 by 128 icon, 16384 / 50 gives
        // 327, so at least 328. This catches a picture of the right size on which next to nothing
        // was drawn.
        Assert.True(visible > width * height / 50, $"{name} is nearly empty ({visible} visible pixels)");
        var corners = new[] { (0, 0), (width - 1, 0), (0, height - 1), (width - 1, height - 1) };
        if (look == Look.Opaque)
            Assert.Equal(width * height, CountAlpha(image, a => a == 255));
        // Only the four outermost pixels are read, so a shape may come close to the corners as
        // long as it leaves those pixels fully clear.
        if (look == Look.TransparentCorners)
            Assert.All(corners, c => Assert.Equal(0, image.GetPixel(c.Item1, c.Item2).A));
    }

    /// <summary>
    /// Pixels are four bytes each with alpha last, so the loop starts at byte 3 and steps by 4,
    /// visiting each pixel's alpha once.
    /// </summary>
    private static int CountAlpha(RgbaImage image, Func<byte, bool> test)
    {
        int n = 0;
        for (int i = 3; i < image.Pixels.Length; i += 4) if (test(image.Pixels[i])) n++;
        return n;
    }

    [Fact]
    public void Pictures_are_made_once_and_shared()
    {
        // Assert.Same compares references, so equal pixels in two separate images would not pass.
        // For buttons the size is part of the identity: one pixel more in width must give another
        // instance.
        Assert.Same(GamePictures.Piece(1, 0), GamePictures.Piece(1, 0));
        Assert.Same(GamePictures.Button(ButtonStyle.Danger, 200, 64), GamePictures.Button(ButtonStyle.Danger, 200, 64));
        Assert.NotSame(GamePictures.Button(ButtonStyle.Danger, 200, 64), GamePictures.Button(ButtonStyle.Danger, 201, 64));

        // WarmUp must have made every catalogue entry by the time it returns. Reading
        // IsValueCreated does not itself create a picture, so the check cannot hide an entry that
        // was left out.
        GamePictures.WarmUp();
        Assert.All(GamePictures.Catalogue(), entry => Assert.True(entry.Picture.IsValueCreated, entry.Name.Name));
    }

    [Fact]
    public void Asking_for_a_picture_that_does_not_exist_fails_loudly()
    {
        // Most of these values sit just outside the valid range: one past the last set, player 2
        // where 0 and 1 exist, index -1. The enum needs its own case because C# lets any integer
        // be cast to IconKind.
        Assert.Throws<ArgumentOutOfRangeException>(() => GamePictures.Piece(GameArt.PieceSetCount, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => GamePictures.Piece(0, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => GamePictures.BoardSurface(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => GamePictures.BoardFrame(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => GamePictures.WaterFrame(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => GamePictures.Icon((IconKind)99));
        Assert.Throws<ArgumentOutOfRangeException>(() => GamePictures.Button(ButtonStyle.Primary, 0, 40));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_frame_is_solid_round_its_border_and_open_in_the_middle(int sizeOption)
    {
        var frame = GamePictures.BoardFrame(sizeOption);
        // For the 1152-pixel frame mid is 576, so the samples taken at mid lie halfway along a
        // side, away from the corners.
        int mid = frame.Width / 2, border = GameArt.FrameBorder;

        Assert.Equal(0, frame.GetPixel(mid, mid).A);
        // A point 100 pixels in from the border on both axes must be clear too, so the opening has
        // to reach towards the corners and not just surround the centre.
        Assert.Equal(0, frame.GetPixel(border + 100, border + 100).A);
        Assert.Equal(255, frame.GetPixel(border / 2 + 4, mid).A);
        Assert.Equal(255, frame.GetPixel(mid, frame.Height - border / 2).A);
    }

    [Fact]
    public void Frames_of_different_board_sizes_differ()
    {
        var a = GamePictures.BoardFrame(0).Pixels;
        var b = GamePictures.BoardFrame(4).Pixels;
        // Comparing spans gives a plain true or false over the 5,308,416 bytes of each frame (1152
        // x 1152 x 4). If the size option were ignored, both frames would be equal and this would
        // fail.
        Assert.False(a.AsSpan().SequenceEqual(b));
    }
}
