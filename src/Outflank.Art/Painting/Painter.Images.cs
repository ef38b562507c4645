using System.Numerics;
using Outflank.Platform.Presentation;

namespace Outflank.Art.Painting;

public sealed partial class Painter
{
    /// <summary>
    /// Draws a picture into the rectangle (in units), bilinear, optionally clipped to a shape. Large reductions are
    /// first halved with box averaging so a 1024 surface shrunk to a swatch does not sparkle. At a density above 1,
    /// give it the picture drawn at that density too, or it comes out as soft as one enlarged.
    /// </summary>
    public void DrawImage(RgbaImage image, float x, float y, float w, float h, float opacity = 1f, Shape? clip = null)
    {
        var (src, sw, sh) = Premultiply(image);
        while (sw / (w * Density) >= 2f && sh / (h * Density) >= 2f && sw >= 2 && sh >= 2) (src, sw, sh) = Halve(src, sw, sh);
        var area = Shape.Rect(x, y, w, h);
        if (clip is not null) area = area.Intersect(clip);
        Fill(area, Paint.Bitmap(src, sw, sh, x, y, sw / w, sh / h), opacity);
    }

    /// <summary>
    /// Blurs the whole canvas (three box passes, close to a Gaussian of the given radius in units). Used on a
    /// separate layer for shadows of shapes whose distance falloff would look too geometric.
    /// </summary>
    public void Blur(int radius)
    {
        if (radius <= 0) return;
        int pixels = radius * Density;
        var tmp = new Vector4[_px.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            BoxPass(_px, tmp, PixelWidth, PixelHeight, pixels, horizontal: true);
            BoxPass(tmp, _px, PixelWidth, PixelHeight, pixels, horizontal: false);
        }
    }

    private static void BoxPass(Vector4[] src, Vector4[] dst, int w, int h, int r, bool horizontal)
    {
        int lines = horizontal ? h : w, len = horizontal ? w : h, step = horizontal ? 1 : w;
        float norm = 1f / (2 * r + 1);
        Parallel.For(0, lines, line =>
        {
            int start = horizontal ? line * w : line;
            var sum = Vector4.Zero;
            for (int k = -r; k <= r; k++) sum += src[start + Math.Clamp(k, 0, len - 1) * step];
            for (int p = 0; p < len; p++)
            {
                dst[start + p * step] = sum * norm;
                int add = Math.Min(p + r + 1, len - 1), remove = Math.Max(p - r, 0);
                sum += src[start + add * step] - src[start + remove * step];
            }
        });
    }

    private static (Vector4[] Pixels, int Width, int Height) Premultiply(RgbaImage image)
    {
        var p = image.Pixels;
        var f = new Vector4[image.Width * image.Height];
        for (int i = 0; i < f.Length; i++)
        {
            float a = p[i * 4 + 3] / 255f;
            f[i] = new Vector4(p[i * 4] / 255f * a, p[i * 4 + 1] / 255f * a, p[i * 4 + 2] / 255f * a, a);
        }
        return (f, image.Width, image.Height);
    }

    private static (Vector4[] Pixels, int Width, int Height) Halve(Vector4[] src, int w, int h)
    {
        int nw = w / 2, nh = h / 2;
        var dst = new Vector4[nw * nh];
        for (int y = 0; y < nh; y++)
            for (int x = 0; x < nw; x++)
            {
                int a = 2 * y * w + 2 * x, b = a + w;
                dst[y * nw + x] = 0.25f * (src[a] + src[a + 1] + src[b] + src[b + 1]);
            }
        return (dst, nw, nh);
    }
}
