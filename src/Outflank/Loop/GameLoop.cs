using Outflank.Desktop.Development;
using Outflank.Desktop.Drawing;
using Outflank.Desktop.Sdl;
using Outflank.Desktop.Services;
using Outflank.Platform;
using Outflank.Platform.Presentation;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;
using SDL;
using static SDL.SDL3;

namespace Outflank.Desktop.Loop;

/// <summary>
/// The program's loop. One pass:
/// 1. events: when resting, sleep in SDL's queue until an input event, a finished download, or the engine's next
///    timed work; on waking, first tick the engine through the time slept (so its timers come due) before the
///    input of this wake is applied; then take every queued event and hand it to the engine as input;
/// 2. tick the engine with the frame's measured time (gaps capped at a third of a second while running);
/// 3. draw and present, only when something drawn changed (or the window was exposed or resized);
/// 4. if something changed or the engine has work for the next frame, keep running at the target frame rate
///    (sleeping out the rest of the frame); otherwise rest (step 1).
/// A board at rest therefore costs no frames at all.
/// </summary>
public sealed unsafe partial class GameLoop : IDisposable
{
    /// <summary>The largest frame time the engine is handed while running; longer gaps (a stall, a debugger) are dropped.</summary>
    public const double MaxFrameGap = 1.0 / 3.0;
    /// <summary>Screenshot and frame-count runs step the engine at this fixed time, as tests do.</summary>
    public const float FixedStep = 1f / 60f;
    /// <summary>The longest a --frames run waits before a frame for downloads, or for large pictures still being made.</summary>
    private const double MaxWaitSeconds = 10;
    /// <summary>Frames between two development presses of a --frames run, so each press's dialog has opened before the next.</summary>
    public const int PressInterval = 20;
    /// <summary>A --press entry that presses nothing: the next press comes one interval later.</summary>
    public const string WaitPress = "-";
    private const double NanosPerSecond = 1e9;
    private const uint PictureWaitMs = 2;

    private readonly GameEngine engine;
    private readonly SdlWindow window;
    private readonly SdlRenderer renderer;
    private readonly DesktopHost host;
    private readonly ILog log;
    private readonly LayoutDump? layoutDump;
    private readonly uint wakeEvent;
    private readonly Action onWorkFinished;

    private bool pointerDown;
    private bool presentedOnce;

    /// <summary>Raised once, right after the first frame is on screen.</summary>
    public event Action? FirstFramePresented;
    /// <summary>Raised once, when the loop first has nothing to do: the start's work is done and the window is at rest.</summary>
    public event Action? FirstRest;
    private bool restedOnce;
    private SleepMode? appliedSleepMode;
    private bool redraw = true;
    private long presentedVersion = long.MinValue;

    public GameLoop(GameEngine engine, SdlWindow window, SdlRenderer renderer, DesktopHost host, ILog log, LayoutDump? layoutDump)
    {
        this.engine = engine;
        this.window = window;
        this.renderer = renderer;
        this.host = host;
        this.log = log;
        this.layoutDump = layoutDump;
        wakeEvent = SDL_RegisterEvents(1);
        onWorkFinished = PushWake;
        engine.Services.Web.WorkFinished += onWorkFinished;
        SDL_StartTextInput(window.Window);
        Resize();
    }

