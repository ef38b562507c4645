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
            Assert.NotNull(ShippedArt.Open(ShippedArt.PathOf(ShippedArt.Folder, picture), picture, log.Add).Source);
        Assert.Empty(log);
    }
}
