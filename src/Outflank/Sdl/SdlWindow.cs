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
    /// <summary>The window's class and the desktop's id for the game: the desktop entry is named after it and names it as its window class.</summary>
    public const string AppId = "org.outflank.Outflank";

    private SdlWindow(SDL_Window* window, SDL_Renderer* renderer)
    {
        Window = window;
        Renderer = renderer;
    }

    public SDL_Window* Window { get; }
    public SDL_Renderer* Renderer { get; }

    /// <summary>
    /// Opens the window, drawn in software or by SDL's default renderer, or returns null with SDL's reason. Sizes and
    /// places are in window units; without a place SDL centres the window.
    /// </summary>
    public static SdlWindow? Open(int width, int height, bool software, out string problem,
        int? x = null, int? y = null, bool maximized = false, bool fullscreen = false)
    {
        problem = "";
        var window = Create(width, height, x, y, maximized, fullscreen);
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

    private static SDL_Window* Create(int width, int height, int? x, int? y, bool maximized, bool fullscreen)
    {
        var props = SDL_CreateProperties();
        try
        {
            SDL_SetStringProperty(props, SDL_PROP_WINDOW_CREATE_TITLE_STRING, Title);
            SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_WIDTH_NUMBER, width);
            SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_HEIGHT_NUMBER, height);
            if (x is int left && y is int top)
            {
                SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_X_NUMBER, left);
                SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_Y_NUMBER, top);
            }
            SDL_SetBooleanProperty(props, SDL_PROP_WINDOW_CREATE_RESIZABLE_BOOLEAN, true);
            SDL_SetBooleanProperty(props, SDL_PROP_WINDOW_CREATE_HIGH_PIXEL_DENSITY_BOOLEAN, true);
            SDL_SetBooleanProperty(props, SDL_PROP_WINDOW_CREATE_MAXIMIZED_BOOLEAN, maximized);
            // With no display mode chosen, fullscreen is the desktop's own: the window covers the display, which keeps its mode.
            SDL_SetBooleanProperty(props, SDL_PROP_WINDOW_CREATE_FULLSCREEN_BOOLEAN, fullscreen);
            return SDL_CreateWindowWithProperties(props);
        }
        finally
        {
            SDL_DestroyProperties(props);
        }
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
