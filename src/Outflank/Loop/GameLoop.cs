using Outflank.Desktop.Drawing;
using Outflank.Desktop.Sdl;
using Outflank.Desktop.Services;
using Outflank.Desktop.Windowing;
using Outflank.Platform.Input;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services;
using Outflank.Platform.Web;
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
    private const double NanosPerSecond = 1e9;

    private readonly GameEngine engine;
    private readonly SdlWindow window;
    private readonly SdlRenderer renderer;
    private readonly DesktopHost host;
    private readonly uint wakeEvent;
    private readonly Action onWorkFinished;

    private bool pointerDown;
    private bool presentedOnce;

    /// <summary>Raised once, right after the first frame is on screen.</summary>
    public event Action? FirstFramePresented;
    /// <summary>Raised once, when the loop first has nothing to do: the start's work is done and the window is at rest.</summary>
    public event Action? FirstRest;
    /// <summary>Raised after every frame put on screen (development tools read the layout then).</summary>
    public event Action? Presented;
    private bool restedOnce;
    private SleepMode? appliedSleepMode;
    private bool redraw = true;
    private long presentedVersion = long.MinValue;

    /// <summary>Keeps the window's size and place, and owns the fullscreen keys.</summary>
    public WindowKeeper? Keeper { get; init; }

    public GameLoop(GameEngine engine, SdlWindow window, SdlRenderer renderer, DesktopHost host)
    {
        this.engine = engine;
        this.window = window;
        this.renderer = renderer;
        this.host = host;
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
                if (Keeper is not null) timeout = Keeper.RestTimeoutMs(timeout);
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
            Keeper?.WriteDownIfDue();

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

    /// <summary>Whether the game or the window asked to quit.</summary>
    public bool QuitRequested => host.QuitRequested;

    private bool DrawIfChanged()
    {
        if (!redraw && engine.VisualVersion == presentedVersion && !renderer.WaitingOnPictures) return false;
        Draw();
        return true;
    }

    /// <summary>
    /// Draws the frame and presents it. <paramref name="beforePresent"/> runs in between, on the drawn frame (a
    /// screenshot reads it there), and its answer is returned; true without one.
    /// </summary>
    public bool Draw(Func<bool>? beforePresent = null)
    {
        redraw = false;
        presentedVersion = engine.VisualVersion;
        renderer.Draw(engine);
        bool answer = beforePresent?.Invoke() ?? true;
        window.Present();
        if (!presentedOnce)
        {
            presentedOnce = true;
            FirstFramePresented?.Invoke();
        }
        Presented?.Invoke();
        return answer;
    }

    /// <summary>The game asks the screen to stay on during play; SDL keeps it on by default, so the system setting is given back explicitly.</summary>
    public void ApplySleepMode()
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

    /// <summary>Hands every queued event to the engine.</summary>
    public void PollEvents()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e)) Handle(e);
    }

    /// <summary>Waits at most <paramref name="timeoutMs"/> for an event (a finished download wakes it) and hands it to the engine.</summary>
    public void WaitForEvent(int timeoutMs)
    {
        SDL_Event e;
        if (SDL_WaitEventTimeout(&e, timeoutMs)) Handle(e);
    }

    public void Dispose()
    {
        engine.Services.Web.WorkFinished -= onWorkFinished;
        SDL_StopTextInput(window.Window);
    }
}
