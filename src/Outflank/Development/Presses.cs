using Outflank.Desktop.Sdl;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services;

namespace Outflank.Desktop.Development;

/// <summary>
/// The --press entries of a --frames run, pressed the way a player would, through the engine's input: a button or a
/// tap area in the world (a board tile is named by its number) is tapped in its middle, a "key:" entry presses a key,
/// and "-" presses nothing. A name that is not on screen is skipped with a line in the log.
/// </summary>
internal sealed class Presses(GameEngine engine, ILog log)
{
    /// <summary>An entry that presses nothing: the next press comes one interval later.</summary>
    public const string WaitPress = "-";
    /// <summary>An entry that names a key instead of a button: "key:Tab", "key:Shift+Tab", "key:Enter".</summary>
    public const string KeyPress = "key:";

    public void Press(string name)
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
        else if (target?.GetComponent<HitArea2D>() is not null && WorldCamera() is { } camera) centre = camera.WorldToScreen(target.Transform.Position);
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
}
