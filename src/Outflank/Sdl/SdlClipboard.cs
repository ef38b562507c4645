using Outflank.Platform.Services;
using Outflank.Platform.Services.Clipboard;
using static SDL.SDL3;

namespace Outflank.Desktop.Sdl;

/// <summary>
/// The system clipboard through SDL. On X11 the window owns what it copied and hands it over while the game runs;
/// a paste asks the owner and waits the moment SDL gives it. Called on the main thread, where SDL wants it.
/// </summary>
public sealed class SdlClipboard(ILog log) : IClipboard
{
    public string? GetText()
    {
        if (!SDL_HasClipboardText()) return null;
        // SDL answers an empty text when it has none or cannot read it, and then says why.
        var text = SDL_GetClipboardText();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public bool SetText(string text)
    {
        if (SDL_SetClipboardText(text)) return true;
        log.Write(LogLevel.Warning, LogText.OneLine($"Clipboard: the text was not taken ({SDL_GetError()})"));
        return false;
    }
}
