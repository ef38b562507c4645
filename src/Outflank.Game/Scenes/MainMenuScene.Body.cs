using Outflank.Platform.Scenes;

namespace Outflank.Game.Scenes;

/// <summary>The menu's content: a rectangle that the screen's layout keeps above the promotion banner's strip.</summary>
public static partial class MainMenuScene
{
    public const string BodyName = "MenuBody";

    private static SceneObject Body(SceneObject canvas) => Ui.Fill(canvas, BodyName);
}
