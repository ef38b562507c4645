using Outflank.Platform.Presentation;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Sdl;

/// <summary>Reads what a renderer has drawn, for screenshots of the window and frames drawn into a plain surface alike.</summary>
public static unsafe class SdlPixels
{
    /// <summary>The renderer's drawn frame as opaque RGBA, or null with SDL's reason.</summary>
    public static RgbaImage? Read(SDL_Renderer* renderer, out string problem)
    {
        problem = "";
        var surface = SDL_RenderReadPixels(renderer, null);
        if (surface is null) { problem = SDL_GetError() ?? ""; return null; }
        var rgba = SDL_ConvertSurface(surface, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        SDL_DestroySurface(surface);
        if (rgba is null) { problem = SDL_GetError() ?? ""; return null; }
        try
        {
            int w = rgba->w, h = rgba->h, pitch = rgba->pitch;
            var pixels = new byte[w * h * 4];
            var source = (byte*)rgba->pixels;
            for (int y = 0; y < h; y++)
                new ReadOnlySpan<byte>(source + y * pitch, w * 4).CopyTo(pixels.AsSpan(y * w * 4, w * 4));
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return new RgbaImage(w, h, pixels);
        }
        finally
        {
            SDL_DestroySurface(rgba);
        }
    }
}
