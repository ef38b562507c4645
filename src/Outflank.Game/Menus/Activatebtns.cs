using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>Brings a group of controls in once an intro has played; the scene decides when.</summary>
public sealed class Activatebtns : Behaviour
{
    public SceneObject Btns = null!;

    public void EnableBtnz() => Btns.SetActive(true);
}
