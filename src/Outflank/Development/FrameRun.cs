using Outflank.Desktop.Drawing;
using Outflank.Desktop.Loop;
using Outflank.Desktop.Sdl;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services;
using Outflank.Platform.Web;
using static SDL.SDL3;

namespace Outflank.Desktop.Development;

/// <summary>
/// A --frames run, for screenshots and tools: the frames step at a fixed 1/60 s whatever the machine's speed, each is
/// drawn, the --press entries are pressed one every <see cref="PressInterval"/> frames, and the last frame is saved as
/// a PNG with --screenshot. Before each frame, downloads under way are given time to finish, so what the picture shows
/// does not depend on the network's speed either. The window's own loop knows nothing of this.
/// </summary>
public sealed class FrameRun(GameLoop loop, GameEngine engine, SdlWindow window, SdlRenderer renderer, ILog log)
{
    /// <summary>Screenshot and frame-count runs step the engine at this fixed time, as tests do.</summary>
    public const float FixedStep = 1f / 60f;
    /// <summary>Frames between two presses, so each press's dialog has opened before the next.</summary>
    public const int PressInterval = 20;
    /// <summary>The longest a run waits before a frame for downloads, or for large pictures still being made: 10 s.</summary>
    internal const ulong MaxWaitNanos = 10_000_000_000;

    private readonly Presses presses = new(engine, log);
    private readonly Screenshot screenshots = new(engine, window, renderer, log);

    /// <summary>Runs the frames; false when the picture could not be saved.</summary>
    public bool Run(int frames, string? screenshot, IReadOnlyList<string>? press = null)
    {
        bool saved = screenshot is null;
        for (int i = 0; i < frames && !loop.QuitRequested; i++)
        {
            loop.PollEvents();
            if (press is not null && i > 0 && i % PressInterval == 0 && i / PressInterval - 1 < press.Count)
                presses.Press(press[i / PressInterval - 1]);
            WaitForDownloads();
            engine.Tick(FixedStep);
            loop.ApplySleepMode();
            bool last = i == frames - 1 || loop.QuitRequested;
            bool ok = loop.Draw(last && screenshot is not null ? () => screenshots.Save(screenshot) : null);
            if (last && screenshot is not null) saved = ok;
        }
        return saved;
    }

    private void WaitForDownloads()
    {
        var web = engine.Services.Web;
        ulong deadline = SDL_GetTicksNS() + MaxWaitNanos;
        while (web.Pending > 0 && !web.HasFinishedWork && SDL_GetTicksNS() < deadline) loop.WaitForEvent(RestPlan.DownloadSafetyMs);
    }
}
