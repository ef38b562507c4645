/*
 * Builds and combines immutable tints; nothing here clamps, so components stay in 0..1 only if the
 * inputs do.
 */
namespace Outflank.Platform.Presentation;

/// <summary>A tint in straight alpha, components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Bits 24 to 31 are ignored, so alpha comes only from the parameter: 0x202830 gives 32/255,
    /// 40/255, 48/255.
    /// </summary>
    public static Color FromRgb(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, alpha);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Alpha multiplies too, so White changes nothing.
    /// </summary>
    public Color Multiply(Color o) => new(R * o.R, G * o.G, B * o.B, A * o.A);
}
