using Outflank.Desktop;
using Outflank.Desktop.Drawing;
using Outflank.Desktop.Sdl;
using Outflank.Desktop.Services;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using SDL;
using static SDL.SDL3;

namespace Outflank.Tests.Support;

/// <summary>
/// Draws the engine's frames with the program's own renderer into a plain surface the size of the game's screen,
/// through SDL's software renderer, and reads the pixels back: what the player would see, with no window.
/// </summary>
public sealed unsafe class OffscreenFrames : IDisposable
{
    private readonly GameEngine engine;
    private readonly FontChain font;
    private SDL_Surface* target;
    private SDL_Renderer* renderer;
    private SdlRenderer? drawing;
    private (int Width, int Height) size;

    /// <summary>The one surface drawn into at every window size, when the frames keep their textures as the window changes.</summary>
    private readonly (int Width, int Height)? keptSurface;

    /// <param name="keepAcrossResizes">
    /// Draw every size into one surface this large, with one renderer, so that what it has made of the pictures
    /// (their levels and copies) lasts through a resize, as the program's own renderer does with its window.
    /// </param>
    public OffscreenFrames(GameEngine engine, FontChain font, (int Width, int Height)? keepAcrossResizes = null)
    {
        this.engine = engine;
        this.font = font;
        keptSurface = keepAcrossResizes;
    }

    /// <summary>
    /// The fonts the program would draw with, the fallback fonts for what its font lacks included, or null with the
    /// reason in <paramref name="problem"/>.
    /// </summary>
    public static FontChain? SystemFont(out string problem)
    {
        var path = FontLocator.Locate(null, out problem);
        var face = path is null ? null : FontFace.Load(path, out problem);
        return face is null ? null : new FontChain(face, new FallbackFonts());
    }

    /// <summary>
    /// The frame as it is drawn now, fully made: pictures still being prepared are waited for. With
    /// <paramref name="waitForPictures"/> false, the one frame the program would present now, as it is.
    /// </summary>
    public RgbaImage Draw(bool waitForPictures = true)
    {
        var screen = engine.Services.Screen;
        if (keptSurface is { } kept)
        {
            if (drawing is null) Open(kept.Width, kept.Height);
            var viewport = new SDL_Rect { x = 0, y = 0, w = screen.Width, h = screen.Height };
            SDL_SetRenderViewport(renderer, &viewport);
        }
        else if (size != (screen.Width, screen.Height))
        {
            Open(screen.Width, screen.Height);
        }
        drawing!.Draw(engine);
        for (int i = 0; waitForPictures && i < PictureWaits && drawing.WaitingOnPictures; i++)
        {
            Thread.Sleep(1);
            drawing.Draw(engine);
        }
        return SdlPixels.Read(renderer, out string problem) ?? throw new InvalidOperationException($"cannot read the frame: {problem}");
    }

    private const int PictureWaits = 5000;

    /// <summary>Whether the last frame drawn drew a texture made from <paramref name="image"/>.</summary>
    public bool DrewFrom(RgbaImage image) => drawing is not null && drawing.Textures.DrewLastFrame(image);

    private void Open(int width, int height)
    {
        Close();
        target = SDL_CreateSurface(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
        if (target == null) throw new InvalidOperationException(SDL_GetError());
        renderer = SDL_CreateSoftwareRenderer(target);
        if (renderer == null) throw new InvalidOperationException(SDL_GetError());
        drawing = new SdlRenderer(renderer, font, software: true);
        size = (width, height);
    }

    private void Close()
    {
        drawing?.Dispose();
        drawing = null;
        if (renderer != null) SDL_DestroyRenderer(renderer);
        if (target != null) SDL_DestroySurface(target);
        renderer = null;
        target = null;
    }

    public void Dispose() => Close();
}
