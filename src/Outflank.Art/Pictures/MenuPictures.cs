using Outflank.Platform.Presentation;

namespace Outflank.Art.Pictures;

/// <summary>The few pictures only the menu dialogs use, painted in the game's panel style (sizes in units: pixels at density 1).</summary>
internal static class MenuPictures
{
    /// <summary>A name field: a white well with a soft inner shadow and a blue rim.</summary>
    public static RgbaImage Field(int w, int h, int density = 1)
    {
        var p = new Painter(w, h, density);
        float m = h * 0.06f;
        var well = Shape.RoundRect(m, m, w - 2 * m, h - 2 * m, h * 0.22f);
        p.Fill(well, Color4.Hex(0x4A8FD9));
        var inside = well.Grow(-h * 0.045f);
        p.Fill(inside, Paint.Linear(0, 0, 0, h, Color4.Hex(0xF4F7FB), Color4.White));
        p.InnerShadow(inside, 0f, h * 0.06f, h * 0.08f, Color4.Black.WithAlpha(0.22f));
        return p.ToImage();
    }

    /// <summary>A tappable row of a dialog: a cream tile with a warm rim that lifts off the panel.</summary>
    public static RgbaImage Tile(int w, int h, int density = 1)
    {
        var p = new Painter(w, h, density);
        float m = MathF.Min(w, h) * 0.05f;
        var tile = Shape.RoundRect(m, m * 0.6f, w - 2 * m, h - 2 * m, MathF.Min(w, h) * 0.16f);
        p.Shadow(tile, 0f, m * 0.5f, m * 0.7f, Color4.Hex(0x6B3F12).WithAlpha(0.35f));
        p.Fill(tile, Paint.Linear(0, 0, 0, h, Color4.Hex(0xFFFFFF), Color4.Hex(0xF3E6CF)));
        p.Stroke(tile.Grow(-1.5f), 3f, Color4.Hex(0xE0B46E));
        return p.ToImage();
    }

    /// <summary>A faint band behind every other line of a table.</summary>
    public static RgbaImage Stripe(int w, int h, int density = 1)
    {
        var p = new Painter(w, h, density);
        p.Fill(Shape.RoundRect(0, 0, w, h, h * 0.35f), Color4.Hex(0xC98A3E).WithAlpha(0.14f));
        return p.ToImage();
    }
}
