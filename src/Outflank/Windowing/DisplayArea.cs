namespace Outflank.Desktop.Windowing;

/// <summary>One connected display as the window sees it.</summary>
/// <param name="Bounds">The whole display.</param>
/// <param name="Usable">What panels and docks leave of it.</param>
/// <param name="ContentScale">How much larger the desktop wants things drawn here (2 on a display set to 200%).</param>
/// <param name="PixelDensity">Pixels to one window unit on this display (above 1 where the system scales windows itself).</param>
public readonly record struct DisplayArea(uint Id, ScreenBox Bounds, ScreenBox Usable, float ContentScale, float PixelDensity);
