using Outflank.Game.Art;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;

namespace Outflank.Tests.Art;

// The cache folder is process-wide: while this test points it at its own folder, art drawn by tests running beside it
// would be written there too and race the folder's removal.
[Collection(GameCollection.Name)]
public sealed class ArtCacheTests
{
    [Fact]
    public void A_cached_picture_comes_back_as_drawn_and_a_damaged_one_is_drawn_again()
    {
        var root = Path.Combine(Path.GetTempPath(), "outflank-art-" + Guid.NewGuid().ToString("N"));
        int draws = 0;
        RgbaImage Draw()
        {
            draws++;
            var image = new RgbaImage(3, 2);
            for (int i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)(i * 7);
            return image;
        }
        try
        {
            ArtCache.Folder = root;
            var first = ArtCache.GetOrMake("probe", Draw);
            var again = ArtCache.GetOrMake("probe", Draw);
            Assert.Equal(1, draws);
            Assert.Equal(first.Pixels, again.Pixels);
            Assert.Equal((3, 2), (again.Width, again.Height));

            var file = Path.Combine(root, ArtCache.BuildStamp, "probe.rgba");
            File.WriteAllBytes(file, File.ReadAllBytes(file)[..20]); // cut short, as a full disk would leave it
            Assert.Equal(first.Pixels, ArtCache.GetOrMake("probe", Draw).Pixels);
            Assert.Equal(2, draws);

            Directory.CreateDirectory(Path.Combine(root, "an-older-build"));
            ArtCache.RemoveStaleBuilds();
            Assert.Equal([ArtCache.BuildStamp], Directory.GetDirectories(root).Select(Path.GetFileName));
        }
        finally
        {
            ArtCache.Folder = null;
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { } // a picture still being made on the pool may land after the folder was emptied
        }
    }
}
