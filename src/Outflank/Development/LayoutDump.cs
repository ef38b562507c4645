using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Outflank.Desktop.Drawing;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;

namespace Outflank.Desktop.Development;

/// <summary>
/// Development aid for tools that drive the window from outside: after each drawn frame whose layout differs from
/// the last one written, the file is replaced with one JSON object a line for every active button and text field,
/// every enabled tap area and every shown text label, and the keyboard focus's ring while it is drawn (kind "focus",
/// named after the control it is on), with its rectangle in window pixels (x, y of the top-left corner, y down). Labels carry their text too, so a driver can read what the player reads (counters, results), and, with
/// the font, the text as it is drawn: its pixel size, its lines (cut with an ellipsis where it does not fit) and the
/// size of the block they make.
/// </summary>
public sealed class LayoutDump(string path, ILog log, FontChain? font = null)
{
    public readonly record struct Entry(string Scene, string Name, string Kind, float X, float Y, float Width, float Height, bool Interactable,
        string? Text = null, string? DrawnText = null, int? TextSize = null, float? TextWidth = null, float? TextHeight = null);

    private string? written;
    private bool failed;

    public void Update(GameEngine engine)
    {
        var text = new StringBuilder();
        foreach (var entry in Collect(engine, font)) text.Append(JsonSerializer.Serialize(entry, LayoutDumpJson.Default.Entry)).Append('\n');
        string content = text.ToString();
        if (content == written || failed) return;
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Readers poll the file: they see the old layout or the new one, never half of one.
            RegularFile.ReplaceRegularFile(full, Encoding.UTF8.GetBytes(content), flushToDisk: false);
            written = content;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            log.Write(LogLevel.Warning, LogText.OneLine($"Layout dump: cannot write {path}: {e.Message}"));
        }
    }

    public static List<Entry> Collect(GameEngine engine, FontChain? font = null)
    {
        string scene = engine.Scenes.Current;
        var entries = new List<Entry>();
        foreach (var button in engine.FindAll<Button>())
        {
            if (!button.SceneObject.ActiveInHierarchy) continue;
            var r = button.Rect.ScreenRect;
            entries.Add(new Entry(scene, button.SceneObject.Name, "button", r.X, r.Y, r.Width, r.Height, button.Interactable));
        }
        foreach (var field in engine.FindAll<InputField>())
        {
            if (!field.SceneObject.ActiveInHierarchy) continue;
            var r = field.Rect.ScreenRect;
            entries.Add(new Entry(scene, field.SceneObject.Name, "field", r.X, r.Y, r.Width, r.Height, true));
        }
        foreach (var label in engine.FindAll<TextLabel>())
        {
            if (!label.IsVisible) continue;
            var r = label.Rect.ScreenRect;
            var entry = new Entry(scene, label.SceneObject.Name, "label", r.X, r.Y, r.Width, r.Height, false, label.Text);
            int size = SdlRenderer.PixelSize(label);
            if (font is not null && size >= 1)
            {
                var drawn = TextFit.Fit(font, label, r, size);
                entry = entry with { DrawnText = drawn.Text, TextSize = drawn.PixelSize, TextWidth = drawn.Width, TextHeight = drawn.Height };
            }
            entries.Add(entry);
        }
        // The keyboard focus's ring while it is drawn, named after the control it is on.
        if (engine.Focus is { Mark: { } mark, Current: { } focused })
            entries.Add(new Entry(scene, focused.SceneObject.Name, "focus", mark.Outer.X, mark.Outer.Y, mark.Outer.Width, mark.Outer.Height, true));
        var camera = engine.FindAll<Camera>().FirstOrDefault(c => c.IsMain && c.SceneObject.ActiveInHierarchy);
        if (camera is null) return entries;
        foreach (var area in engine.FindAll<HitArea2D>())
        {
            if (!area.Enabled || !area.SceneObject.ActiveInHierarchy) continue;
            var r = area.ScreenRect(camera);
            entries.Add(new Entry(scene, area.SceneObject.Name, "area", r.X, r.Y, r.Width, r.Height, true));
        }
        return entries;
    }
}

// Written by the source generator, so the dump works in the natively compiled program too. Only labels have a text;
// the other lines leave it out.
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(LayoutDump.Entry))]
internal sealed partial class LayoutDumpJson : JsonSerializerContext;
