using Outflank.Platform;

namespace Outflank.Game.Scenes;

/// <summary>Which builder makes which scene. A scene that is not built yet falls back to the start-up scene.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(GameApp app)
    {
        var scenes = app.Engine.Scenes;
        scenes.Register(SceneNames.Startup, _ => StartupScene.Build(app));
        // Until the menus exist, leaving a match leads back to the start-up scene.
        scenes.Register(SceneNames.MainMenu, _ => StartupScene.Build(app));
    }
}
