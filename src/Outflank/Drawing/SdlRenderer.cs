using System.Numerics;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Drawing;

/// <summary>
/// Draws a frame with SDL's 2D renderer: the camera's background, the world's sprites through the camera, then
/// the canvases in their order. Everything is a textured quad with a premultiplied tint, batched per texture.
/// </summary>
public sealed unsafe partial class SdlRenderer : IDisposable
{
    /// <summary>A pressed button is drawn this much darker, a disabled one at this opacity.</summary>
    public const float PressedShade = 0.85f;
    public const float DisabledAlpha = 0.5f;

    private readonly SDL_Renderer* renderer;
    private readonly RenderList list = new();
    private readonly QuadBatch batch;
    private readonly TextureCache textures;
    private readonly FontChain font;
    private readonly Dictionary<int, GlyphAtlas> atlases = new();
    private readonly GlyphPages glyphPages;

    /// <param name="software">
    /// The renderer draws in software: pictures are then drawn at whole pixels, at sizes they have copies of, since
    /// scaling them costs more than the rest of the frame.
    /// </param>
    public SdlRenderer(SDL_Renderer* renderer, FontChain font, bool software = false)
    {
        this.renderer = renderer;
        this.font = font;
        batch = new QuadBatch(renderer);
        textures = new TextureCache(renderer, exactSizes: software);
        glyphPages = new GlyphPages(renderer, startsClear: software);
    }

    /// <summary>The textures of the pictures drawn.</summary>
    internal TextureCache Textures => textures;

    /// <summary>The last frame left out a picture that was still being made: another frame should follow soon.</summary>
    public bool WaitingOnPictures { get; private set; }

    /// <summary>Draws everything the engine shows now into the back buffer (not presented).</summary>
    public void Draw(GameEngine engine)
    {
        list.Build(engine);
        var background = list.Camera?.Background ?? Color.Black;
        SDL_SetRenderDrawColorFloat(renderer, background.R, background.G, background.B, 1f);
        SDL_RenderClear(renderer);

        if (list.Camera is { } camera)
            foreach (var sprite in list.World) DrawSprite(camera, sprite);

        foreach (var element in list.Interface)
        {
            switch (element)
            {
                case Image image: DrawImage(image); break;
                case TextLabel label: DrawLabel(label); break;
                case InputField { IsFocused: true } field: DrawCaret(field); break;
            }
        }
        // Over everything: what has the keyboard focus is never covered (a tap reaches its middle), and the ring lies outside it.
        if (engine.Focus.Mark is { } mark) DrawFocusMark(mark);
        batch.Flush();
        WaitingOnPictures = textures.MadeLater;
        textures.EndFrame();
    }

    private void DrawSprite(Camera camera, SpriteRenderer holder)
    {
        if (holder.Color.A <= 0) return;
        var image = holder.Sprite!.Image;
        var (tl, tr, br, bl) = Corners(camera, holder, image.Width, image.Height);
        if (textures.ExactSizes && IsUpright(tl, tr, br, bl))
        {
            DrawPicture(image, Snap(new UiRect(tl.X, tl.Y, tr.X - tl.X, bl.Y - tl.Y)), holder.Color);
            return;
        }
        var texture = textures.Get(image, Vector2.Distance(tl, tr), Vector2.Distance(tl, bl));
        if (texture != null) batch.Add(texture, tl, tr, br, bl, holder.Color, opaque: textures.IsOpaque(texture));
    }

    private void DrawPicture(RgbaImage image, UiRect rect, Color color)
    {
        var texture = textures.Get(image, rect.Width, rect.Height);
        if (texture != null) batch.AddRect(texture, rect, color, opaque: textures.IsOpaque(texture));
    }

    /// <summary>Neither turned nor mirrored: the picture covers a screen rectangle the right way round.</summary>
    private static bool IsUpright(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl)
    {
        const float Tolerance = 0.01f;
        return MathF.Abs(tl.Y - tr.Y) < Tolerance && MathF.Abs(bl.Y - br.Y) < Tolerance
            && MathF.Abs(tl.X - bl.X) < Tolerance && MathF.Abs(tr.X - br.X) < Tolerance
            && tr.X > tl.X && bl.Y > tl.Y;
    }

    /// <summary>The rectangle with its edges on whole pixels.</summary>
    internal static UiRect Snap(UiRect rect)
    {
        float left = MathF.Round(rect.X), top = MathF.Round(rect.Y);
        return new UiRect(left, top, MathF.Round(rect.X + rect.Width) - left, MathF.Round(rect.Y + rect.Height) - top);
    }

    /// <summary>
    /// Where a world sprite's corners land on the screen, clockwise from the top-left of its picture of
    /// <paramref name="imageWidth"/> x <paramref name="imageHeight"/> pixels.
    /// </summary>
    internal static (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft) Corners(Camera camera, SpriteRenderer holder,
        int imageWidth, int imageHeight)
    {
        var sprite = holder.Sprite!;
        float w = imageWidth / sprite.PixelsPerUnit * holder.DrawScale.X;
        float h = imageHeight / sprite.PixelsPerUnit * holder.DrawScale.Y;
        float left = -sprite.Pivot.X * w, right = left + w;
        float bottom = -sprite.Pivot.Y * h, top = bottom + h;
        var world = holder.Transform.WorldMatrix;
        Vector2 Corner(float x, float y) => camera.WorldToScreen(Vector3.Transform(new Vector3(x, y, 0), world));
        return (Corner(left, top), Corner(right, top), Corner(right, bottom), Corner(left, bottom));
    }

    private void DrawImage(Image image)
    {
        var color = image.Color;
        var shown = image.ActiveSprite;
        if (image.GetComponent<Button>() is { } button)
        {
            if (!button.Interactable)
            {
                color = color.WithAlpha(color.A * DisabledAlpha);
                shown = button.DisabledSprite ?? shown;
            }
            else if (button.IsPressed) color = new Color(color.R * PressedShade, color.G * PressedShade, color.B * PressedShade, color.A);
        }
        else if (InLockedButton(image)) color = color.WithAlpha(color.A * DisabledAlpha);
        if (color.A <= 0) return;
        var rect = image.DrawRect(image.Rect.ScreenRect);
        if (textures.ExactSizes) rect = Snap(rect);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (shown is { } sprite) DrawPicture(sprite.Image, rect, color);
        else batch.AddRect(textures.White, rect, color, opaque: true);
    }

    /// <summary>Part of a button that is not interactable (its icon, its caption): dimmed with it.</summary>
    internal static bool InLockedButton(UiGraphic graphic)
    {
        for (var o = graphic.SceneObject.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { } button) return !button.Interactable;
            if (o.GetComponent<Canvas>() is not null) return false;
        }
        return false;
    }

    private GlyphAtlas Atlas(int pixelSize)
    {
        if (!atlases.TryGetValue(pixelSize, out var atlas))
        {
            atlas = new GlyphAtlas(glyphPages, font, pixelSize);
            atlases[pixelSize] = atlas;
        }
        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values) atlas.Dispose();
        atlases.Clear();
        glyphPages.Dispose();
        textures.Dispose();
    }
}
