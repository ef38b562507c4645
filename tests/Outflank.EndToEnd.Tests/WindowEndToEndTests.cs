using System.Text.Json;
using Outflank.Platform.Presentation;
using static Outflank.Tests.EndToEnd.DesktopRun;

namespace Outflank.Tests.EndToEnd;

/// <summary>
/// The window as a desktop player meets it, under a real window manager: how it first opens on small and dense
/// screens, its class and icon, fullscreen on F11 and Alt+Enter, and coming back where it was left. Each start of the
/// program costs seconds, so each test runs it no more than twice and checks all it can in those runs.
/// </summary>
public sealed class WindowEndToEndTests
{
    private const string WindowClass = "org.outflank.Outflank";
    private const string Fullscreen = "_NET_WM_STATE_FULLSCREEN";
    /// <summary>A label every main menu shows, white on its button.</summary>
    private const string Caption = "OptionsButtonCaption";

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1366, 768)]
    public void A_first_window_lies_wholly_on_a_small_screen_and_carries_the_games_class_and_icon(int width, int height)
    {
        using var desktop = new ManagedDesktop(width, height);
        desktop.SkipWhenToolsAreMissing();
        using var run = Start(desktop.X, preferences: ConsentGiven);
        run.WithEvidence(nameof(A_first_window_lies_wholly_on_a_small_screen_and_carries_the_games_class_and_icon), () =>
        {
            run.WaitForScene("MAINMENU");
            var (left, top, right, bottom) = desktop.Framed(run);
            Assert.True(left >= 0 && top >= 0 && right <= width && bottom <= height,
                $"the framed window spans {left},{top} to {right},{bottom} on a {width}x{height} screen");
            // The game's portrait shape, as large as the screen leaves room for.
            var (_, _, w, h) = run.WindowGeometry();
            Assert.InRange(h, height * 0.85, height * 0.9 + 1);
            Assert.InRange(w * 16.0 / h, 8.9, 9.1);

            Assert.EndsWith($"\"{WindowClass}\"", desktop.Property(run.Window(), "WM_CLASS").Trim());
            // The icon goes on once the first frame is up.
            var sizes = Eventually(() => desktop.IconSizes(run.Window()), s => s.Count > 0, "an icon on the window");
            Assert.Subset(sizes.ToHashSet(), new HashSet<string> { "16x16", "32x32", "48x48" });
            Quit(run);
        });
    }

    [Fact]
    public void The_fullscreen_keys_switch_the_window_and_it_comes_back_where_and_as_it_was_left()
    {
        using var desktop = new ManagedDesktop(1280, 800);
        desktop.SkipWhenToolsAreMissing();
        (int, int, int, int) left = default;
        string kept;
        using (var run = Start(desktop.X, preferences: ConsentGiven))
        {
            run.WithEvidence("first-run", () =>
            {
                run.WaitForScene("MAINMENU");
                string window = run.Window();
                run.Key("F11");
                desktop.WaitForStates(window, s => s.Contains(Fullscreen, StringComparison.Ordinal), "fullscreen after F11");
                run.Key("F11");
                desktop.WaitForStates(window, s => !s.Contains(Fullscreen, StringComparison.Ordinal), "a window again after F11");

                // Enter with Alt held is the window's: the focused button is not pressed.
                run.Key("Tab");
                var focused = run.WaitForLayout(l => l.Any(e => Kind(e) == "focus"), "the focus ring").Single(e => Kind(e) == "focus");
                run.Key("alt+Return");
                desktop.WaitForStates(window, s => s.Contains(Fullscreen, StringComparison.Ordinal), "fullscreen after Alt+Enter");
                run.Key("alt+Return");
                desktop.WaitForStates(window, s => !s.Contains(Fullscreen, StringComparison.Ordinal), "a window again after Alt+Enter");
                var after = run.WaitForLayout(l => l.All(e => e.GetProperty("scene").GetString() == "MAINMENU") && l.Any(e => Kind(e) == "focus"), "the menu");
                Assert.Equal(Name(focused), Name(after.Single(e => Kind(e) == "focus")));

                // Moved and resized as a player drags it: written down once it holds still, before the game ends.
                run.Resize(450, 640);
                desktop.X.XDoTool("windowmove", "--sync", window, "130", "60");
                left = run.WindowGeometry();
                Eventually(() => Ints(run), i => i.TryGetValue("WindowWidth", out int w) && w == 450, "the new size in the preference file");

                run.Key("F11");
                desktop.WaitForStates(window, s => s.Contains(Fullscreen, StringComparison.Ordinal), "fullscreen before closing");
                Quit(run);
                var ints = Ints(run);
                Assert.Equal((450, 640, 1), (ints["WindowWidth"], ints["WindowHeight"], ints["WindowFullscreen"]));
            });
            kept = File.ReadAllText(Path.Combine(run.DataDir, "preferences.json"));
        }

        using var again = Start(desktop.X, preferences: kept);
        again.WithEvidence("second-run", () =>
        {
            again.WaitForScene("MAINMENU");
            string window = again.Window();
            desktop.WaitForStates(window, s => s.Contains(Fullscreen, StringComparison.Ordinal), "fullscreen, as it was left");
            again.Key("F11");
            desktop.WaitForStates(window, s => !s.Contains(Fullscreen, StringComparison.Ordinal), "a window after F11");
            Eventually(() => again.WindowGeometry(), g => g == left, $"the window back at {left}");
            Quit(again);
        });
    }

    [Fact]
    public void At_scale_2_the_window_and_the_glyphs_of_its_text_are_twice_as_large_in_pixels()
    {
        using var desktop = new ManagedDesktop(3840, 2160);
        desktop.SkipWhenToolsAreMissing();
        var (single, singleText, singleInk) = MenuAtScale(desktop);
        Assert.Equal((540, 960), single);

        // The desktop's settings say so in the X resources; GTK's variable says so where nothing does.
        desktop.Resources("Xft.dpi: 192\n");
        var (twice, twiceText, twiceInk) = MenuAtScale(desktop);
        desktop.RemoveResources();
        var (gtk, gtkText, _) = MenuAtScale(desktop, new Dictionary<string, string> { ["GDK_SCALE"] = "2" });

        Assert.Equal((2 * single.Width, 2 * single.Height), twice);
        // Rasterised at twice the size, not a small glyph stretched: the atlas's size, and the ink on the screen.
        Assert.Equal(2 * singleText, twiceText);
        Assert.InRange(twiceInk, 2 * singleInk - 2, 2 * singleInk + 2);
        Assert.Equal((twice, twiceText), (gtk, gtkText));
    }

    /// <summary>One start to the main menu: the window's size, the caption's glyph size and the height of its ink on the screen.</summary>
    private static ((int Width, int Height) Window, int TextSize, int Ink) MenuAtScale(ManagedDesktop desktop, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var run = Start(desktop.X, preferences: ConsentGiven, environment: environment);
        var result = default(((int, int), int, int));
        run.WithEvidence(nameof(MenuAtScale), () =>
        {
            var layout = run.WaitForScene("MAINMENU");
            var caption = layout.Single(e => Kind(e) == "label" && Name(e) == Caption);
            result = (run.WindowSize(), caption.GetProperty("textSize").GetInt32(), InkHeight(run.CaptureSettled(caption)));
            Quit(run);
        });
        return result;
    }

    /// <summary>Rows of the picture with white text in them, from the first to the last.</summary>
    private static int InkHeight(RgbaImage image)
    {
        int first = -1, last = -1;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (Math.Min(image.Pixels[i], Math.Min(image.Pixels[i + 1], image.Pixels[i + 2])) < 235) continue;
                if (first < 0) first = y;
                last = y;
                break;
            }
        Assert.True(first >= 0, "no white text in the caption");
        return last - first + 1;
    }

    /// <summary>Escape in the main menu ends the game, which exits with 0.</summary>
    private static void Quit(DesktopRun run)
    {
        run.Key("Escape");
        int code = run.WaitForExit();
        Assert.True(code == 0, $"the game exited with {code}; it wrote:\n{string.Join('\n', run.Output.Split('\n').TakeLast(15))}");
    }

    private static Dictionary<string, int> Ints(DesktopRun run)
    {
        string path = Path.Combine(run.DataDir, "preferences.json");
        if (!File.Exists(path)) return [];
        using var prefs = JsonDocument.Parse(File.ReadAllText(path));
        return prefs.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    private static T Eventually<T>(Func<T> read, Func<T, bool> holds, string what)
    {
        var deadline = DateTime.UtcNow + E2E.Patience;
        T value;
        while (!holds(value = read()))
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"not seen within {E2E.Patience.TotalSeconds} s: {what}; last seen: {value}");
            Thread.Sleep(50);
        }
        return value;
    }
}
