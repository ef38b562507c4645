using System.Numerics;

namespace Outflank.Platform.Presentation;

/// <summary>A rectangle in window pixels with y growing downwards, as the renderer and the pointer see it.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}
