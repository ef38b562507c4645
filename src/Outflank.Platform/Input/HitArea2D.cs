using System.Numerics;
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
}
