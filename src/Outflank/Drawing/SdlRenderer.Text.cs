using System.Numerics;
using System.Runtime.CompilerServices;
using Outflank.Platform.Presentation;

namespace Outflank.Desktop.Drawing;

// Labels and the text caret. Text is laid out at whole pixel sizes and every glyph lands on a whole pixel, so
// the atlas glyphs are drawn one to one and stay sharp.
public sealed unsafe partial class SdlRenderer
{
    private const float CaretWidthFraction = 1f / 14f;

    private static readonly Vector2[] OutlineDirections =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    private readonly List<(Vector2 Position, GlyphAtlas.Glyph Glyph)> placed = new();

    /// <summary>
    /// Each label's last fit, kept while the label lives: a frame redraws every label, and fitting (breaking lines,
    /// trying smaller sizes, cutting with an ellipsis) is only worth doing again when the text or its box changed.
    /// </summary>
    private readonly ConditionalWeakTable<TextLabel, FittedText> fitted = new();

    private sealed class FittedText
    {
        public string Text = "";
        public float Width, Height;
        public int PixelSize;
        public bool Wrap, Bold;
        public TextOverflow Overflow;
        public TextFit.Result? Result;
    }

    private TextFit.Result Fit(TextLabel label, UiRect rect, int size)
    {
        var last = fitted.GetValue(label, static _ => new FittedText());
        if (last.Result is null || last.Text != label.Text || last.Width != rect.Width || last.Height != rect.Height
            || last.PixelSize != size || last.Wrap != label.Wrap || last.Bold != label.Bold || last.Overflow != label.Overflow)
        {
            last.Result = TextFit.Fit(font, label, rect, size);
            (last.Text, last.Width, last.Height, last.PixelSize) = (label.Text, rect.Width, rect.Height, size);
            (last.Wrap, last.Bold, last.Overflow) = (label.Wrap, label.Bold, label.Overflow);
        }
        return last.Result;
    }

    private void DrawLabel(TextLabel label)
    {
        if (label.Text.Length == 0 || label.Color.A <= 0) return;
        var rect = label.Rect.ScreenRect;
        int size = PixelSize(label);
        if (size < 1) return;
        var fit = Fit(label, rect, size);
        var atlas = Atlas(fit.PixelSize);
        Place(fit, label.Alignment, rect, atlas);

        var color = InLockedButton(label) ? label.Color.WithAlpha(label.Color.A * DisabledAlpha) : label.Color;
        if (label.Bold && label.OutlineColor.A > 0)
        {
            float d = TextFit.OutlineWidth(fit.PixelSize);
            var outline = label.OutlineColor.WithAlpha(label.OutlineColor.A * color.A);
            foreach (var direction in OutlineDirections) Emit(atlas, direction * d, outline);
        }
        Emit(atlas, Vector2.Zero, color);
    }

    /// <summary>The label's text size on the screen, in whole pixels.</summary>
    internal static int PixelSize(TextLabel label) => (int)MathF.Round(label.FontSize * label.Rect.ContentScale.Y);

    /// <summary>Lays the fitted lines out into <see cref="placed"/>; returns where the pen ended on the last line.</summary>
    private Vector2 Place(TextFit.Result fit, TextAlignment alignment, UiRect rect, GlyphAtlas atlas)
    {
        placed.Clear();
        var lines = fit.Lines;
        float top = TextLayout.BlockTop(rect, alignment, lines.Count, atlas.LineHeight, atlas.Ascent, atlas.Descent);
        var pen = Vector2.Zero;
        for (int i = 0; i < lines.Count; i++)
        {
            float baseline = MathF.Round(top + atlas.Ascent + i * atlas.LineHeight);
            float x = MathF.Round(TextLayout.LineLeft(rect, alignment, lines[i].Width));
            foreach (var rune in lines[i].Text.EnumerateRunes())
            {
                var glyph = atlas.Get(rune.Value);
                if (glyph.Page >= 0) placed.Add((new Vector2(MathF.Round(x) + glyph.OffsetX, baseline + glyph.OffsetY), glyph));
                x += glyph.Advance;
            }
            pen = new Vector2(x, baseline);
        }
        return pen;
    }

    private void Emit(GlyphAtlas atlas, Vector2 offset, Color color)
    {
        float page = atlas.PageSize;
        foreach (var (position, g) in placed)
        {
            var p = position + offset;
            batch.AddRect(atlas.Page(g.Page), new UiRect(p.X, p.Y, g.Width, g.Height), color,
                g.X / page, g.Y / page, (g.X + g.Width) / page, (g.Y + g.Height) / page);
        }
    }

    /// <summary>A steady bar after the focused field's text (it does not blink, so a field at rest costs no frames).</summary>
    private void DrawCaret(InputField field)
    {
        var label = field.TextComponent;
        if (label is null) return;
        var rect = label.Rect.ScreenRect;
        int size = PixelSize(label);
        if (size < 1) return;
        var fit = Fit(label, rect, size);
        var atlas = Atlas(fit.PixelSize);
        size = fit.PixelSize;
        var pen = label.Text.Length > 0
            ? Place(fit, label.Alignment, rect, atlas)
            : new Vector2(MathF.Round(TextLayout.LineLeft(rect, label.Alignment, 0)),
                MathF.Round(TextLayout.BlockTop(rect, label.Alignment, 1, atlas.LineHeight, atlas.Ascent, atlas.Descent) + atlas.Ascent));
        float width = MathF.Max(1f, MathF.Round(size * CaretWidthFraction));
        var caret = new UiRect(MathF.Round(pen.X) + 1, pen.Y - atlas.Ascent, width, atlas.Ascent + atlas.Descent);
        batch.AddRect(textures.White, caret, label.Color.A > 0 ? label.Color : Color.Black);
    }
}
