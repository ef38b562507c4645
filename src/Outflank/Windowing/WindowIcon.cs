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
    /// <summary>The sizes the window offers; the first is the one SDL takes as the icon, the others its alternates.</summary>
    public static readonly IReadOnlyList<int> WindowSizes = [32, 16, 22, 24, 48, 64, 128];

    /// <summary>Puts the icon on the window; a size that cannot be had is one line in the log, and the window goes without it.</summary>
    public static void Set(SdlWindow window, ILog log) => Set(window, Path.Combine(ShippedArt.Folder, ShippedArt.IconFolderName), log);

    public static void Set(SdlWindow window, string folder, ILog log)
    {
        var pictures = new List<(int Size, byte[] Rgba)>();
        foreach (int size in WindowSizes)
        {
            string path = Path.Combine(folder, ShippedArt.IconFileName(size));
            if (Read(path, size, out string problem) is { } image) pictures.Add((size, image.Data));
            else log.Write(LogLevel.Warning, $"Window icon: {path}: {problem}");
        }
        if (pictures.Count == 0) return;
        var surfaces = new List<nint>();
        try
        {
            foreach (var (size, rgba) in pictures)
            {
                var surface = Surface(size, rgba);
                if (surface is null) break;
                if (surfaces.Count > 0) SDL_AddSurfaceAlternateImage((SDL_Surface*)surfaces[0], surface);
                surfaces.Add((nint)surface);
            }
            if (surfaces.Count == 0 || !SDL_SetWindowIcon(window.Window, (SDL_Surface*)surfaces[0]))
                log.Write(LogLevel.Warning, $"Window icon: {SDL_GetError()}");
        }
        finally
        {
            // The window keeps its own copy; an alternate image is held by its surface as well as here.
            foreach (var surface in surfaces) SDL_DestroySurface((SDL_Surface*)surface);
        }
        X11WindowIcon.Set(window.Window, pictures);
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

    private static SDL_Surface* Surface(int size, byte[] rgba)
    {
        var surface = SDL_CreateSurface(size, size, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        if (surface is null) return null;
        // Bytes in the order red, green, blue, alpha: SDL's ABGR8888 on a little-endian machine.
        var pixels = (byte*)surface->pixels;
        for (int y = 0; y < size; y++)
            rgba.AsSpan(y * size * 4, size * 4).CopyTo(new Span<byte>(pixels + y * surface->pitch, size * 4));
        return surface;
    }
}
