namespace Outflank.Desktop.Windowing;

/// <summary>A rectangle of the desktop in the window system's own coordinates (what SDL places windows by).</summary>
public readonly record struct ScreenBox(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;
}
