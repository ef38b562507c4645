using System.Runtime.InteropServices;
using Outflank.Desktop.Sdl;
using Outflank.Platform.Input;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Loop;

// SDL events become engine input. Presses and releases are queued as they come, so a click whose press and
// release fall within one frame still reaches the game as both.
public sealed unsafe partial class GameLoop
{
    private void Handle(in SDL_Event e)
    {
        if (Keeper?.Handle(e) == true) return;
        var input = engine.Input;
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                host.Quit();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                Resize();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_RENDER_TARGETS_RESET:
            case SDL_EventType.SDL_EVENT_RENDER_DEVICE_RESET:
                redraw = true;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                pointerDown = true;
                input.QueuePointerDown(window.PointsToPixels(e.button.x, e.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT && pointerDown:
                pointerDown = false;
                input.QueuePointerUp(window.PointsToPixels(e.button.x, e.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION when pointerDown:
                input.QueuePointerMove(window.PointsToPixels(e.motion.x, e.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                var text = Marshal.PtrToStringUTF8((nint)e.text.text);
                if (!string.IsNullOrEmpty(text)) input.QueueText(text);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                if (SdlKeys.ToKey(e.key.key) is { } key && (!e.key.repeat || SdlKeys.Repeats(key))) input.QueueKeyDown(key, SdlKeys.ToModifiers(e.key.mod));
                break;
        }
    }

    private void Resize()
    {
        var (w, h) = window.PixelSize;
        if (w > 0 && h > 0) engine.Services.Screen.Resize(w, h);
        redraw = true;
    }
}
