using System.Numerics;
using Outflank.Platform.Presentation;

namespace Outflank.Game.Menus;

/// <summary>
/// The layout of a screen made of a canvas only (the start-up scene, the main menu): the canvas follows the window's
/// width on shapes its layout fits across, and its height on wider ones; what the screen shows stays above the
/// promotion banner's strip, and so do the cards of its dialogs, each made smaller where the window has no room for it.
/// </summary>
public sealed class CanvasLayout : WindowLayout
{
    public CanvasScaler Scaler = null!;

    /// <summary>
    /// The widest screen shape (width over height in hundredths, as the screen fitting keys them) on which the screen,
    /// laid out across the canvas's width, still fits in height above the banner strip.
    /// </summary>
    public int WidestWidthLaidShape;

    /// <summary>What the screen shows, in a rectangle over the whole canvas but the banner strip.</summary>
    public RectTransform Body = null!;

    /// <summary>
    /// The cards of the dialogs: in the middle of the window, or higher by as much as keeps them out of the strip, up
    /// to the middle of the body; their dimming still covers the whole window.
    /// </summary>
    public RectTransform[] Cards = [];

    /// <summary>Room kept between what is shown and the edges of the window and the strip, in canvas units.</summary>
    public float Margin;

    private const float ScaleByWidth = 0f, ScaleByHeight = 1f;

    public override void LayOut(int width, int height) =>
        Scaler.MatchWidthOrHeight = CameraMultiResolution.ScreenShapeKey(width, height) > WidestWidthLaidShape ? ScaleByHeight : ScaleByWidth;

    public override void Settle()
    {
        var screen = Engine.Services.Screen;
        float factor = Scaler.ScaleFactor;
        float strip = BannerStrip.HeightOn(screen.Width, screen.Height, factor);
        Body.SizeDelta = new Vector2(0, -strip);
        Body.AnchoredPosition = new Vector2(0, strip / 2);
        var free = new UiRect(0, 0, screen.Width, screen.Height - strip * factor);
        ContentFit.Into(Body, free, Margin * factor, withOwnRect: false);

        float canvasHeight = screen.Height / factor;
        foreach (var card in Cards)
        {
            float reach = card.SizeDelta.Y / 2 + strip + Margin - canvasHeight / 2;
            card.AnchoredPosition = new Vector2(0, Math.Clamp(reach, 0, strip / 2));
            ContentFit.Into(card, free, Margin * factor, withOwnRect: true);
        }
    }
}
