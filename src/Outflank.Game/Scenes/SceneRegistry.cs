using Outflank.Game.Shared;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Scenes;

/// <summary>Which builder makes which scene.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(GameEngine engine, GameSettings settings)
    {
        var scenes = engine.Scenes;
        scenes.Register(SceneNames.Startup, e => StartupScene.Build(e, settings));
        scenes.Register(SceneNames.MainMenu, e => MainMenuScene.Build(e, settings));
        scenes.Register(SceneNames.Gameplay, e => GameplayScene.Build(e, settings));
    }
}
