using Outflank.Desktop.Windowing;
using Outflank.Platform.Storage;
using Outflank.Tests.Support;
using SDL;

namespace Outflank.Tests.Desktop;

/// <summary>Where the window opens, on made-up displays: a first start, a window as it was left, and --window.</summary>
public sealed class WindowPlanTests : IDisposable
{
    private static DisplayArea Display(int w, int h, float scale = 1, int x = 0, int y = 0, ScreenBox? usable = null, float density = 1) =>
        new(1, new ScreenBox(x, y, w, h), usable ?? new ScreenBox(x, y, w, h), scale, density);

    public static TheoryData<string, DisplayArea, WindowGeometry> FirstStarts => new()
    {
        { "too short for the shape: 90% of its height", Display(1280, 800), new(405, 720, 437, 40) },
        { "the shortest laptop screen", Display(1366, 768), new(389, 691, 488, 38) },
        { "room for the whole shape at scale 1", Display(1920, 1080), new(540, 960, 690, 60) },
        { "scale 2: twice the shape", Display(3840, 2160, scale: 2), new(1080, 1920, 1380, 120) },
        { "scale 1.5", Display(3840, 2160, scale: 1.5f), new(810, 1440, 1515, 360) },
        { "scale 2 on too small a screen for it", Display(2560, 1440, scale: 2), new(729, 1296, 915, 72) },
        { "a panel takes the top: the usable part counts", Display(1920, 1080, usable: new ScreenBox(0, 32, 1920, 1048)), new(530, 943, 695, 84) },
        { "a narrow display: its width limits", Display(500, 1400), new(450, 800, 25, 300) },
        { "a second display to the right", Display(1920, 1080, x: 1920), new(540, 960, 2610, 60) },
        { "SDL could not tell the scale", Display(1920, 1080, scale: 0), new(540, 960, 690, 60) },
        { "SDL could not tell the usable part", Display(1280, 800, usable: new ScreenBox(0, 0, 0, 0)), new(405, 720, 437, 40) },
    };

    [Theory]
    [MemberData(nameof(FirstStarts))]
    public void A_first_window_is_the_portrait_shape_fitted_to_the_display(string because, DisplayArea display, WindowGeometry expected) =>
        Assert.True(expected == WindowPlan.Choose(null, null, [display]), because);

    private static readonly DisplayArea Laptop = Display(1920, 1080);
    private static readonly DisplayArea RightMonitor = new(2, new ScreenBox(1920, 0, 2560, 1440), new ScreenBox(1920, 0, 2560, 1400), 1, 1);

    public static TheoryData<string, WindowGeometry?, DisplayArea[], WindowGeometry> LaterStarts => new()
    {
        { "as it was left", new(600, 900, 100, 50, Maximized: true), [Laptop], new(600, 900, 100, 50, Maximized: true) },
        { "on the second display", new(600, 900, 2500, 100, Fullscreen: true), [Laptop, RightMonitor], new(600, 900, 2500, 100, Fullscreen: true) },
        { "that display unplugged: centred on the one there is", new(600, 900, 2500, 100), [Laptop], new(600, 900, 660, 90) },
        { "half off the display, its middle on it", new(600, 900, -250, 500), [Laptop], new(600, 900, -250, 500) },
        { "larger than the display now", new(1600, 1200, 100, 0), [Laptop], new(1600, 1080, 100, 0) },
        { "no place kept: centred", new(600, 900), [Laptop], new(600, 900, 660, 90) },
        { "nothing known of the displays: the size alone", new(600, 900, 100, 50), [], new(600, 900) },
        { "nothing at all: the shape at scale 1", null, [], new(540, 960) },
    };

    [Theory]
    [MemberData(nameof(LaterStarts))]
    public void A_kept_window_comes_back_where_a_display_can_show_it(string because, WindowGeometry? stored, DisplayArea[] displays, WindowGeometry expected) =>
        Assert.True(expected == WindowPlan.Choose(null, stored, displays), $"{because}: {WindowPlan.Choose(null, stored, displays)}");

    [Fact]
    public void The_size_asked_on_the_command_line_wins_over_the_window_kept() =>
        Assert.Equal(new WindowGeometry(800, 600), WindowPlan.Choose((800, 600), new(600, 900, 100, 50, Maximized: true, Fullscreen: true), [Laptop]));

