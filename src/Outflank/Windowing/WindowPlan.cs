using Outflank.Desktop.Settings;

namespace Outflank.Desktop.Windowing;

/// <summary>
/// Where the window opens: the size asked for on the command line, else the window as the player left it, else the
/// game's portrait shape fitted to the display. Pure arithmetic on what SDL says of the displays, so every rule is
/// tried with made-up screens.
/// </summary>
public static class WindowPlan
{
    /// <summary>The shape the game's screens were laid out for, in window units at a content scale of 1.</summary>
    public const int PortraitWidth = 540, PortraitHeight = 960;

    /// <summary>
    /// A first window leaves a margin around itself, so its title bar and its bottom edge are on the screen with
    /// room for the window manager's frame.
    /// </summary>
    public const float ScreenShare = 0.9f;

    /// <param name="asked">The size of --window, which wins over everything kept.</param>
    /// <param name="stored">The window as it was left, from the preference file.</param>
    /// <param name="displays">The connected displays, the primary first.</param>
    public static WindowGeometry Choose((int Width, int Height)? asked, WindowGeometry? stored, IReadOnlyList<DisplayArea> displays)
    {
        if (asked is var (width, height)) return new WindowGeometry(width, height);
        if (displays.Count == 0) return stored is null ? new WindowGeometry(PortraitWidth, PortraitHeight) : stored with { X = null, Y = null };
        if (stored is null) return Fitted(displays[0]);

        // A place on a display that is no longer there (a monitor unplugged) would open the window out of sight.
        var home = HomeOf(stored, displays);
        var usable = Usable(home ?? displays[0]);
        int w = Math.Clamp(stored.Width, SettingValues.MinWindowSide, Math.Max(SettingValues.MinWindowSide, usable.Width));
        int h = Math.Clamp(stored.Height, SettingValues.MinWindowSide, Math.Max(SettingValues.MinWindowSide, usable.Height));
        var placed = home is null ? Centred(usable, w, h) : stored with { Width = w, Height = h };
        return placed with { Maximized = stored.Maximized, Fullscreen = stored.Fullscreen };
    }

    /// <summary>The portrait shape at the display's content scale, no more than <see cref="ScreenShare"/> of what the display leaves usable, in its middle.</summary>
    public static WindowGeometry Fitted(DisplayArea display)
    {
        var usable = Usable(display);
        float scale = float.IsFinite(display.ContentScale) && display.ContentScale > 0 ? display.ContentScale : 1f;
        float room = ScreenShare * MathF.Min(usable.Height, usable.Width * (float)PortraitHeight / PortraitWidth);
        int h = Math.Max(SettingValues.MinWindowSide, (int)MathF.Min(PortraitHeight * scale, room));
        int w = Math.Max(SettingValues.MinWindowSide, (int)MathF.Round(h * (float)PortraitWidth / PortraitHeight));
        return Centred(usable, w, h);
    }

    /// <summary>The display the window opens on: the one under its middle, else the primary; null when SDL knows none.</summary>
    public static DisplayArea? DisplayOf(WindowGeometry geometry, IReadOnlyList<DisplayArea> displays) =>
        HomeOf(geometry, displays) ?? (displays.Count > 0 ? displays[0] : null);

    /// <summary>
    /// The window's size in pixels once it is shown, as near as can be told before it is: what the game lays its
    /// first frame out for.
    /// </summary>
    public static (int Width, int Height) PixelSize(WindowGeometry geometry, DisplayArea? display)
    {
        float density = display is { PixelDensity: > 0 and var d } && float.IsFinite(d) ? d : 1f;
        var (w, h) = display switch
        {
            { } on when geometry.Fullscreen && !on.Bounds.IsEmpty => (on.Bounds.Width, on.Bounds.Height),
            { } on when geometry.Maximized => (Usable(on).Width, Usable(on).Height),
            _ => (geometry.Width, geometry.Height),
        };
        return (Math.Max(1, (int)MathF.Round(w * density)), Math.Max(1, (int)MathF.Round(h * density)));
    }

    private static DisplayArea? HomeOf(WindowGeometry geometry, IReadOnlyList<DisplayArea> displays)
    {
        if (geometry is not { X: int x, Y: int y }) return null;
        int cx = x + geometry.Width / 2, cy = y + geometry.Height / 2;
        foreach (var display in displays)
            if (display.Bounds.Contains(cx, cy)) return display;
        return null;
    }

    private static ScreenBox Usable(DisplayArea display) => display.Usable.IsEmpty ? display.Bounds : display.Usable;

    private static WindowGeometry Centred(ScreenBox area, int width, int height) =>
        new(width, height, area.X + (area.Width - width) / 2, area.Y + (area.Height - height) / 2);
}
