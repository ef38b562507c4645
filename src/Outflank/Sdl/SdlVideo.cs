using Outflank.Game.Scenes;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop;

/// <summary>Starting SDL's video and event systems, once, from the main thread.</summary>
public static class SdlVideo
{
    private const SDL_InitFlags Systems = SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS;

    /// <summary>True when the video system runs; on false, SDL_GetError says why.</summary>
    public static bool Start()
    {
        if (SDL_WasInit(Systems) == Systems) return true;
        SDL_SetAppMetadata(SdlWindow.Title, "1.0", new GameSettings().GameId);
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        return SDL_Init(Systems);
    }
}
