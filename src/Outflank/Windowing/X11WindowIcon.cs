using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Windowing;

/// <summary>
/// Every size of the icon on an X11 window at once. SDL's X11 video writes only the icon's first picture into
/// _NET_WM_ICON, and a window manager that scales one picture down for the title bar makes a smudge of what the
/// small icons draw crisply; given all sizes, it takes the nearest.
/// </summary>
internal static unsafe partial class X11WindowIcon
{
    private const string X11 = "libX11.so.6";
    private const string X11Driver = "x11";
    private const nint Cardinal = 6;
    private const int Format32 = 32;
    private const int PropModeReplace = 0;

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XChangeProperty(nint display, nuint window, nint property, nint type, int format, int mode, nint* data, int count);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    /// <summary>Writes the pictures (straight RGBA, square) as the window's icons; false where the window is no X11 window.</summary>
    public static bool Set(SDL_Window* window, IReadOnlyList<(int Size, byte[] Rgba)> pictures)
    {
        if (pictures.Count == 0 || SDL_GetCurrentVideoDriver() != X11Driver) return false;
        var props = SDL_GetWindowProperties(window);
        nint display = SDL_GetPointerProperty(props, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        var xid = (nuint)SDL_GetNumberProperty(props, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        if (display == 0 || xid == 0) return false;

        // Each picture is its width, its height, then its pixels as 0xAARRGGBB, every number in a C long.
        var data = new nint[pictures.Sum(p => 2 + p.Size * p.Size)];
        int at = 0;
        foreach (var (size, rgba) in pictures)
        {
            data[at++] = size;
            data[at++] = size;
            for (int i = 0; i < size * size * 4; i += 4)
                data[at++] = (nint)((uint)rgba[i + 3] << 24 | (uint)rgba[i] << 16 | (uint)rgba[i + 1] << 8 | rgba[i + 2]);
        }
        fixed (nint* items = data)
            XChangeProperty(display, xid, XInternAtom(display, "_NET_WM_ICON", 0), Cardinal, Format32, PropModeReplace, items, data.Length);
        XFlush(display);
        return true;
    }
}
