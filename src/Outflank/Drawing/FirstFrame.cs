using System.Numerics;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Desktop.Drawing;

/// <summary>
/// Gets the first frame's pixel work going on other cores while the main thread opens the window: every picture
/// it shows (or its copy at twice its sides, where it is drawn larger than itself) premultiplied and halved to the
/// level it is drawn at (in software, the interface's pictures resampled to their exact size), and every glyph of its
/// text rasterised. The renderer takes what is ready and makes the rest itself.
/// </summary>
public static class FirstFrame
{
    /// <summary>Called with the engine between frames, on any one thread; the font's glyph table is read here, not on the workers.</summary>
    /// <param name="exactSizes">The renderer draws in software: interface pictures are prepared at the whole-pixel size they are drawn at.</param>
    public static void Prepare(GameEngine engine, FontChain? font, bool exactSizes)
    {
        var list = new RenderList();
        list.Build(engine);
        // Where a picture is drawn is read here; the picture itself may not be opened from its file yet,
        // and is got on a worker, which then only touches the picture, never the engine.
        var pictures = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        void Picture(Sprite sprite, Func<RgbaImage, (float Width, float Height)> drawnSize, bool exact = false)
        {
            if (!pictures.Add(sprite)) return;
            ThreadPool.QueueUserWorkItem(_ =>
            {
                var image = sprite.Image;
                var (w, h) = drawnSize(image);
                image = ImageLevels.LargerFor(image, w, h) ?? image;
                int level = ImageLevels.LevelFor(image.Width, image.Height, w, h);
                if (exact && ((int)w, (int)h) != (image.Width, image.Height)) ImageLevels.PrepareExact(image, level, (int)w, (int)h);
                else ImageLevels.Prepare(image, level);
            });
        }

        if (list.Camera is { } camera)
        {
            foreach (var holder in list.World)
            {
                // The screen is an affine map of the world, so the drawn size is in proportion to the picture's.
                var (tl, tr, _, bl) = SdlRenderer.Corners(camera, holder, 1, 1);
                float perPixelX = Vector2.Distance(tl, tr), perPixelY = Vector2.Distance(tl, bl);
                Picture(holder.Sprite!, image => (image.Width * perPixelX, image.Height * perPixelY));
            }
        }
        foreach (var element in list.Interface)
        {
            switch (element)
            {
                case Image { ActiveSprite: { } active } image:
                    var sprite = image.GetComponent<Button>() is { Interactable: false, DisabledSprite: { } locked } ? locked : active;
                    var rect = image.Rect.ScreenRect;
                    bool fit = image.PreserveAspect;
                    if (rect.Width <= 0 || rect.Height <= 0) break;
                    Picture(sprite, picture =>
                    {
                        var drawn = fit ? Image.Fit(rect, picture.Width, picture.Height) : rect;
                        if (exactSizes) drawn = SdlRenderer.Snap(drawn);
                        return (drawn.Width, drawn.Height);
                    }, exact: exactSizes);
                    break;
                case TextLabel label when font is not null:
                    int size = SdlRenderer.PixelSize(label);
                    if (size < 1) break;
                    // The glyphs the label is drawn with: smaller, or cut, where the text does not fit.
                    var drawn = TextFit.Fit(font, label, label.Rect.ScreenRect, size);
                    foreach (var rune in drawn.Text.EnumerateRunes())
                        if (font.Find(rune.Value) is { Face: { } face } glyph) PreparedGlyphs.Prepare(face, drawn.PixelSize, glyph.Index);
                    break;
            }
        }
    }

    /// <summary>Once the first frame is up: later frames make their own, and what was not drawn is let go.</summary>
    public static void Done()
    {
        ImageLevels.StopPreparing();
        PreparedGlyphs.StopPreparing();
    }
}
