using Outflank.Platform.Scenes;

namespace Outflank.Platform.Presentation;

/// <summary>
/// What a frame draws, in drawing order: the world's sprites (sorting order, then depth far to near, then creation),
/// then every canvas by its sort order with its elements in hierarchy order. The desktop renderer draws it; the
/// pointer routes taps through it backwards (topmost first); tests read it to see what a player sees.
/// The lists are reused from frame to frame.
/// </summary>
public sealed class RenderList
{
    public readonly List<SpriteRenderer> World = new();
    public readonly List<Component> Interface = new();
    private readonly List<Canvas> canvases = new();

    public Camera? Camera { get; private set; }

    public void Build(GameEngine engine)
    {
        World.Clear();
        Interface.Clear();
        canvases.Clear();
        Camera = null;
        foreach (var root in engine.Roots) CollectWorld(root);
        World.Sort(static (a, b) =>
        {
            int c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
            return c != 0 ? c : a.SceneObject.CreationIndex.CompareTo(b.SceneObject.CreationIndex);
        });
        canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.SceneObject.CreationIndex.CompareTo(b.SceneObject.CreationIndex));
        foreach (var canvas in canvases) CollectInterface(canvas.SceneObject);
    }

    private void CollectWorld(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        foreach (var c in obj.Components)
        {
            switch (c)
            {
                case SpriteRenderer r when r.Enabled && r.Sprite is not null: World.Add(r); break;
                case Camera cam when cam.IsMain && Camera is null: Camera = cam; break;
                case Canvas canvas: canvases.Add(canvas); return;
            }
        }
        foreach (var child in obj.Transform.Children) CollectWorld(child.SceneObject);
    }

    private void CollectInterface(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        foreach (var c in obj.Components)
            if (c is UiGraphic { Enabled: true } or InputField) Interface.Add(c);
        foreach (var child in obj.Transform.Children) CollectInterface(child.SceneObject);
    }
}
