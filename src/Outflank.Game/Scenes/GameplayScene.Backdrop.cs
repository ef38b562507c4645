using System.Numerics;
using Outflank.Game.Art;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Scenes;

/// <summary>The world backdrop behind the board, grown to cover whatever the camera shows.</summary>
public static partial class GameplayScene
{
    public const string BackdropName = "SceneBackground";

    /// <summary>The backdrop picture's size in world units at scale 1: the 9:16 picture over the camera's 12.8-unit reference height.</summary>
    private static readonly Vector2 BackdropWorldSize =
        new(GameSprites.BackgroundWorldHeight * GameArt.SceneWidth / GameArt.SceneHeight, GameSprites.BackgroundWorldHeight);

    /// <summary>A little more than an exact cover, so rounding never leaves a line of camera colour at an edge.</summary>
    private const float BackdropBleed = 1.02f;

    /// <summary>The scale at which the backdrop covers a view of the given camera size and width over height.</summary>
    private static float BackdropCoverScale(float orthographicSize, float aspect)
    {
        float height = 2 * orthographicSize;
        return BackdropBleed * MathF.Max(height / BackdropWorldSize.Y, height * aspect / BackdropWorldSize.X);
    }

    private static void BuildBackdrop(GameEngine engine, Camera camera)
    {
        var backdrop = engine.CreateObject(BackdropName);
        backdrop.Transform.LocalPosition = new Vector3(camera.Transform.LocalPosition.X, camera.Transform.LocalPosition.Y, 1);
        backdrop.Transform.SetUniformScale(BackdropCoverScale(camera.OrthographicSize, camera.Aspect));
        backdrop.AddComponent(new SpriteRenderer { Sprite = GameSprites.SceneBackground(menu: false), SortingOrder = BackgroundOrder });
        backdrop.AddComponent<BackdropFit>().View = camera;
    }

    /// <summary>
    /// Keeps the backdrop covering the view: the layout and the screen fitting change the camera's size and place
    /// after the scene is made, and a desktop window can change its shape at any time.
    /// </summary>
    private sealed class BackdropFit : Behaviour
    {
        public Camera? View;

        protected override void OnEnable() => Engine.Services.Screen.Resized += Fit;

        protected override void OnDisable() => Engine.Services.Screen.Resized -= Fit;

        protected override void Update() => Fit();

        private void Fit()
        {
            if (View is null) return;
            float scale = BackdropCoverScale(View.OrthographicSize, View.Aspect);
            // Only a real change is written: a match at rest draws nothing new.
            if (Transform.LocalScale.X != scale) Transform.SetUniformScale(scale);
            var view = View.Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(view.X, view.Y, Transform.LocalPosition.Z);
        }
    }
}
