using Outflank.Desktop.Sdl;
using Outflank.Platform.Storage;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Windowing;

/// <summary>
/// Keeps the window's size, place and state for the next start, and switches it to fullscreen and back on F11 and
/// Alt+Enter. A drag sends a move or a resize event every few milliseconds; the window is written down once it has
/// held still for <see cref="SaveDelaySeconds"/>, and once more as the game ends.
/// </summary>
public sealed unsafe class WindowKeeper
{
    public const double SaveDelaySeconds = 0.5;
    private const double NanosPerSecond = 1e9;

    private readonly SdlWindow window;
    private readonly PreferenceStore prefs;
    private readonly bool remember;
    /// <summary>The window's own size and place, as last seen while it was neither maximised nor fullscreen.</summary>
    private WindowGeometry normal;
    /// <summary>When the window, having changed, is to be written down (SDL's clock); 0 when nothing waits.</summary>
    private ulong dueAt;

    /// <param name="opened">What the window was opened with: its own size and place until it is seen otherwise.</param>
    /// <param name="remember">Write the window down; runs for screenshots (--frames) leave the player's window as it was.</param>
    public WindowKeeper(SdlWindow window, PreferenceStore prefs, WindowGeometry opened, bool remember)
    {
        this.window = window;
        this.prefs = prefs;
        this.remember = remember;
        normal = opened with { Maximized = false, Fullscreen = false };
    }

    /// <summary>True when the event was the window's alone (a fullscreen key), which the game must not see as well.</summary>
    public bool Handle(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_WINDOW_MOVED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
            case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                if (remember) dueAt = SDL_GetTicksNS() + (ulong)(SaveDelaySeconds * NanosPerSecond);
                return false;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when IsFullscreenKey(e.key.key, e.key.mod):
                // Held down, the key would flip the window back and forth with every repeat.
                if (e.key.repeat) return true;
                bool fullscreen = IsFullscreen;
                // The window's own size and place, before the screen's replace them: a window moved a moment ago has
                // not been written down yet.
                if (!fullscreen) Current();
                SDL_SetWindowFullscreen(window.Window, !fullscreen);
                return true;
            case SDL_EventType.SDL_EVENT_KEY_UP when IsFullscreenKey(e.key.key, e.key.mod):
                return true;
            default:
                return false;
        }
    }

    /// <summary>F11, or Enter with Alt held: Enter alone stays the game's (it presses the focused button).</summary>
    public static bool IsFullscreenKey(SDL_Keycode key, SDL_Keymod mod) =>
        key == SDL_Keycode.SDLK_F11
        || (key is SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER or SDL_Keycode.SDLK_RETURN2 && (mod & SDL_Keymod.SDL_KMOD_ALT) != 0);

    private bool IsFullscreen => (SDL_GetWindowFlags(window.Window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    /// <summary>The loop's rest, cut short so that a window that changed is written down on time.</summary>
    public int RestTimeoutMs(int timeoutMs)
    {
        if (dueAt == 0) return timeoutMs;
        ulong now = SDL_GetTicksNS();
        int due = now >= dueAt ? 0 : (int)Math.Ceiling((dueAt - now) / 1e6);
        return timeoutMs < 0 ? due : Math.Min(timeoutMs, due);
    }

    /// <summary>Writes the window down once it has held still long enough; the engine's frame that follows saves it.</summary>
    public void WriteDownIfDue()
    {
        if (dueAt != 0 && SDL_GetTicksNS() >= dueAt) WriteDown();
    }

    /// <summary>
    /// Puts the window's keys in the preference store, which writes them with its next save: the save at the end of
    /// the engine's frame while the game runs, the last save as it ends.
    /// </summary>
    public void WriteDown()
    {
        dueAt = 0;
        if (!remember) return;
        WindowPreferences.Write(prefs, Current());
    }

    private WindowGeometry Current()
    {
        var flags = SDL_GetWindowFlags(window.Window);
        bool maximized = (flags & SDL_WindowFlags.SDL_WINDOW_MAXIMIZED) != 0, fullscreen = (flags & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        // A maximised or fullscreen window's size is the screen's; the size to go back to is the one it had before.
        if (!maximized && !fullscreen && (flags & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) == 0)
        {
            int x, y, w, h;
            if (SDL_GetWindowPosition(window.Window, &x, &y) && SDL_GetWindowSize(window.Window, &w, &h) && w > 0 && h > 0)
                normal = new WindowGeometry(w, h, x, y);
        }
        return normal with { Maximized = maximized, Fullscreen = fullscreen };
    }
}
