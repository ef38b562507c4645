using Outflank.Platform.Input;
using SDL;

namespace Outflank.Desktop;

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
        _ => null,
    };

    /// <summary>Held keys repeat; only erasing is worth repeating, a repeated letter would fire a diagnostic again.</summary>
    public static bool Repeats(Key key) => key == Key.Backspace;
}
