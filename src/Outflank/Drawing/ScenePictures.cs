using Outflank.Platform;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Desktop;

/// <summary>Makes every picture the current scene shows ready in parallel, so the first frame does not draw them one by one.</summary>
public static class ScenePictures
{
    public static void Prefetch(GameEngine engine)
    {
        var sprites = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        foreach (var root in engine.Roots) Collect(root, sprites);
        foreach (var sprite in sprites)
        {
            var s = sprite;
            ThreadPool.QueueUserWorkItem(_ => ImageLevels.Prepare(s.Image));
        }
    }

    private static void Collect(SceneObject obj, HashSet<Sprite> into)
    {
        if (!obj.ActiveSelf) return;
        foreach (var c in obj.Components)
        {
            switch (c)
            {
                case Image { ActiveSprite: { } s }: into.Add(s); break;
                case SpriteRenderer { Sprite: { } s }: into.Add(s); break;
            }
        }
        foreach (var child in obj.Transform.Children) Collect(child.SceneObject, into);
    }
}
