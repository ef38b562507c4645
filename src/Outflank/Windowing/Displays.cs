using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Windowing;

/// <summary>
/// The connected displays, as SDL's video system sees them; on the main thread, once the video has started. Under
/// X11, SDL takes a display's content scale from its SDL_VIDEO_X11_SCALING_FACTOR hint, else the X resource
/// Xft.dpi (192 is 2), else GDK_SCALE.
/// </summary>
public static unsafe class Displays
{
    /// <summary>Every display, the primary first; empty when SDL can tell none.</summary>
    public static IReadOnlyList<DisplayArea> Probe()
    {
        var found = new List<DisplayArea>();
        var primary = SDL_GetPrimaryDisplay();
        using var ids = SDL_GetDisplays();
        if (ids is null) return found;
        for (int i = 0; i < ids.Count; i++)
        {
            var id = ids[i];
            SDL_Rect bounds, usable;
            if (!SDL_GetDisplayBounds(id, &bounds)) continue;
            if (!SDL_GetDisplayUsableBounds(id, &usable)) usable = bounds;
            var mode = SDL_GetDesktopDisplayMode(id);
            var display = new DisplayArea((uint)id, Box(bounds), Box(usable), SDL_GetDisplayContentScale(id), mode is null ? 1f : mode->pixel_density);
            if (id == primary) found.Insert(0, display);
            else found.Add(display);
        }
        return found;
    }

    private static ScreenBox Box(SDL_Rect r) => new(r.x, r.y, r.w, r.h);
}
