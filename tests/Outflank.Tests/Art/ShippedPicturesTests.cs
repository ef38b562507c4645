using Outflank.Game.Art;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Tests.Support;

namespace Outflank.Tests.Art;

/// <summary>
/// The build draws the pictures that scenes ask for at their own sizes by building the scenes at a few window
/// shapes; at any other shape a scene must still ask only for pictures that ship.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ShippedPicturesTests
{
    [Theory]
    [InlineData(333, 999)]   // a narrow window of no common shape
    [InlineData(1001, 1000)] // just wider than square
    [InlineData(3000, 1000)] // wider than any the build lays out
    [InlineData(100, 100)]   // the smallest window the program opens
    public void Every_picture_a_scene_asks_for_at_any_window_shape_ships_beside_the_program_at_its_laid_out_size(int width, int height)
    {
        foreach (string scene in SceneNames.All)
        {
            using var game = new GameHarness(width: width, height: height).Boot(scene);
            game.Step(30);
        }
        var log = new List<string>();
        foreach (var picture in GameArt.FixedPictures.Concat(GameArt.SizedPicturesAskedFor))
        {
            var image = ShippedArt.Open(ShippedArt.PathOf(ShippedArt.Folder, picture), picture, log.Add, ShippedArt.PathOf(ShippedArt.LargerFolder, picture));
            Assert.NotNull(image.Source);
            // And at twice its sides, for a window that shows it larger than that.
            Assert.True(image.Larger is { Source: not null } larger && (larger.Width, larger.Height) == (picture.Width * 2, picture.Height * 2), picture.Name);
        }
        Assert.Empty(log);
    }

    /// <summary>
    /// The set at twice the sides is the same pictures: each one halved is its smaller file to within the rounding of
    /// anti-aliased edges, so none is drawn out of place, at the wrong size or left out.
    /// </summary>
    [Fact]
    public void Every_picture_at_twice_its_sides_halved_is_the_picture_at_its_own_size()
    {
        foreach (string scene in SceneNames.All)
            new GameHarness(width: 720, height: 1280).Boot(scene).Dispose();
        var apart = new List<string>();
        var log = new List<string>();
        foreach (var picture in GameArt.FixedPictures.Concat(GameArt.SizedPicturesAskedFor))
        {
            var image = ShippedArt.Open(ShippedArt.PathOf(ShippedArt.Folder, picture), picture, log.Add, ShippedArt.PathOf(ShippedArt.LargerFolder, picture));
            var own = image.Source!.ReadPremultiplied();
            var halved = PainterTests.Halved(image.Larger!.Source!.ReadPremultiplied(), picture.Width * 2, picture.Height * 2);
            double total = 0;
            for (int i = 0; i < own.Length; i++) total += Math.Abs(own[i] - halved[i]);
            // The grain of the wooden swatch, the most apart, is about 1 in 255 on average; a misplaced shape is tens.
            if (total / own.Length > MostApart) apart.Add($"{picture.Name} ({total / own.Length:F2})");
        }
        Assert.Empty(log);
        Assert.True(apart.Count == 0, "apart from their own size: " + string.Join(", ", apart));
    }

    /// <summary>Mean difference of a byte, premultiplied, between a picture and its larger copy halved.</summary>
    private const double MostApart = 2.5;
}
