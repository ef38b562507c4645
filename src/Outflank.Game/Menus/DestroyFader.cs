using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>Removes a fade overlay once it has done its job, so it stops covering (and blocking) what lies below.</summary>
public sealed class DestroyFader : Behaviour
{
    public void DestroyFadingObj() => Destroy(SceneObject);
}