    [Theory]
    [InlineData(false, false, 1f, 600, 900)]
    [InlineData(false, false, 2f, 1200, 1800)]   // the system scales the window itself: twice the pixels of its units
    [InlineData(true, false, 1f, 1920, 1040)]    // maximised: what the display leaves usable
    [InlineData(false, true, 1f, 1920, 1080)]    // fullscreen: the whole display
    public void The_first_frame_is_laid_out_for_the_pixels_the_window_will_have(bool maximized, bool fullscreen, float density, int width, int height)
    {
        var display = Laptop with { Usable = new ScreenBox(0, 40, 1920, 1040), PixelDensity = density };
        Assert.Equal((width, height), WindowPlan.PixelSize(new WindowGeometry(600, 900, 10, 10, maximized, fullscreen), display));
    }

    [Theory]
    [InlineData(SDL_Keycode.SDLK_F11, SDL_Keymod.SDL_KMOD_NONE, true)]
    [InlineData(SDL_Keycode.SDLK_RETURN, SDL_Keymod.SDL_KMOD_LALT, true)]
    [InlineData(SDL_Keycode.SDLK_KP_ENTER, SDL_Keymod.SDL_KMOD_RALT, true)]
    [InlineData(SDL_Keycode.SDLK_RETURN, SDL_Keymod.SDL_KMOD_NONE, false)]   // Enter alone presses the focused button
    [InlineData(SDL_Keycode.SDLK_RETURN, SDL_Keymod.SDL_KMOD_LCTRL, false)]
    [InlineData(SDL_Keycode.SDLK_SPACE, SDL_Keymod.SDL_KMOD_LALT, false)]
    public void The_window_takes_F11_and_Alt_Enter_for_itself(SDL_Keycode key, SDL_Keymod mod, bool taken) =>
        Assert.Equal(taken, WindowKeeper.IsFullscreenKey(key, mod));

    private readonly string folder = Path.Combine(Path.GetTempPath(), "outflank-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private PreferenceStore Store() => new(Path.Combine(folder, "preferences.json"), new RecordingLog());

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_window_kept_is_read_back_from_the_preference_file_at_the_next_start(bool maximized, bool fullscreen)
    {
        var left = new WindowGeometry(612, 845, -40, 1200, maximized, fullscreen);
        var first = Store();
        first.SetInt("Accepted", 1);
        WindowPreferences.Write(first, left);
        first.Save();

        var next = Store();
        Assert.Equal(left, WindowPreferences.Read(next));
        Assert.Equal(1, next.GetInt("Accepted"));
        // A window kept with no place forgets the place kept before.
        WindowPreferences.Write(next, left with { X = null, Y = null });
        Assert.Equal(left with { X = null, Y = null }, WindowPreferences.Read(next));
    }

    public static TheoryData<string, (string Key, int Value)[], WindowGeometry?> KeptValues => new()
    {
        { "a first start keeps nothing", [], null },
        { "a size alone", [("WindowWidth", 500), ("WindowHeight", 800)], new(500, 800) },
        { "a width without a height is no size", [("WindowWidth", 500), ("WindowX", 3)], null },
        { "a side too small", [("WindowWidth", 99), ("WindowHeight", 800)], null },
        { "a side too large", [("WindowWidth", 500), ("WindowHeight", 9000)], null },
        { "half a place is no place", [("WindowWidth", 500), ("WindowHeight", 800), ("WindowX", 3)], new(500, 800) },
        { "a flag is 1 or not set", [("WindowWidth", 500), ("WindowHeight", 800), ("WindowMaximized", 2), ("WindowFullscreen", 1)], new(500, 800, Fullscreen: true) },
    };

    [Theory]
    [MemberData(nameof(KeptValues))]
    public void A_kept_value_that_does_not_fit_costs_only_itself(string because, (string Key, int Value)[] values, WindowGeometry? expected)
    {
        var prefs = new PreferenceStore(null, new RecordingLog());
        foreach (var (key, value) in values) prefs.SetInt(key, value);
        Assert.True(expected == WindowPreferences.Read(prefs), $"{because}: {WindowPreferences.Read(prefs)}");
    }
}
