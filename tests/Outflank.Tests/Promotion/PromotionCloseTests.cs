using Outflank.Game.Scenes;
using Outflank.Platform.Presentation;
using Outflank.Tests.Scenes;
using Outflank.Tests.Support;

namespace Outflank.Tests.Promotion;

/// <summary>The promotion's close button keeps clear of its picture, whose title it would otherwise cover, on every window shape.</summary>
[Collection(GameCollection.Name)]
public sealed class PromotionCloseTests
{
    public static TheoryData<int, int> Shapes()
    {
        var rows = new TheoryData<int, int>();
        foreach (var (w, h) in LayoutChecks.Shapes) rows.Add(w, h);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_close_button_lies_clear_of_the_promotions_picture(int width, int height)
    {
        using var game = SceneState.Named("promotion").Start(width, height);
        var close = game.Component<RectTransform>(PromotionContent.InterstitialCloseName).ScreenRect;
        var image = game.Component<Image>(PromotionContent.InterstitialPictureName);
        Assert.NotNull(image.ActiveSprite);
        var picture = image.DrawRect(image.Rect.ScreenRect);
        bool apart = close.X >= picture.X + picture.Width || picture.X >= close.X + close.Width
            || close.Y >= picture.Y + picture.Height || picture.Y >= close.Y + close.Height;
        Assert.True(apart, $"at {width}x{height} the close button {close} covers the picture {picture}");
    }
}
