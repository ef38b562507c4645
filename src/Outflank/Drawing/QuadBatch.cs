using System.Numerics;
using System.Runtime.InteropServices;
using Outflank.Platform.Presentation;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Drawing;

/// <summary>
/// Collects textured quads and hands runs that share a texture to SDL in one geometry call; a frame of text
/// is hundreds of glyph quads from a few atlas pages. A run of an opaque texture at full tint opacity is copied
/// rather than blended, which the software renderer does several times faster.
/// </summary>
public sealed unsafe class QuadBatch
{
    private readonly SDL_Renderer* renderer;
    private readonly List<SDL_Vertex> vertices = new();
    private readonly List<int> indices = new();
    private SDL_Texture* texture;
    private bool solid;

    public QuadBatch(SDL_Renderer* renderer) => this.renderer = renderer;

    /// <summary>Corners clockwise from the top-left, in window pixels; the texture's top-left maps to <paramref name="topLeft"/>.</summary>
    public void Add(SDL_Texture* quadTexture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        Color tint, float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1, bool opaque = false)
    {
        bool quadSolid = opaque && tint.A >= 1f;
        if (quadTexture != texture || quadSolid != solid) Flush();
        texture = quadTexture;
        solid = quadSolid;
        // Textures hold premultiplied colour, so the tint is premultiplied too.
        var c = new SDL_FColor { r = tint.R * tint.A, g = tint.G * tint.A, b = tint.B * tint.A, a = tint.A };
        int first = vertices.Count;
        vertices.Add(Vertex(topLeft, c, u0, v0));
        vertices.Add(Vertex(topRight, c, u1, v0));
        vertices.Add(Vertex(bottomRight, c, u1, v1));
        vertices.Add(Vertex(bottomLeft, c, u0, v1));
        indices.Add(first); indices.Add(first + 1); indices.Add(first + 2);
        indices.Add(first); indices.Add(first + 2); indices.Add(first + 3);
    }

    public void AddRect(SDL_Texture* quadTexture, UiRect rect, Color tint, float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1,
        bool opaque = false) =>
        Add(quadTexture, new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width, rect.Y),
            new Vector2(rect.X + rect.Width, rect.Y + rect.Height), new Vector2(rect.X, rect.Y + rect.Height), tint, u0, v0, u1, v1, opaque);

    public void Flush()
    {
        if (vertices.Count == 0) return;
        var v = CollectionsMarshal.AsSpan(vertices);
        var i = CollectionsMarshal.AsSpan(indices);
        SDL_SetTextureBlendMode(texture, solid ? SDL_BlendMode.SDL_BLENDMODE_NONE : SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        fixed (SDL_Vertex* pv = v)
        fixed (int* pi = i)
            SDL_RenderGeometry(renderer, texture, pv, v.Length, pi, i.Length);
        vertices.Clear();
        indices.Clear();
    }

    private static SDL_Vertex Vertex(Vector2 p, SDL_FColor c, float u, float v) => new()
    {
        position = new SDL_FPoint { x = p.X, y = p.Y },
        color = c,
        tex_coord = new SDL_FPoint { x = u, y = v },
    };
}
