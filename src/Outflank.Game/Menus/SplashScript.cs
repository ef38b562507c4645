using Outflank.Game.Shared;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// Hands the start-up over to the main menu. It sits on the object the consent step activates, so the menu follows
/// consent and never comes before it.
/// </summary>
public sealed class SplashScript : Behaviour
{
    protected override void Start() => Splash_loadFun();

    private void Splash_loadFun() => Engine.Scenes.Load(SceneNames.MainMenu);
}
