using Outflank.Platform.Presentation;
using static SDL.SDL3;

namespace Outflank.Desktop.Drawing;

/// <summary>The keyboard focus's ring: straight bands along the control's sides and quarter rings at its corners, made once per band width.</summary>
public sealed unsafe partial class SdlRenderer
{
    /// <summary>Samples a side of a corner pixel is split into for its share of the ring.</summary>
    private const int CornerSamples = 4;

    /// <summary>The corner pieces by band width: the light one (up to a band from the corner) and the dark one (one to two).</summary>
    private readonly Dictionary<float, (RgbaImage Light, RgbaImage Dark)> focusCorners = new();

    private void DrawFocusMark(FocusMark mark)
    {
        float b = mark.Band;
        if (!mark.Whole)
        {
            // Cut off by the window's edge: square, inside the window.
            DrawFrame(mark.Outer, b, FocusMark.Dark);
            DrawFrame(FocusMark.Grow(mark.Outer, -b), b, FocusMark.Light);
            return;
        }
        var c = mark.Control;
        for (int band = 0; band < FocusMark.Reach; band++)
        {
            var color = band == 0 ? FocusMark.Light : FocusMark.Dark;
            float near = band * b;
            batch.AddRect(textures.White, new UiRect(c.X, c.Y - near - b, c.Width, b), color, opaque: true);
            batch.AddRect(textures.White, new UiRect(c.X, c.Y + c.Height + near, c.Width, b), color, opaque: true);
            batch.AddRect(textures.White, new UiRect(c.X - near - b, c.Y, b, c.Height), color, opaque: true);
            batch.AddRect(textures.White, new UiRect(c.X + c.Width + near, c.Y, b, c.Height), color, opaque: true);
        }
        var (light, dark) = Corners(b);
        float reach = FocusMark.Reach * b;
        // Two calls rather than a loop over a new array: the ring is drawn every frame it shows.
        DrawCorners(light, FocusMark.Light);
        DrawCorners(dark, FocusMark.Dark);

        void DrawCorners(RgbaImage picture, Color color)
        {
            var texture = textures.Get(picture, reach, reach);
            if (texture == null) return;
            // The piece is the top-left corner; the others are it mirrored.
            batch.AddRect(texture, new UiRect(c.X - reach, c.Y - reach, reach, reach), color);
            batch.AddRect(texture, new UiRect(c.X + c.Width, c.Y - reach, reach, reach), color, 1, 0, 0, 1);
            batch.AddRect(texture, new UiRect(c.X - reach, c.Y + c.Height, reach, reach), color, 0, 1, 1, 0);
            batch.AddRect(texture, new UiRect(c.X + c.Width, c.Y + c.Height, reach, reach), color, 1, 1, 0, 0);
        }
    }

    /// <summary>A rectangle's outline, <paramref name="width"/> pixels wide, drawn inside it.</summary>
    private void DrawFrame(UiRect r, float width, Color color)
    {
        if (r.Width <= 2 * width || r.Height <= 2 * width) return;
        batch.AddRect(textures.White, new UiRect(r.X, r.Y, r.Width, width), color, opaque: true);
        batch.AddRect(textures.White, new UiRect(r.X, r.Y + r.Height - width, r.Width, width), color, opaque: true);
        batch.AddRect(textures.White, new UiRect(r.X, r.Y + width, width, r.Height - 2 * width), color, opaque: true);
        batch.AddRect(textures.White, new UiRect(r.X + r.Width - width, r.Y + width, width, r.Height - 2 * width), color, opaque: true);
    }

    private (RgbaImage Light, RgbaImage Dark) Corners(float band)
    {
        if (!focusCorners.TryGetValue(band, out var pair))
        {
            pair = (QuarterRing(band, 0), QuarterRing(band, 1));
            focusCorners[band] = pair;
        }
        return pair;
    }

    /// <summary>
    /// White, with the share of each pixel that lies between <paramref name="from"/> and <paramref name="from"/> + 1
    /// bands of the picture's bottom-right corner as its opacity: the top-left corner of a ring that far out.
    /// </summary>
    private static RgbaImage QuarterRing(float band, int from)
    {
        int side = (int)(FocusMark.Reach * band);
        var image = new RgbaImage(side, side);
        float inner = from * band, outer = (from + 1) * band;
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < CornerSamples; sy++)
                    for (int sx = 0; sx < CornerSamples; sx++)
                    {
                        float dx = side - (x + (sx + 0.5f) / CornerSamples), dy = side - (y + (sy + 0.5f) / CornerSamples);
                        float d = MathF.Sqrt(dx * dx + dy * dy);
                        if (d >= inner && d < outer) inside++;
                    }
                int i = (y * side + x) * 4;
                image.Pixels[i] = image.Pixels[i + 1] = image.Pixels[i + 2] = 255;
                image.Pixels[i + 3] = (byte)(inside * 255 / (CornerSamples * CornerSamples));
            }
        }
        return image;
    }
}
