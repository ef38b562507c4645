using System.Numerics;
using Outflank.Platform.Presentation;

namespace Outflank.Tests.Platform;

public sealed class CanvasTests
{
    [Theory]
    [InlineData(720, 1280, 0f, 1f)]
    [InlineData(1080, 1920, 0f, 1.5f)]
    [InlineData(1080, 1920, 1f, 1.5f)]
    [InlineData(768, 1024, 0f, 1.0666667f)]   // follows the width
    [InlineData(768, 1024, 1f, 0.8f)]         // follows the height
    [InlineData(768, 1024, 0.5f, 0.9237604f)] // the geometric mean of the two: a log blend
    public void Scale_factor_blends_width_and_height_on_a_log_scale(int w, int h, float weight, float expected) =>
        Assert.Equal(expected, CanvasScaler.Compute(w, h, weight), 4);

    [Fact]
    public void Anchored_rectangles_land_where_the_layout_puts_them_at_any_window_size()
    {
        using var f = new EngineFixture(540, 960);
        var canvas = f.Engine.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var panel = f.Engine.CreateObject("panel", canvas);
        var rt = panel.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(103, -203);
        rt.SizeDelta = new Vector2(200, 100);
        var child = f.Engine.CreateObject("child", panel);
        child.AddComponent<RectTransform>().Stretch(10);

        // 540 / 720 = 0.75 pixels per canvas unit; y up in layout, y down on screen.
        Assert.Equal(new UiRect(270 + 0.75f * (103 - 100), 0.75f * (203 - 50), 150, 75), rt.ScreenRect);
        var inner = child.GetRequiredComponent<RectTransform>().ScreenRect;
        Assert.Equal(135, inner.Width, 3);
        Assert.Equal(60, inner.Height, 3);

        panel.Transform.SetUniformScale(2);
        Assert.Equal(300, rt.ScreenRect.Width, 3);
        Assert.Equal(270, child.GetRequiredComponent<RectTransform>().ScreenRect.Width, 3);
    }

    [Fact]
    public void Preserve_aspect_centres_the_picture_in_its_rectangle()
    {
        var image = new Image { Sprite = new Sprite(new RgbaImage(200, 100)), PreserveAspect = true };
        Assert.Equal(new UiRect(0, 25, 100, 50), image.DrawRect(new UiRect(0, 0, 100, 100)));
        image.PreserveAspect = false;
        Assert.Equal(new UiRect(0, 0, 100, 100), image.DrawRect(new UiRect(0, 0, 100, 100)));
    }
}
