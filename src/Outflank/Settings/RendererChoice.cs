namespace Outflank.Desktop.Settings;

/// <summary>How frames are drawn.</summary>
public enum RendererChoice
{
    /// <summary>In software when the machine has no graphics device, else on the graphics card.</summary>
    Auto,
    /// <summary>SDL's default accelerated renderer.</summary>
    Gpu,
    /// <summary>SDL's software renderer, presenting straight to the window.</summary>
    Software,
}
