using Outflank.Platform.Scenes;

namespace Outflank.Platform.Presentation;

/// <summary>
/// A control: a click comes when a press and its release both fall on it while it is interactable. What a click
/// does is scene content (the operation bound to it). A button that is not interactable is drawn dimmed, with what
/// it holds (icon, caption), and with <see cref="DisabledSprite"/> for its picture where it has one.
/// </summary>
public sealed class Button : Component
{
    private bool interactable = true;

    public Action? OnClick;

    /// <summary>The button's picture while it is not interactable: a locked control should read as locked, not only fainter.</summary>
    public Sprite? DisabledSprite;

    public bool Interactable
    {
        get => interactable;
        set { if (interactable != value) { interactable = value; Engine.MarkVisualChange(); } }
    }

    /// <summary>Held down under the pointer right now; drawn pressed.</summary>
    public bool IsPressed { get; internal set; }

    public RectTransform Rect => SceneObject.GetRequiredComponent<RectTransform>();

    /// <summary>What a click does, also for tests and tools that press it by name.</summary>
    public void Click()
    {
        if (!interactable || !SceneObject.ActiveInHierarchy) return;
        OnClick?.Invoke();
    }
}
