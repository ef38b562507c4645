using System.Numerics;
using Outflank.Platform.Audio;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Scenes;

/// <summary>The first scene: for now the title, a button that plays a sound and one that quits.</summary>
public static class StartupScene
{
    public static void Build(GameApp app)
    {
        var engine = app.Engine;
        var cameraObj = engine.CreateObject("Main Camera");
        cameraObj.AddComponent(new Camera { Background = Color.FromRgb(0x1d3b2a) }).OrthographicSize = 6.4f;
        cameraObj.AddComponent<AudioListener>();

        var canvas = Ui.Canvas(engine, "Canvas");
        var white = new Sprite(RgbaImage.Solid(255, 255, 255), name: "white");
        Ui.Backdrop(canvas, "Background", white, Color.FromRgb(0x1d3b2a)).RaycastTarget = false;
        Ui.Label(canvas, "Title", "Outflank", 96, Ui.Center, new Vector2(0, 300), new Vector2(640, 140), bold: true);

        var controller = canvas.AddComponent<StartupMenu>();
        controller.Sound = engine.CreateObject("Sound", canvas).AddComponent<AudioSource>();
        controller.Beep = StartupMenu.MakeBeep();
        Ui.Button(canvas, "PlaySoundButton", white, Ui.Center, new Vector2(0, 0), new Vector2(420, 110), controller.PlaySound,
            caption: "Play a sound", captionColor: Color.FromRgb(0x1d3b2a));
        Ui.Button(canvas, "QuitButton", white, Ui.Center, new Vector2(0, -160), new Vector2(420, 110), controller.Quit,
            caption: "Quit", captionColor: Color.FromRgb(0x7a1f1f));
    }
}
