namespace Outflank.Platform.Presentation;

/// <summary>
/// The ring drawn around the control that has the keyboard focus: every point up to a band away from the control is
/// light, one to two bands away dark, so its corners are round. Whatever the colour around it, one of the two
/// stands out from it by well over 3:1, and the two from each other by far more. The ring keeps inside the window:
/// where a control comes closer to the window's edge than the ring's width, the ring is drawn square along the
/// window's edge, over the control's own edge there.
/// </summary>
/// <param name="Control">The control's rectangle on whole pixels.</param>
/// <param name="Outer">The ring's outer edge, inside the window.</param>
public readonly record struct FocusMark(UiRect Control, UiRect Outer, float Band)
{
    public static readonly Color Light = Color.FromRgb(0xFFF3B0);
    public static readonly Color Dark = Color.FromRgb(0x10132E);

    /// <summary>A band is this share of the window's shorter side, and never thinner than <see cref="ThinnestBand"/> pixels.</summary>
    private const float BandShare = 1f / 180;
    public const float ThinnestBand = 2;

    /// <summary>
    /// Bands from the control's edge to the ring's outer edge: the light band, the dark band. No gap: a caption close
    /// over a field stays readable.
    /// </summary>
    public const int Reach = 2;

    /// <summary>The whole ring fits in the window: it follows the control all round, with round corners.</summary>
    public bool Whole => Outer == Grow(Control, Reach * Band);

    /// <summary>The ring around <paramref name="control"/> (window pixels) in a window of this size.</summary>
    public static FocusMark Around(UiRect control, int windowWidth, int windowHeight)
    {
        float band = MathF.Max(ThinnestBand, MathF.Round(Math.Min(windowWidth, windowHeight) * BandShare));
        float left = MathF.Round(control.X), top = MathF.Round(control.Y);
        var snapped = new UiRect(left, top, MathF.Round(control.X + control.Width) - left, MathF.Round(control.Y + control.Height) - top);
        var outer = Grow(snapped, Reach * band);
        float x0 = MathF.Max(0, outer.X), y0 = MathF.Max(0, outer.Y);
        float x1 = MathF.Min(windowWidth, outer.X + outer.Width), y1 = MathF.Min(windowHeight, outer.Y + outer.Height);
        return new FocusMark(snapped, new UiRect(x0, y0, x1 - x0, y1 - y0), band);
    }

    public static UiRect Grow(UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
