/*
 * Covers how a downloader treats the address itself: file addresses are read from disk, under the
 * same size limits, and unsupported schemes or malformed text end in an error. The file tests work
 * in a temporary folder made for each test instance and use the inherited Text and Image helpers,
 * whose results are read at once. The unsupported cases drive a Downloader by hand, because they
 * also check the state before pumping.
 */
using Outflank.Platform.Presentation;
using Outflank.Platform.Web;
using Outflank.Tests.Support;

namespace Outflank.Tests.Platform.Web;

public sealed class DownloaderAddressTests : DownloaderTestBase
{
    private readonly string _folder = Directory.CreateTempSubdirectory("outflank-web-").FullName;

    public override void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void A_file_address_reads_the_local_file()
    {
        string textPath = Path.Combine(_folder, "demo catalogue.txt"); // the blank arrives escaped as %20
        File.WriteAllText(textPath, "Repeat=true\n");
        string picturePath = Path.Combine(_folder, "app one.png");
        File.WriteAllBytes(picturePath, PngEncoder.Encode(new RgbaImage(2, 2)));

        // AbsoluteUri turns the path into an escaped file address, so the reader has to undo the
        // escaping to find the file.
        WebDownload text = Text(new Uri(textPath).AbsoluteUri);
        WebDownload image = Image(new Uri(picturePath).AbsoluteUri);

        Assert.Equal("Repeat=true\n", text.Text);
        Assert.Equal((2, 2), (image.Image?.Width, image.Image?.Height));
    }

    [Fact]
    public void A_file_address_obeys_the_size_limit()
    {
        string path = Path.Combine(_folder, "big.txt");
        File.WriteAllText(path, new string('a', 2048));

        // The file is 2048 bytes, twice the limit, and the error names the limit rather than the
        // file's size.
        Assert.Equal("text larger than 1 KiB", Text(new Uri(path).AbsoluteUri, new DownloadLimits { MaxTextBytes = 1024 }).Error);
    }

    [Theory]
    [InlineData("missing.txt", "file not found")]
    [InlineData("missing-folder/x.txt", "file not found")]
    [InlineData("", "not a file")] // the folder itself
    public void A_file_that_cannot_be_read_fails(string relative, string error)
    {
        // Combining with an empty name gives back the folder path, which is how the last case
        // addresses a directory.
        string address = new Uri(Path.Combine(_folder, relative)).AbsoluteUri;

        Assert.Equal(error, Text(address).Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/catalogue.txt")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.test")]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("/etc/hostname")] // a bare path is not a file address
    [InlineData("catalogue.txt")]
    [InlineData("http://")]
    [InlineData("file://remote-host/share/x.txt")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void An_unsupported_address_fails_with_one_line_and_only_when_pumped(string? address)
    {
        using var downloader = new Downloader(Log);

        WebDownload download = downloader.GetImage(address!);

        // Even an address that needs no network is refused through the queue: it stays pending and
        // unfinished until PumpCompleted publishes the error.
        Assert.False(download.IsDone);
        Assert.Equal(1, downloader.Pending);
        downloader.PumpCompleted();
        Assert.True(download.IsDone);
        Assert.Equal("unsupported address", download.Error);
        Assert.Equal(0, downloader.Pending);
        Assert.Empty(Server.RequestedPaths);
    }
}
