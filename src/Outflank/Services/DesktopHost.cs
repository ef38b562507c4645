using Outflank.Platform.Services;

namespace Outflank.Desktop.Services;

/// <summary>The game's quit request: the loop finishes its frame and ends.</summary>
public sealed class DesktopHost : IApplicationHost
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
