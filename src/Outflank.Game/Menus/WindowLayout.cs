using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// The part of a scene's layout that follows the window's shape. The screen fitting (<see cref="CameraMultiResolution"/>)
/// lays the scene out with it when the scene starts and again whenever the window changes its size, just before its
/// own corrections for the shapes it knows; what depends on their outcome (the canvas weight) settles after them.
/// Only positions, sizes and scales change, so whatever the scene is showing goes on as it was.
/// </summary>
public abstract class WindowLayout : Behaviour
{
    /// <summary>The scene's own layout for a window of this size, as if it had been made for it.</summary>
    public abstract void LayOut(int width, int height);

    /// <summary>What depends on the corrections: called after them.</summary>
    public virtual void Settle()
    {
    }
}
