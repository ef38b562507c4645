using System.Numerics;
using Outflank.Platform.Scenes;

namespace Outflank.Platform.Presentation;

/// <summary>
/// Orthographic world camera: the view is 2 x <see cref="OrthographicSize"/> world units tall and
/// <see cref="Aspect"/> times that wide, centred on the camera's position, stretched over the window.
/// </summary>
public sealed class Camera : Component
{
    private float orthographicSize = 5f;
    private float? aspect;

    public bool IsMain = true;
    public Color Background = Color.FromRgb(0x202830);

    public float OrthographicSize { get => orthographicSize; set { orthographicSize = value; Engine.MarkVisualChange(); } }

    /// <summary>Width over height of the view; follows the window unless set.</summary>
    public float Aspect
    {
        get => aspect ?? (float)Engine.Services.Screen.Width / Engine.Services.Screen.Height;
        set { aspect = value; Engine.MarkVisualChange(); }
    }

    /// <summary>World point to window pixels (origin top-left, y down).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var screen = Engine.Services.Screen;
        var c = Transform.Position;
        float halfH = orthographicSize, halfW = orthographicSize * Aspect;
        float x = ((world.X - c.X) / halfW + 1f) * 0.5f * screen.Width;
        float y = (1f - (world.Y - c.Y) / halfH) * 0.5f * screen.Height;
        return new Vector2(x, y);
    }

    public Vector2 ScreenToWorld(Vector2 pixel)
    {
        var screen = Engine.Services.Screen;
        var c = Transform.Position;
        float halfH = orthographicSize, halfW = orthographicSize * Aspect;
        float x = (pixel.X / screen.Width * 2f - 1f) * halfW + c.X;
        float y = (1f - pixel.Y / screen.Height * 2f) * halfH + c.Y;
        return new Vector2(x, y);
    }

    /// <summary>Window pixels per world unit, vertically.</summary>
    public float PixelsPerWorldUnit => Engine.Services.Screen.Height / (2f * orthographicSize);
}
