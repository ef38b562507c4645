using Outflank.Platform.Services;

namespace Outflank.Game.Menus;

/// <summary>The window size something was last fitted to: tells the frame the window takes a new size.</summary>
public struct WindowWatch
{
    private (int Width, int Height) seen;

    /// <summary>Whether the window's size differs from the one seen last; the size now is the one seen from then on.</summary>
    public bool Changed(Screen screen)
    {
        var now = (screen.Width, screen.Height);
        if (now == seen) return false;
        seen = now;
        return true;
    }
}
