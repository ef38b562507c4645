using Outflank.Desktop.Sdl;
using Outflank.Game.Art;
using Outflank.Platform.Services;
using SDL;
using StbImageSharp;
using static SDL.SDL3;

namespace Outflank.Desktop.Windowing;

/// <summary>
/// The game's icon on its window, for the title bar, the task switcher and the panel: the icon files the build drew
/// into Art/Icons/ (the same files a package installs for the menu), at the sizes window managers pick from.
/// </summary>
public static unsafe class WindowIcon
{
    /// <summary>The sizes the window offers, the first the one SDL takes as its own; X11 window managers pick from them all.</summary>
    public static readonly IReadOnlyList<int> WindowSizes = [32, 16, 22, 24, 48, 64, 128];

    /// <summary>Puts the icon on the window; a size that cannot be had is one line in the log, and the window goes without it.</summary>
    public static void Set(SdlWindow window, ILog log) => Set(window, Path.Combine(ShippedArt.Folder, ShippedArt.IconFolderName), log);

    public static void Set(SdlWindow window, string folder, ILog log)
    {
        var surfaces = new List<nint>();
        try
        {
            foreach (int size in WindowSizes)
            {
                string path = Path.Combine(folder, ShippedArt.IconFileName(size));
                var image = Read(path, size, out string problem);
                if (image is null)
                {
                    log.Write(LogLevel.Warning, $"Window icon: {path}: {problem}");
                    continue;
                }
                var surface = Surface(image);
                if (surface is null)
                {
                    log.Write(LogLevel.Warning, $"Window icon: {SDL_GetError()}");
                    continue;
                }
                if (surfaces.Count > 0) SDL_AddSurfaceAlternateImage((SDL_Surface*)surfaces[0], surface);
                surfaces.Add((nint)surface);
            }
            if (surfaces.Count > 0 && !SDL_SetWindowIcon(window.Window, (SDL_Surface*)surfaces[0]))
                log.Write(LogLevel.Warning, $"Window icon: {SDL_GetError()}");
        }
        finally
        {
            // The window keeps its own copy; an alternate image is held by its surface as well as here.
            foreach (var surface in surfaces) SDL_DestroySurface((SDL_Surface*)surface);
        }
    }

    private static ImageResult? Read(string path, int size, out string problem)
    {
        problem = "";
        try
        {
            var bytes = File.ReadAllBytes(path);
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width == size && image.Height == size) return image;
            problem = $"{image.Width}x{image.Height} instead of {size}x{size}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        catch (Exception)
        {
            // The decoder reports broken data by throwing whatever its C heritage produces.
            problem = "not a PNG picture";
        }
        return null;
    }

    private static SDL_Surface* Surface(ImageResult image)
    {
        var surface = SDL_CreateSurface(image.Width, image.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        if (surface is null) return null;
        // Bytes in the order red, green, blue, alpha: SDL's ABGR8888 on a little-endian machine.
        var pixels = (byte*)surface->pixels;
        for (int y = 0; y < image.Height; y++)
            image.Data.AsSpan(y * image.Width * 4, image.Width * 4).CopyTo(new Span<byte>(pixels + y * surface->pitch, image.Width * 4));
        return surface;
    }
}
