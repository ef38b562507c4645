using Outflank.Platform.Scenes;

namespace Outflank.Platform.Presentation;

/// <summary>
/// A control: a click comes when a press and its release both fall on it while it is interactable. What a click
/// does is scene content (the operation bound to it). A button that is not interactable is drawn dimmed.
/// </summary>
public sealed class Button : Component
{
    private bool interactable = true;

    public Action? OnClick;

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
