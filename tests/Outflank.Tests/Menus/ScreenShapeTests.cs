/*
 * Checks how the game fits itself to the shape of its window: canvas scaler weight, board camera
 * size, turn panel positions and sleep mode. The widest test boots the real menu through
 * MenuDriver, then a small scene from FittingHarness that holds little more than a camera, a
 * canvas and two panels. A second test repeats the camera and weight checks on the real match
 * scene. The remaining tests cover the panels' rectangles on screen and the reduction of a window
 * size to a whole-number ratio.
 */
using System.Numerics;
using Outflank.Game.Menus;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services;
using Outflank.Tests.Support;

namespace Outflank.Tests.Menus;

[Collection(GameCollection.Name)]
public sealed class ScreenShapeTests
{
    /// <summary>
    /// Name under which FittingHarness registers its scene and then boots it, so both calls have to
    /// use the same one.
    /// </summary>
    private const string FittingScene = "SHAPE_TEST";
    private const float SceneCameraSize = 6.4f;
    /// <summary>
    /// Offsets from the anchors, with y growing upwards: player one's panel sits 100 above the
    /// bottom edge and player two's 100 below the top.
    /// </summary>
    private static readonly Vector2 SceneP1 = new(0, 100), SceneP2 = new(0, -100);

    /// <summary>
    /// The key is width over height in hundredths, rounded to a whole number: 1080 x 2280 gives
    /// 47.37 and so 47. The corrections do not grow steadily with the key: 50 and 47 enlarge the
    /// camera, while 46 and 45, narrower still, leave it at SceneCameraSize. A change to one band
    /// therefore has to be checked against its neighbours.
    /// </summary>
    [Theory]
    // width, height, key, menu weight, match weight, match camera size, side 1 panel and side 2 panel (x, y; NaN: where the scene put it)
    [InlineData(720, 1280, 56, 0, 0, SceneCameraSize, float.NaN, 0, float.NaN, 0)]
    [InlineData(1080, 1920, 56, 0, 0, SceneCameraSize, float.NaN, 0, float.NaN, 0)]
    [InlineData(480, 800, 60, 1, 1, SceneCameraSize, 146, -84, -191, 433)]
    [InlineData(800, 1280, 62, 0, 1, SceneCameraSize, 146, -84, -191, 433)] // 62.5 goes to the even 62: the menu keeps its width weight
    [InlineData(1200, 1920, 62, 0, 1, SceneCameraSize, 146, -84, -191, 433)]
    [InlineData(1008, 1600, 63, 1, 1, SceneCameraSize, 146, -84, -191, 433)]
    [InlineData(768, 1024, 75, 1, 1, SceneCameraSize, 222, -84, -275, 433)]
    [InlineData(1536, 2048, 75, 1, 1, SceneCameraSize, 222, -84, -275, 433)]
    [InlineData(1080, 2160, 50, 0, 0, 7.0f, 103, -152, -153, 507)]
    [InlineData(720, 1440, 50, 0, 0, 7.0f, 103, -152, -153, 507)]
    [InlineData(1080, 2280, 47, 0, 0, 7.6f, 103, -203, -153, 552)]
    [InlineData(720, 1520, 47, 0, 0, 7.6f, 103, -203, -153, 552)]
    [InlineData(1080, 2340, 46, 0, 0, SceneCameraSize, float.NaN, 0, float.NaN, 0)]
    [InlineData(1080, 2400, 45, 0, 0, SceneCameraSize, float.NaN, 0, float.NaN, 0)]
    public void EachScreenShapeGetsItsCorrections(int width, int height, int key, float menuWeight, float matchWeight, float cameraSize,
        float p1X, float p1Y, float p2X, float p2Y)
    {
        Assert.Equal(key, CameraMultiResolution.ScreenShapeKey(width, height));

        // The block disposes the menu's harness before the first match harness is made.
        using (var menu = MenuDriver.Menu(width: width, height: height))
        {
            Assert.Equal(menuWeight, menu.Object("Canvas").GetRequiredComponent<CanvasScaler>().MatchWidthOrHeight);
            Assert.Equal(SleepMode.SystemSetting, menu.Screen.SleepMode);
            // The log is searched for the key as a fraction, so 56 is looked for as 0.56 and 50 as
            // 0.5. The invariant culture keeps the decimal point whatever the machine's language.
            Assert.Contains(menu.Log.Lines, l => l.Contains((key / 100f).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        // The second pass leaves the fitting component without its canvas reference. At 768 x 1024
        // the weight is then 0 instead of 1, yet the camera and panel checks stay the same: a
        // missing scaler must not stop the other corrections.
        foreach (bool withScaler in new[] { true, false })
        {
            using var match = FittingHarness(width, height, withScaler);
            var shape = Assert.Single(match.Engine.FindAll<CameraMultiResolution>());
            Assert.Equal(withScaler ? matchWeight : 0, match.Object("Canvas").GetRequiredComponent<CanvasScaler>().MatchWidthOrHeight);
            Assert.Equal(cameraSize, shape.gmPlayCamera!.OrthographicSize);
            // Stands in for the expected position in the NaN rows, so those rows follow the game's
            // own values and not a copy of them here.
            var (ref1, ref2) = CameraMultiResolution.WideScreenPanels;
            // NaN never equals itself, so the marker has to be tested with IsNaN and not with a
            // comparison.
            Assert.Equal(float.IsNaN(p1X) ? ref1 : new Vector2(p1X, p1Y), Anchored(shape.P1TunrShowObj!));
            Assert.Equal(float.IsNaN(p2X) ? ref2 : new Vector2(p2X, p2Y), Anchored(shape.P2TurnShowObj!));
            Assert.Equal(SleepMode.NeverSleep, match.Screen.SleepMode);
        }
    }

    /// <summary>
    /// The weight and the camera are corrected separately: 768 x 1024 gets weight 1 but keeps its
    /// configured camera, while 1080 x 2160 gets a larger camera and keeps weight 0.
    /// </summary>
    [Theory]
    // camera size NaN: the one the match scene is made with for the window
    [InlineData(1080, 2160, 0, 7.0f)]
    [InlineData(1080, 2280, 0, 7.6f)]
    [InlineData(768, 1024, 1, float.NaN)]
    [InlineData(720, 1280, 0, float.NaN)]
    [InlineData(1080, 2340, 0, float.NaN)]
    public void TheMatchSceneIsFittedToo(int width, int height, float weight, float cameraSize)
    {
        using var game = new GameHarness(width: width, height: height).Boot(SceneNames.Gameplay);
        var shape = Assert.Single(game.Engine.FindAll<CameraMultiResolution>());
        Assert.True(shape.IsGamePlayScreen);
        Assert.Same(game.MainCamera, shape.gmPlayCamera);
        Assert.Equal(float.IsNaN(cameraSize) ? GameplayScene.ConfiguredCameraSize(width, height) : cameraSize, game.MainCamera.OrthographicSize);
        Assert.Equal(weight, shape.canvas1!.MatchWidthOrHeight);
        Assert.Equal(SleepMode.NeverSleep, game.Screen.SleepMode);
    }

    [Theory]
    [InlineData(720, 1280)] // no correction
    [InlineData(800, 1280)] // the wide shapes' positions are the panels' own
    public void APanelStaysWhereTheScenePutItOn916AndWideScreens(int width, int height)
    {
        // At 720 x 1280 player one's rectangle is x 150, y 1100 and ends at 1260, so its centre is
        // 100 from the bottom. Screen y grows downwards, the opposite of the anchored offsets.
        using var game = FittingHarness(width, height, withScaler: true);
        // 420 x 160 panels, 100 units in from the bottom and the top edge, centred; the canvas scale is 1 on both.
        Assert.Equal(new UiRect(width / 2f - 210, height - 180, 420, 160), game.Component<RectTransform>("P1Panel").ScreenRect);
        Assert.Equal(new UiRect(width / 2f - 210, 20, 420, 160), game.Component<RectTransform>("P2Panel").ScreenRect);
    }

    /// <summary>
    /// The expected pair is the size in lowest terms, width first: 1080 and 2340 share the divisor
    /// 180, which leaves 6 and 13.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 9, 16)]
    [InlineData(1080, 1920, 9, 16)]
    [InlineData(1080, 2340, 6, 13)]
    [InlineData(768, 1024, 3, 4)]
    [InlineData(1080, 2160, 1, 2)]
    [InlineData(800, 1280, 5, 8)]
    public void AspectRatioIsTheFirstWholeMultiple(int width, int height, float a, float b) =>
        Assert.Equal((a, b), AspectRatio.GetAspectRatio(width, height));

    /// <summary>A match-like scene: board camera, canvas and the two turn panels, dressed by the menus' screen fitting.</summary>
    private static GameHarness FittingHarness(int width, int height, bool withScaler)
    {
        var game = new GameHarness(width: width, height: height);
        // Registering comes before Boot, which looks the scene up by this name. The callback
        // builds the scene's objects when it is loaded.
        game.Engine.Scenes.Register(FittingScene, engine =>
        {
            var camera = engine.CreateObject("Main Camera").AddComponent(new Camera());
            // A known starting size, so that any other value found after the boot came from the
            // fitting.
            camera.OrthographicSize = SceneCameraSize;
            var canvas = Ui.Canvas(engine, "Canvas");
            var p1 = Ui.Element(canvas, "P1Panel", Ui.Bottom, SceneP1, new Vector2(420, 160));
            var p2 = Ui.Element(canvas, "P2Panel", Ui.Top, SceneP2, new Vector2(420, 160));
            MenuContent.AddGameplayExtras(canvas, camera, p1, p2);
            // Has to follow AddGameplayExtras, which adds the component being looked up, and
            // happens while the scene is still being built.
            if (!withScaler) engine.FindAll<CameraMultiResolution>()[0].canvas1 = null;
        });
        return game.Boot(FittingScene);
    }

    private static Vector2 Anchored(SceneObject obj) => obj.GetRequiredComponent<RectTransform>().AnchoredPosition;
}