    /// <summary>Runs until the game or the window asks to quit.</summary>
    public void Run()
    {
        ulong last = SDL_GetTicksNS();
        bool resting = false;
        while (!host.QuitRequested)
        {
            if (resting)
            {
                int timeout = RestPlan.TimeoutMs(engine.NextWakeIn(), engine.IsWaitingOnDownloads);
                SDL_Event e;
                bool got = SDL_WaitEventTimeout(&e, timeout);
                ulong woke = SDL_GetTicksNS();
                ulong frame = FrameNanos();
                if (woke - last > 2 * frame)
                {
                    engine.Tick((float)((woke - last - frame) / NanosPerSecond));
                    last = woke - frame;
                }
                if (got) Handle(e);
            }
            PollEvents();
            if (host.QuitRequested) break;

            ulong now = SDL_GetTicksNS();
            double dt = (now - last) / NanosPerSecond;
            last = now;
            engine.Tick((float)Math.Min(dt, MaxFrameGap));
            ApplySleepMode();
            bool drew = DrawIfChanged();

            resting = !drew && engine.NextWakeIn() != 0 && !engine.Input.HasQueuedEvents && !engine.Services.Web.HasFinishedWork;
            if (resting && !restedOnce)
            {
                restedOnce = true;
                FirstRest?.Invoke();
            }
            if (!resting)
            {
                ulong spent = SDL_GetTicksNS() - now;
                ulong frame = FrameNanos();
                if (spent < frame) SDL_DelayNS(frame - spent);
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames at the fixed step, drawing each; the last one is saved as a PNG when
    /// <paramref name="screenshot"/> is set. Before each frame, downloads under way are given time to finish, so
    /// what the picture shows does not depend on the machine's speed. Returns false when the picture could not be saved.
    /// </summary>
    public bool RunFrames(int frames, string? screenshot, IReadOnlyList<string>? press = null)
    {
        bool saved = screenshot is null;
        for (int i = 0; i < frames && !host.QuitRequested; i++)
        {
            PollEvents();
            if (press is not null && i > 0 && i % PressInterval == 0 && i / PressInterval - 1 < press.Count)
                PressButton(press[i / PressInterval - 1]);
            WaitForDownloads();
            engine.Tick(FixedStep);
            ApplySleepMode();
            bool last = i == frames - 1 || host.QuitRequested;
            bool ok = Draw(last ? screenshot : null);
            if (last && screenshot is not null) saved = ok;
        }
        return saved;
    }

    /// <summary>A --press entry that names a key instead of a button: "key:Tab", "key:Shift+Tab", "key:Enter".</summary>
    public const string KeyPress = "key:";

    /// <summary>
    /// Taps the middle of the named button, or of the named tap area in the world (a board tile is named by its
    /// number), the way a player would, through the engine's input; or presses the key a "key:" entry names.
    /// </summary>
    private void PressButton(string name)
    {
        if (name == WaitPress) return;
        if (name.StartsWith(KeyPress, StringComparison.Ordinal))
        {
            if (SdlKeys.Parse(name[KeyPress.Length..]) is var (key, modifiers)) engine.Input.QueueKeyDown(key, modifiers);
            else log.Write(LogLevel.Warning, $"Press: no key named '{name[KeyPress.Length..]}'");
            return;
        }
        var target = engine.Find(name);
        System.Numerics.Vector2? centre = null;
        if (target?.GetComponent<Button>() is not null && target.GetComponent<RectTransform>() is { } rect) centre = rect.ScreenRect.Center;
        else if (target?.GetComponent<Platform.Input.HitArea2D>() is not null && WorldCamera() is { } camera) centre = camera.WorldToScreen(target.Transform.Position);
        if (centre is not { } at)
        {
            log.Write(LogLevel.Warning, $"Press: no active button or tap area named '{name}'");
            return;
        }
        engine.Input.QueuePointerDown(at);
        engine.Input.QueuePointerUp(at);
    }

    private Camera? WorldCamera()
    {
        var list = new RenderList();
        list.Build(engine);
        return list.Camera;
    }

    private bool DrawIfChanged()
    {
        if (!redraw && engine.VisualVersion == presentedVersion && !renderer.WaitingOnPictures) return false;
        Draw(screenshot: null);
        return true;
    }

    /// <summary>Draws and presents; with <paramref name="screenshot"/> the frame is saved first. False when saving failed.</summary>
    private bool Draw(string? screenshot)
    {
        redraw = false;
        presentedVersion = engine.VisualVersion;
        renderer.Draw(engine);
        if (screenshot is not null) WaitForPictures();
        bool saved = screenshot is null || SaveScreenshot(screenshot);
        window.Present();
        if (!presentedOnce)
        {
            presentedOnce = true;
            FirstFramePresented?.Invoke();
        }
        layoutDump?.Update(engine);
        return saved;
    }

    private bool SaveScreenshot(string path)
    {
        var image = window.ReadPixels(out string problem);
        if (image is null)
        {
            log.Write(LogLevel.Error, $"Screenshot: cannot read the window ({problem})");
            return false;
        }
        try
        {
            // A link, a pipe or a device at the path is left as it is: the picture goes only where a file may be.
            RegularFile.ReplaceRegularFile(Path.GetFullPath(path), PngEncoder.Encode(image), flushToDisk: false);
            log.Write($"Screenshot: saved {image.Width}x{image.Height} to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"Screenshot: cannot write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>A screenshot shows every picture: large ones still being made are waited for and the frame drawn again.</summary>
    private void WaitForPictures()
    {
        ulong deadline = SDL_GetTicksNS() + (ulong)(MaxWaitSeconds * NanosPerSecond);
        while (renderer.WaitingOnPictures && SDL_GetTicksNS() < deadline)
        {
            SDL_Delay(PictureWaitMs);
            renderer.Draw(engine);
        }
    }

    private void WaitForDownloads()
    {
        var web = engine.Services.Web;
        ulong deadline = SDL_GetTicksNS() + (ulong)(MaxWaitSeconds * NanosPerSecond);
        while (web.Pending > 0 && !web.HasFinishedWork && SDL_GetTicksNS() < deadline)
        {
            SDL_Event e;
            if (SDL_WaitEventTimeout(&e, RestPlan.DownloadSafetyMs)) Handle(e);
        }
    }

    /// <summary>The game asks the screen to stay on during play; SDL keeps it on by default, so the system setting is given back explicitly.</summary>
    private void ApplySleepMode()
    {
        var mode = engine.Services.Screen.SleepMode;
        if (mode == appliedSleepMode) return;
        appliedSleepMode = mode;
        if (mode == SleepMode.NeverSleep) SDL_DisableScreenSaver();
        else SDL_EnableScreenSaver();
    }

    private ulong FrameNanos()
    {
        int rate = engine.Services.Screen.TargetFrameRate;
        if (rate <= 0) rate = Screen.DefaultFrameRate;
        return (ulong)(NanosPerSecond / rate);
    }

    private void PushWake()
    {
        // Called on a download's worker thread: SDL's queue is safe to push to from any thread.
        var e = new SDL_Event();
        e.type = wakeEvent;
        SDL_PushEvent(&e);
    }

    private void PollEvents()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e)) Handle(e);
    }

    public void Dispose()
    {
        engine.Services.Web.WorkFinished -= onWorkFinished;
        SDL_StopTextInput(window.Window);
    }
}
