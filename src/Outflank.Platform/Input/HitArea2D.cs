using System.Numerics;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Platform.Input;

/// <summary>
/// A box in the world, centred on its object and scaled with it, that receives taps. The object's behaviours hear
/// <c>OnTap</c> when a press that began on it also ends on it.
/// </summary>
public sealed class HitArea2D : Component
{
    public Vector2 Size = Vector2.One;
    public Vector2 Offset;
    public bool Enabled = true;

    public bool Contains(Vector2 world)
    {
        var centre = Transform.Position;
        var scale = Transform.LossyScale;
        float hw = MathF.Abs(Size.X * scale.X) / 2, hh = MathF.Abs(Size.Y * scale.Y) / 2;
        float cx = centre.X + Offset.X * scale.X, cy = centre.Y + Offset.Y * scale.Y;
        return world.X >= cx - hw && world.X <= cx + hw && world.Y >= cy - hh && world.Y <= cy + hh;
    }

    /// <summary>The box in window pixels as the camera shows it.</summary>
    public UiRect ScreenRect(Camera camera)
    {
        var centre = Transform.Position;
        var scale = Transform.LossyScale;
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) / 2;
        var middle = new Vector2(centre.X + Offset.X * scale.X, centre.Y + Offset.Y * scale.Y);
        var topLeft = camera.WorldToScreen(new Vector3(middle.X - half.X, middle.Y + half.Y, 0));
        var bottomRight = camera.WorldToScreen(new Vector3(middle.X + half.X, middle.Y - half.Y, 0));
        return new UiRect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }
}
