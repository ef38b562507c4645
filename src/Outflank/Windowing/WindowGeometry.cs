namespace Outflank.Desktop.Windowing;

/// <summary>
/// Where the window is and how it is shown. Width, height and place are those of the window when neither maximised
/// nor fullscreen, in window units: it goes back to them when the player leaves either state.
/// </summary>
/// <param name="X">The left edge; null lets the window go where the planner or the window manager puts it.</param>
public sealed record WindowGeometry(int Width, int Height, int? X = null, int? Y = null, bool Maximized = false, bool Fullscreen = false)
{
    public bool HasPosition => X is not null && Y is not null;
}
