namespace Outflank.Art.Painting;

/// <summary>
/// A straight-alpha colour with float channels in [0, 1]. The painter works in floats so that
/// many translucent layers (gloss, bevels, shadows) stack without the banding of 8-bit blending.
/// </summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1f, 1f, 1f);
    public static readonly Color4 Black = new(0f, 0f, 0f);
    public static readonly Color4 Transparent = new(0f, 0f, 0f, 0f);

    /// <summary>From 0xRRGGBB, the way colours are picked in a paint program.</summary>
    public static Color4 Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Color4 WithAlpha(float alpha) => this with { A = alpha };

    public static Color4 Lerp(Color4 a, Color4 b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Mixes towards white, keeping the alpha.</summary>
    public Color4 Lighten(float t) => Lerp(this, White with { A = A }, t);

    /// <summary>Mixes towards black, keeping the alpha.</summary>
    public Color4 Darken(float t) => Lerp(this, Black with { A = A }, t);

    /// <summary>Relative luminance (Rec. 709 weights) of the gamma-encoded channels; good enough to compare faces.</summary>
    public float Luminance => 0.2126f * R + 0.7152f * G + 0.0722f * B;
}
