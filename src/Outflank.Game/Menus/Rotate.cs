using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>Spins its object about the axis out of the screen; decoration (rays, glows).</summary>
public sealed class Rotate : Behaviour
{
    /// <summary>Degrees per second; positive turns counter-clockwise.</summary>
    public float speed;

    protected override void Update() => Transform.LocalRotationZ += speed * Time.DeltaTime;
}
