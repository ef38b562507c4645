using Outflank.Platform.Scenes;

namespace Outflank.Platform.Presentation;

/// <summary>Something drawn on a canvas inside its rectangle. A graphic that is a pointer target blocks taps to what lies below.</summary>
public abstract class UiGraphic : Component
{
    private Color color = Color.White;
    private bool enabled = true;

    public bool RaycastTarget = true;

    public Color Color { get => color; set { if (color != value) { color = value; Touch(); } } }
    public bool Enabled { get => enabled; set { if (enabled != value) { enabled = value; Touch(); } } }

    public RectTransform Rect => SceneObject.GetRequiredComponent<RectTransform>();

    public bool IsVisible => enabled && SceneObject.ActiveInHierarchy;

    protected void Touch()
    {
        if (SceneObject is { IsTemplate: false }) Engine.MarkVisualChange();
    }
}
