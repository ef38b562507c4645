using Outflank.Desktop.Settings;
using Outflank.Platform.Storage;

namespace Outflank.Desktop.Windowing;

/// <summary>
/// The window as the player left it, in the preference file beside the game's own keys. Each value is checked on its
/// own: a size out of range is no size (the window is fitted to the screen again), a place that is only half there
/// is no place, and neither costs the other values.
/// </summary>
public static class WindowPreferences
{
    public const string Width = "WindowWidth";
    public const string Height = "WindowHeight";
    public const string X = "WindowX";
    public const string Y = "WindowY";
    public const string Maximized = "WindowMaximized";
    public const string Fullscreen = "WindowFullscreen";

    /// <summary>The kept window, or null when no usable size is kept (a first start).</summary>
    public static WindowGeometry? Read(PreferenceStore prefs)
    {
        if (!prefs.HasKey(Width) || !prefs.HasKey(Height)) return null;
        int w = prefs.GetInt(Width), h = prefs.GetInt(Height);
        if (!Fits(w) || !Fits(h)) return null;
        bool placed = prefs.HasKey(X) && prefs.HasKey(Y);
        return new WindowGeometry(w, h, placed ? prefs.GetInt(X) : null, placed ? prefs.GetInt(Y) : null,
            Maximized: prefs.GetInt(Maximized) == 1, Fullscreen: prefs.GetInt(Fullscreen) == 1);
    }

    /// <summary>Sets the keys; the store writes them with its next save.</summary>
    public static void Write(PreferenceStore prefs, WindowGeometry window)
    {
        prefs.SetInt(Width, window.Width);
        prefs.SetInt(Height, window.Height);
        if (window is { X: int x, Y: int y })
        {
            prefs.SetInt(X, x);
            prefs.SetInt(Y, y);
        }
        else
        {
            prefs.DeleteKey(X);
            prefs.DeleteKey(Y);
        }
        prefs.SetInt(Maximized, window.Maximized ? 1 : 0);
        prefs.SetInt(Fullscreen, window.Fullscreen ? 1 : 0);
    }

    private static bool Fits(int side) => side is >= SettingValues.MinWindowSide and <= SettingValues.MaxWindowSide;
}
