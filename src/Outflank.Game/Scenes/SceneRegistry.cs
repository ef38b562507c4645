using Outflank.Platform;

namespace Outflank.Game.Scenes;

/// <summary>Which builder makes which scene.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(GameApp app)
    {
        var scenes = app.Engine.Scenes;
        scenes.Register(SceneNames.Startup, _ => StartupScene.Build(app));
        scenes.Register(SceneNames.MainMenu, _ => MainMenuScene.Build(app));
        scenes.Register(SceneNames.Gameplay, _ => GameplayScene.Build(app));
    }
}
