using System.Numerics;
using Outflank.Desktop.Settings;
using Outflank.Platform.Presentation;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Sdl;

/// <summary>The game's window and its 2D renderer. Sizes the game sees are in pixels, which on a high-density display are more than the window's points.</summary>
public sealed unsafe class SdlWindow : IDisposable
{
    public const string Title = "Outflank";

    private SdlWindow(SDL_Window* window, SDL_Renderer* renderer)
    {
        Window = window;
        Renderer = renderer;
    }

    public SDL_Window* Window { get; }
    public SDL_Renderer* Renderer { get; }

    /// <summary>Opens the window, drawn in software or by SDL's default renderer, or returns null with SDL's reason.</summary>
    public static SdlWindow? Open(int width, int height, bool software, out string problem)
    {
        problem = "";
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        var window = SDL_CreateWindow(Title, width, height, flags);
        if (window is null)
        {
            problem = $"cannot open a window: {SDL_GetError()}";
            return null;
        }
        var renderer = software ? CreateSoftwareRenderer(window) : SDL_CreateRenderer(window, (byte*)null);
        if (renderer is null)
        {
            problem = $"cannot create a renderer: {SDL_GetError()}";
            SDL_DestroyWindow(window);
            return null;
        }
        // The loop paces itself and draws only when something changed; waiting for the display would only add latency.
        SDL_SetRenderVSync(renderer, 0);
        return new SdlWindow(window, renderer);
    }

    /// <summary>
    /// Without a graphics device the accelerated renderer is a software OpenGL driver: the same pixels drawn by the
    /// CPU, after a tenth of a second and some 70 MiB spent loading and starting the driver. Elsewhere than Linux
    /// there is no such cheap check, and a graphics device is the rule.
    /// </summary>
    public static bool UsesSoftware(RendererChoice choice) => choice switch
    {
        RendererChoice.Software => true,
        RendererChoice.Gpu => false,
        _ => OperatingSystem.IsLinux() && !HasGraphicsDevice(),
    };

    private static bool HasGraphicsDevice()
    {
        try
        {
            return Directory.Exists(DriDevices) && Directory.EnumerateFileSystemEntries(DriDevices, "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private const string DriDevices = "/dev/dri";
    /// <summary>SDL's name for its software renderer.</summary>
    private const string SoftwareRenderer = "software";

    private static SDL_Renderer* CreateSoftwareRenderer(SDL_Window* window)
    {
        // The window's own shared-memory surface; otherwise SDL would present the software frame through OpenGL.
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        return SDL_CreateRenderer(window, SoftwareRenderer);
    }

    public string RendererName => SDL_GetRendererName(Renderer) ?? "unknown";

    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetCurrentRenderOutputSize(Renderer, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Window points (what mouse events report) to pixels (what the game and the renderer use).</summary>
    public Vector2 PointsToPixels(float x, float y)
    {
        int pw, ph, ww, wh;
        SDL_GetWindowSizeInPixels(Window, &pw, &ph);
        SDL_GetWindowSize(Window, &ww, &wh);
        float sx = ww > 0 ? (float)pw / ww : 1f, sy = wh > 0 ? (float)ph / wh : 1f;
        return new Vector2(x * sx, y * sy);
    }

    public void Present() => SDL_RenderPresent(Renderer);

    /// <summary>The drawn frame, read back before it is presented, as opaque RGBA.</summary>
    public RgbaImage? ReadPixels(out string problem) => SdlPixels.Read(Renderer, out problem);

    public void Dispose()
    {
        SDL_DestroyRenderer(Renderer);
        SDL_DestroyWindow(Window);
    }
}
