using Outflank.Platform.Input;
using SDL;

namespace Outflank.Desktop.Sdl;

/// <summary>The keys the game listens to, from SDL's key codes (the layout's meaning of a key, not its place).</summary>
public static class SdlKeys
{
    public static Key? ToKey(SDL_Keycode code) => code switch
    {
        SDL_Keycode.SDLK_ESCAPE or SDL_Keycode.SDLK_AC_BACK => Key.Escape,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER or SDL_Keycode.SDLK_RETURN2 => Key.Enter,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        >= SDL_Keycode.SDLK_A and <= SDL_Keycode.SDLK_Z => (Key)((int)Key.A + (int)(code - SDL_Keycode.SDLK_A)),
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_F1 => Key.F1,
        _ => null,
    };

    /// <summary>A key by the game's name for it, with modifiers before it ("Shift+Tab", "Ctrl+Z"); null when there is none such.</summary>
    public static (Key Key, KeyModifiers Modifiers)? Parse(string text)
    {
        var parts = text.Split('+', StringSplitOptions.TrimEntries);
        var held = KeyModifiers.None;
        foreach (var part in parts[..^1])
        {
            if (part.Equals("Ctrl", StringComparison.OrdinalIgnoreCase)) held |= KeyModifiers.Control;
            else if (Enum.TryParse(part, ignoreCase: true, out KeyModifiers one) && one != KeyModifiers.None) held |= one;
            else return null;
        }
        if (!Enum.TryParse(parts[^1], ignoreCase: true, out Key key) || key is Key.None or Key.Other || !Enum.IsDefined(key)) return null;
        return (key, held);
    }

    /// <summary>The modifiers the game tells apart: either Shift, either Ctrl (or the Command key), either Alt.</summary>
    public static KeyModifiers ToModifiers(SDL_Keymod mod)
    {
        var held = KeyModifiers.None;
        if ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0) held |= KeyModifiers.Shift;
        if ((mod & (SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_GUI)) != 0) held |= KeyModifiers.Control;
        if ((mod & SDL_Keymod.SDL_KMOD_ALT) != 0) held |= KeyModifiers.Alt;
        return held;
    }

    /// <summary>
    /// Held keys repeat where going on makes sense: erasing, and moving the keyboard focus. A repeated letter or Enter
    /// would do its thing again (press a button twice).
    /// </summary>
    public static bool Repeats(Key key) => key is Key.Backspace or Key.Tab or Key.Left or Key.Right or Key.Up or Key.Down;
}
