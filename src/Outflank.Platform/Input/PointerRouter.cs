using System.Numerics;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Platform.Input;

/// <summary>
/// Routes pointer presses and releases. The interface lies above the world: a press on any interface element that
/// takes the pointer never reaches the board below (a dialog over the board blocks it). A release clicks the topmost
/// interactable button under it if the press began on that same button, else taps the topmost enabled hit area on
/// which the press began and ended. Typed text goes to the focused field.
/// </summary>
internal sealed class PointerRouter(GameEngine engine)
{
    private readonly RenderList scratch = new();
    private Button? pressedButton;
    private InputField? pressedField;
    private HitArea2D? pressedArea;
    private InputField? focused;

    /// <summary>The field that typed text goes to, if any.</summary>
    public InputField? Focused => focused;

    /// <summary>The button, field or tap area the last press began on (null when it began on nothing of these).</summary>
    public Component? PressedControl => (Component?)pressedButton ?? (Component?)pressedField ?? pressedArea;

    public void PointerDown(Vector2 pixel)
    {
        ClearPressed();
        scratch.Build(engine);
        var (control, blocked) = InterfaceHit(pixel);
        if (control is Button b) { pressedButton = b; if (b.Interactable) { b.IsPressed = true; engine.MarkVisualChange(); } }
        else if (control is InputField f) pressedField = f;
        if (control is null && !blocked) pressedArea = WorldHit(pixel);
    }

    public void PointerMove(Vector2 pixel)
    {
        if (pressedButton is null) return;
        var (control, _) = InterfaceHit(pixel);
        bool over = control == pressedButton && pressedButton.Interactable;
        if (over != pressedButton.IsPressed) { pressedButton.IsPressed = over; engine.MarkVisualChange(); }
    }

    public void PointerUp(Vector2 pixel)
    {
        scratch.Build(engine);
        var (control, blocked) = InterfaceHit(pixel);
        var button = pressedButton;
        var field = pressedField;
        var area = pressedArea;
        ClearPressed();

        if (control is InputField f && f == field) { Focus(f); return; }
        if (focused is not null && control != focused) Focus(null);
        if (control is Button b && b == button && b.Interactable && b.SceneObject.ActiveInHierarchy)
        {
            b.Click();
            return;
        }
        if (control is not null || blocked || area is null) return;
        if (WorldHit(pixel) == area && area.Enabled && area.SceneObject.ActiveInHierarchy)
        {
            foreach (var c in area.SceneObject.Components.ToArray())
                if (c is Behaviour beh && beh.IsActiveAndEnabled) beh.OnTap();
        }
    }

    /// <summary>
    /// What a press at the pixel would reach now: a button, a field or a tap area; the interface graphic that takes
    /// it without being a control (a dialog's dimming); or null when it reaches nothing.
    /// </summary>
    public Component? TargetAt(Vector2 pixel)
    {
        scratch.Build(engine);
        var (control, blocker) = Hit(pixel);
        if (control is not null) return control;
        if (blocker is not null) return blocker;
        return WorldHit(pixel);
    }

    /// <summary>The field that typing goes to, once it is still on screen; a field that went away loses it.</summary>
    public InputField? TypingField
    {
        get
        {
            if (focused is not null && !focused.SceneObject.ActiveInHierarchy) Focus(null);
            return focused;
        }
    }

    public void Backspace() => TypingField?.Backspace();

    public void Text(string text)
    {
        if (focused is null || !focused.SceneObject.ActiveInHierarchy) return;
        focused.Type(text);
    }

    /// <summary>Gives typing to the field, or takes it from every field.</summary>
    public void Focus(InputField? field)
    {
        if (focused == field) return;
        if (focused is not null) { focused.IsFocused = false; focused.Refresh(); }
        focused = field;
        if (field is not null) { field.IsFocused = true; field.Refresh(); }
    }

    private void ClearPressed()
    {
        if (pressedButton is { IsPressed: true }) { pressedButton.IsPressed = false; engine.MarkVisualChange(); }
        pressedButton = null;
        pressedField = null;
        pressedArea = null;
    }

    /// <summary>The control (button or field) that owns the topmost pointer target under the pixel, and whether anything of the interface is there at all.</summary>
    private (Component? Control, bool Blocked) InterfaceHit(Vector2 pixel)
    {
        var (control, target) = Hit(pixel);
        return (control, target is not null);
    }

    /// <summary>The control that owns the topmost pointer target under the pixel, and that target itself.</summary>
    private (Component? Control, Component? Target) Hit(Vector2 pixel) => Hit(scratch, pixel);

    /// <summary>
    /// The control (button or field) that owns the topmost pointer target under the pixel in a frame's interface,
    /// and that target itself (the graphic that takes the press).
    /// </summary>
    public static (Component? Control, Component? Target) Hit(RenderList drawn, Vector2 pixel)
    {
        var list = drawn.Interface;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            bool target = c switch
            {
                UiGraphic g => g.RaycastTarget,
                InputField => true,
                _ => false,
            };
            if (!target) continue;
            var rect = c.SceneObject.GetComponent<RectTransform>();
            if (rect is null || !rect.ScreenRect.Contains(pixel)) continue;
            for (var o = c.SceneObject; o is not null; o = o.Parent)
            {
                if (o.GetComponent<Button>() is { } b) return (b, c);
                if (o.GetComponent<InputField>() is { } f) return (f, c);
                if (o.GetComponent<Canvas>() is not null) break;
            }
            return (null, c);
        }
        return (null, null);
    }

    private HitArea2D? WorldHit(Vector2 pixel) => WorldHit(engine, scratch, pixel);

    /// <summary>The topmost enabled tap area of the world under the pixel, through the frame's main camera.</summary>
    public static HitArea2D? WorldHit(GameEngine engine, RenderList drawn, Vector2 pixel)
    {
        var camera = drawn.Camera;
        if (camera is null) return null;
        var world = camera.ScreenToWorld(pixel);
        HitArea2D? best = null;
        int bestOrder = int.MinValue;
        float bestZ = float.MaxValue;
        foreach (var area in engine.FindAll<HitArea2D>())
        {
            if (!area.Enabled || !area.SceneObject.ActiveInHierarchy || !area.Contains(world)) continue;
            int order = area.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
            float z = area.Transform.Position.Z;
            if (best is null || order > bestOrder || (order == bestOrder && z <= bestZ))
            {
                best = area;
                bestOrder = order;
                bestZ = z;
            }
        }
        return best;
    }
}
