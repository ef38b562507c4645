using System.Text;
using Outflank.Platform.Presentation;
using Outflank.Platform.Web;
using Outflank.Tests.Support;

namespace Outflank.Tests.Platform.Web;

public sealed class DownloaderImageTests : DownloaderTestBase
{
    // 3 x 2 with every pixel different, so a flipped, swapped or premultiplied decode shows.
    private static readonly RgbaImage Picture = new(3, 2,
    [
        255, 0, 0, 255,   0, 255, 0, 255,   0, 0, 255, 255,
        10, 20, 30, 40,   200, 100, 50, 0,  255, 255, 255, 128,
    ]);

    [Fact]
    public void A_png_arrives_as_straight_rgba_rows_from_the_top()
    {
        Server.MapBytes("/banner.png", PngEncoder.Encode(Picture), "image/png");

        WebDownload download = Image(Server.Url("/banner.png"));

        Assert.True(download.Succeeded);
        RgbaImage image = Assert.IsType<RgbaImage>(download.Image);
        Assert.Equal((3, 2), (image.Width, image.Height));
        // The pixel with alpha 0 still carries 200, 100, 50; premultiplying would turn these into
        // zeros.
        Assert.Equal(Picture.Pixels, image.Pixels);
        Assert.Equal("", download.Text);
    }

    /// <summary>
    /// The thin pictures have few pixels but one side just over 4096, so the limit must hold for
    /// each side and not for the area.
    /// </summary>
    [Theory]
    [InlineData(8000, 8000)]
    [InlineData(4097, 1)]
    [InlineData(1, 4097)]
    public void A_picture_over_the_pixel_limit_is_refused_from_its_header(int width, int height)
    {
        // Only the header and an empty data chunk exist: decoding would fail differently, so this error proves the header was read first.
        Server.MapBytes("/huge.png", PngEncoder.FromCompressedRows(width, height, []), "image/png");

        WebDownload download = Image(Server.Url("/huge.png"));

        Assert.Equal("image larger than 4096 x 4096", download.Error);
        Assert.Null(download.Image);
    }

    [Fact]
    public void The_pixel_limit_is_inclusive()
    {
        var limits = new DownloadLimits { MaxImageWidth = 3, MaxImageHeight = 2 };
        Server.MapBytes("/p.png", PngEncoder.Encode(Picture), "image/png");
        // Four pixels against the six of the accepted picture: it is refused for its width alone.
        Server.MapBytes("/wider.png", PngEncoder.Encode(new RgbaImage(4, 1)), "image/png");

        Assert.True(Image(Server.Url("/p.png"), limits).Succeeded);
        Assert.Equal("image larger than 3 x 2", Image(Server.Url("/wider.png"), limits).Error);
    }

    [Fact]
    public void Image_bytes_over_their_limit_are_refused()
    {
        Server.MapBytes("/p.png", PngEncoder.Encode(Picture), "image/png");

        // Any PNG exceeds 16 bytes, as its signature and header chunk alone take 33. The limit is
        // no whole KiB, so the message gives it in bytes.
        WebDownload download = Image(Server.Url("/p.png"), new DownloadLimits { MaxImageBytes = 16 });

        Assert.Equal("image file larger than 16 bytes", download.Error);
    }

    [Theory]
    [InlineData(1, 1, 4 * PngBomb.Gibibyte)] // a 4 MB download whose one pixel inflates to 4 GiB
    [InlineData(4096, 4096, 15 * PngBomb.Gibibyte)] // the largest picture taken, with 15 GiB of data in 15 MB
    [InlineData(1, 1, 259)] // a few hundred bytes where the one pixel's row takes five
    public void Pixel_data_that_goes_on_past_the_size_in_its_header_is_refused(int width, int height, long inflated)
    {
        Server.MapBytes("/bomb.png", PngBomb.Png(width, height, inflated), "image/png");

        WebDownload download = Image(Server.Url("/bomb.png"));

        Assert.Equal($"damaged image (its pixel data goes on past what {width} x {height} pixels hold)", download.Error);
        Assert.Null(download.Image);
    }

    [Fact]
    public void A_picture_bomb_is_inflated_only_as_far_as_its_size_needs()
    {
        byte[] data = PngBomb.Zlib(4 * PngBomb.Gibibyte);
        var compressed = new PngBomb.CountingStream(new MemoryStream(data));

        // One pixel's row and the byte after it, which is where the data has said too much.
        long inflated = PngPixelData.Inflate(compressed, zlib: true, limit: 6, out bool broken);

        Assert.Equal((6, false), (inflated, broken));
        Assert.InRange(compressed.BytesRead, 1, 64 * 1024);
        Assert.True(data.Length > 4_000_000);
    }

    [Theory]
    [InlineData(0, 1, false)] // grey, one bit a pixel
    [InlineData(0, 4, true)]
    [InlineData(0, 16, false)]
    [InlineData(2, 8, true)] // truecolour
    [InlineData(2, 16, false)]
    [InlineData(3, 1, false)] // palette
    [InlineData(3, 2, true)]
    [InlineData(3, 8, true)]
    [InlineData(4, 8, false)] // grey with alpha
    [InlineData(4, 16, true)]
    [InlineData(6, 8, true)] // truecolour with alpha
    [InlineData(6, 16, true)]
    public void Pictures_of_every_colour_type_depth_and_interlacing_decode_and_one_byte_too_many_is_refused(int colourType, int depth, bool interlaced)
    {
        // Odd sides, so that rows end inside a byte and some interlacing passes are narrow.
        Server.MapBytes("/p.png", HandMadePng.Make(13, 7, depth, colourType, interlaced), "image/png");
        Server.MapBytes("/more.png", HandMadePng.Make(13, 7, depth, colourType, interlaced, extraBytes: 1), "image/png");

        WebDownload download = Image(Server.Url("/p.png"));
        Assert.True(download.Succeeded, download.Error);
        Assert.Equal((13, 7), (download.Image!.Width, download.Image.Height));
        Assert.Equal("damaged image (its pixel data goes on past what 13 x 7 pixels hold)", Image(Server.Url("/more.png")).Error);
    }

    [Theory]
    [InlineData("empty", "not an image (empty)")]
    [InlineData("html", "not an image")]
    [InlineData("cut", "damaged image")]
    public void A_body_that_is_not_a_picture_fails(string body, string error)
    {
        byte[] png = PngEncoder.Encode(Picture);
        byte[] bytes = body switch
        {
            "empty" => [],
            "html" => Encoding.UTF8.GetBytes("<html><body>Sorry, this page moved</body></html>"),
            "cut" => png[..(png.Length / 2)], // a real header, then the pixel data stops
            _ => throw new ArgumentOutOfRangeException(nameof(body)),
        };
        // The content type claims a PNG in all three cases, so the error has to come from the
        // bytes and not from the header.
        Server.MapBytes("/picture", bytes, "image/png");

        WebDownload download = Image(Server.Url("/picture"));

        Assert.Equal(error, download.Error);
        Assert.Null(download.Image);
    }
}
