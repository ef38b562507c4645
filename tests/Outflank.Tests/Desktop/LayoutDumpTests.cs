/*
 * Checks that LayoutDump describes what can be tapped on screen and handles its output file with
 * care. Collect is compared with the buttons and hit areas of a running game, and Update is called
 * by hand between window resizes to see when it writes. The file tests put a pipe, link or folder
 * at the output path, or a link beside it, and then check that it and a "precious" target file are
 * unchanged. Each test boots its own GameHarness and removes the files it made.
 */
using System.Numerics;
using Outflank.Desktop;
using Outflank.Desktop.Development;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;

namespace Outflank.Tests.Desktop;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, so the game tests sharing
/// this name take turns.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LayoutDumpTests
{
    [Fact]
    public void The_dump_lists_active_buttons_and_tap_areas_where_a_click_lands_on_them()
    {
        using var game = new GameHarness(width: 540, height: 960).Boot(SceneNames.Gameplay);
        game.StepSeconds(1.5f);

        var entries = LayoutDump.Collect(game.Engine);

        var buttons = entries.Where(e => e.Kind == "button").ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            // Entries are matched by name alone, so Single also demands that no two active buttons
            // share a name.
            var button = game.Engine.FindAll<Button>().Single(x => x.SceneObject.Name == b.Name && x.SceneObject.ActiveInHierarchy);
            Assert.Equal(button.Rect.ScreenRect, new UiRect(b.X, b.Y, b.Width, b.Height));
        }
        // The tiles open to a move take taps; the middle and the corners of each entry fall on that tile's area.
        var areas = game.Engine.FindAll<HitArea2D>().Where(a => a.Enabled && a.SceneObject.ActiveInHierarchy).ToList();
        var tiles = entries.Where(e => e.Kind == "area").ToList();
        Assert.NotEmpty(tiles);
        // Both lists are sorted because order does not matter, but a missing, extra or repeated
        // name still fails.
        Assert.Equal(areas.Select(a => a.SceneObject.Name).Order(), tiles.Select(t => t.Name).Order());
        var camera = game.Engine.FindAll<Camera>().Single(c => c.IsMain);
        foreach (var t in tiles)
        {
            var area = areas.Single(a => a.SceneObject.Name == t.Name);
            // Stepping half a pixel inward avoids points lying exactly on the edge. An entry at
            // (100, 200) sized 60 by 60 is probed at (130, 230), (100.5, 200.5) and (159.5,
            // 259.5).
            const float inside = 0.5f;
            foreach (var p in new[] { new Vector2(t.X + t.Width / 2, t.Y + t.Height / 2), new Vector2(t.X + inside, t.Y + inside),
                         new Vector2(t.X + t.Width - inside, t.Y + t.Height - inside) })
                Assert.True(area.Contains(camera.ScreenToWorld(p)), $"{p} is on tile {t.Name}");
            // A point two pixels left of the entry must miss, which catches an entry that starts
            // too far right of nothing but its own tile's edge.
            Assert.False(area.Contains(camera.ScreenToWorld(new Vector2(t.X - 2, t.Y + t.Height / 2))));
        }
        Assert.All(entries, e => Assert.Equal(SceneNames.Gameplay, e.Scene));
    }

    [Fact]
    public void The_file_is_written_when_the_layout_changes_and_only_then()
    {
        var path = Path.Combine(Path.GetTempPath(), "outflank-layout-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            using var game = new GameHarness(width: 540, height: 960).Boot(SceneNames.MainMenu);
            var dump = new LayoutDump(path, game.Log);

            dump.Update(game.Engine);
            var first = File.ReadAllLines(path);
            Assert.Contains(first, l => l.Contains("\"name\":\"OptionsButton\"") && l.Contains("\"scene\":\"MAINMENU\""));
            // A marker replaces the dump so that a rewrite would show even if it produced the very
            // same lines.
            File.WriteAllText(path, "untouched");
            dump.Update(game.Engine);
            Assert.Equal("untouched", File.ReadAllText(path));

            game.Screen.Resize(720, 1280);
            dump.Update(game.Engine);
            Assert.NotEqual(first, File.ReadAllLines(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("pipe")] // stands for a device node (--layout-dump /dev/full run as root), which needs root to make
    [InlineData("link")] // a link is replaced no more than what it points to is written
    [InlineData("folder")]
    public void Only_a_regular_file_is_replaced_and_what_else_is_there_stays_with_one_line(string kind)
    {
        string folder = Directory.CreateTempSubdirectory("outflank-layout-").FullName;
        try
        {
            string path = Path.Combine(folder, "layout.jsonl");
            string target = Path.Combine(folder, "target");
            File.WriteAllText(target, "precious");
            switch (kind)
            {
                case "pipe":
                    // Waiting for mkfifo to finish makes sure the pipe exists before the dump
                    // looks at the path.
                    using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                    break;
                case "link":
                    File.CreateSymbolicLink(path, target);
                    break;
                case "folder":
                    Directory.CreateDirectory(path);
                    break;
            }
            using var game = new GameHarness(width: 540, height: 960).Boot(SceneNames.MainMenu);
            var dump = new LayoutDump(path, game.Log);

            dump.Update(game.Engine);
            // The new size changes the layout and gives the second update a reason to write again;
            // the single log line expected below shows that the failure is not reported twice.
            game.Screen.Resize(720, 1280);
            dump.Update(game.Engine);

            Assert.Equal(kind, Kind(path));
            Assert.Equal("precious", File.ReadAllText(target));
            Assert.Single(game.Log.Lines, l => l.StartsWith("Layout dump: cannot write", StringComparison.Ordinal));
            // The two entries are the object at the output path and the target file.
            Assert.Equal(2, Directory.GetFileSystemEntries(folder).Length); // no temporary file left
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_link_planted_where_the_temporary_file_once_went_is_never_followed()
    {
        string folder = Directory.CreateTempSubdirectory("outflank-layout-").FullName;
        try
        {
            string path = Path.Combine(folder, "layout.jsonl");
            string target = Path.Combine(folder, "target");
            File.WriteAllText(target, "precious");
            // A writer that opened this predictable name would follow the link and overwrite the
            // target.
            File.CreateSymbolicLink(path + ".tmp", target);
            using var game = new GameHarness(width: 540, height: 960).Boot(SceneNames.MainMenu);

            new LayoutDump(path, game.Log).Update(game.Engine);

            Assert.Equal("precious", File.ReadAllText(target));
            Assert.Contains(File.ReadAllLines(path), l => l.Contains("\"name\":\"OptionsButton\""));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The link test comes first because Directory.Exists follows links and would report a link to
    /// a folder as a folder. A regular file gives "file", which matches none of the tested kinds,
    /// so a replaced object fails the comparison.
    /// </summary>
    private static string Kind(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return "link";
        if (Directory.Exists(path)) return "folder";
        return Outflank.Platform.Native.Posix.KindAt(path) == Outflank.Platform.Native.Posix.S_IFIFO ? "pipe" : "file";
    }
}
