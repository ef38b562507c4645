namespace Outflank.Platform.Services;

public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}

public enum SleepMode
{
    /// <summary>Follow the system's own screen-sleep setting.</summary>
    SystemSetting,
    NeverSleep,
}

/// <summary>The window as the game sees it: its size in pixels and the few device settings the game may change.</summary>
public sealed class Screen
{
    public const int DefaultFrameRate = 60;

    public Screen(int width, int height)
    {
        Resize(width, height);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>A desktop window has no sensor: it is portrait exactly when it is taller than wide.</summary>
    public ScreenOrientation Orientation => Height > Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    public SleepMode SleepMode { get; set; } = SleepMode.SystemSetting;
    public int TargetFrameRate { get; set; } = DefaultFrameRate;

    /// <summary>Raised on the main thread after the size changed, so the desktop can keep its renderer in step.</summary>
    public event Action? Resized;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a screen needs a size");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
