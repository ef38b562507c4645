using System.Numerics;
using Outflank.Platform.Scenes;

namespace Outflank.Platform.Presentation;

/// <summary>Draws a sprite in the world at its object's transform. Higher sorting orders draw on top; ties go by depth, then creation.</summary>
public sealed class SpriteRenderer : Component
{
    private Sprite? sprite;
    private Color color = Color.White;
    private bool enabled = true;
    private Vector2 drawScale = Vector2.One;
    private int sortingOrder;

    public Sprite? Sprite { get => sprite; set { if (sprite != value) { sprite = value; Touch(); } } }
    public Color Color { get => color; set { if (color != value) { color = value; Touch(); } } }
    public bool Enabled { get => enabled; set { if (enabled != value) { enabled = value; Touch(); } } }
    public int SortingOrder { get => sortingOrder; set { if (sortingOrder != value) { sortingOrder = value; Touch(); } } }

    /// <summary>Extra scale applied to the picture only, not to children: animations squash a piece with it.</summary>
    public Vector2 DrawScale { get => drawScale; set { if (drawScale != value) { drawScale = value; Touch(); } } }

    private void Touch()
    {
        if (SceneObject is { IsTemplate: false }) Engine.MarkVisualChange();
    }
}
