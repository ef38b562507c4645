using System.Numerics;
using Outflank.Game.Art;
using Outflank.Game.Menus;
using Outflank.Game.Shared;
using Outflank.Game.Texts;
using Outflank.Platform.Audio;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Scenes;

/// <summary>
/// The first scene: screen set-up, then the consent panel until consent is on record, then the main menu. The
/// object that carries the start-up on (<c>consentNext</c>) holds the hand-over to the menu, so the menu can only
/// follow consent.
/// </summary>
public static class StartupScene
{
    public const string ConsentNextName = "consentNext";

    private const float CheckBoxSide = 92;
    private const float CheckBoxX = -236;

    /// <summary>Where the title and the consent card sit on the 720 x 1280 canvas, from its middle.</summary>
    private static readonly Vector2 TitlePosition = new(0, 470), CardPosition = new(0, -70);

    /// <summary>The shown content lies in a body above the banner strip; on the reference canvas the body's middle is this far up.</summary>
    private static readonly Vector2 BodyMiddle = new(0, PromotionContent.BannerHeight / 2);

    public static void Build(GameEngine engine, GameSettings settings)
    {
        var cameraObj = engine.CreateObject("Main Camera");
        var camera = cameraObj.AddComponent(new Camera { Background = MenuStyle.Night });
        camera.OrthographicSize = MenuStyle.CameraSize;
        cameraObj.AddComponent<AudioListener>();

        var canvas = Ui.Canvas(engine, "Canvas");
        Ui.Backdrop(canvas, "Background", MenuSprites.Background, Color.White).RaycastTarget = false;
        var body = Ui.Fill(canvas, "StartupBody");
        MenuStyle.Title(body, TitlePosition - BodyMiddle);

        var next = engine.CreateObject(ConsentNextName);
        next.AddComponent<SplashScript>();
        next.SetActive(false);

        var consent = ConsentPanel(settings, body, next);

        var setup = engine.CreateObject("ScreenSetup");
        var screen = setup.AddComponent<PotraitKroScreneko>();
        screen.isConsent = true;
        screen.sleepTime_On = false;
        screen.consentObj = consent;
        screen.consentNext = next;
        var shape = setup.AddComponent<CameraMultiResolution>();
        shape.IsMainScreen = true;
        shape.canvas1 = canvas.GetComponent<CanvasScaler>();
        shape.sceneLayout = MenuContent.ScreenLayout(setup, canvas, body);
        setup.AddComponent<QuitAPP>();
        MenuContent.AddLinkNotice(engine);
        PromotionContent.Build(engine, settings);
    }

    private static SceneObject ConsentPanel(GameSettings settings, SceneObject body, SceneObject next)
    {
        var panel = Ui.Fill(body, "ConsentPanel");
        panel.SetActive(false);
        var card = MenuStyle.Card(panel, "ConsentCard", CardPosition - BodyMiddle, new Vector2(640, 800));

        MenuStyle.Heading(card, "ConsentTitle", Strings.ConsentTitle, 58, new Vector2(0, 320), new Vector2(560, 80), MenuStyle.Ink);
        var text = Ui.Label(card, "ConsentText",
            Strings.ConsentText,
            29, Ui.Center, new Vector2(0, 205), new Vector2(560, 140), MenuStyle.SoftInk);
        text.Wrap = true;

        var accept = MenuStyle.WideButton(card, "AcceptButton", ButtonStyle.Primary, new Vector2(0, -310), Strings.ConsentAccept, IconKind.Check, null);
        // Grey until both boxes are ticked, so it is plainly not yet for pressing.
        accept.DisabledSprite = MenuSprites.Button(ButtonStyle.Neutral, (int)MenuStyle.WideButtonSize.X, (int)MenuStyle.WideButtonSize.Y);
        accept.Interactable = false;
        var consentAccept = accept.SceneObject.AddComponent<ConsentAccept>();

        // The second box unlocks with the first and the button with the second: a tick per step, in reading order.
        var (adsBox, adsTick) = CheckRow(card, "ConsentAdsCheck", new Vector2(0, -80), Strings.ConsentAgreeAds, consentAccept);
        var (privacyBox, privacyTick) = CheckRow(card, "ConsentPrivacyCheck", new Vector2(0, 45), Strings.ConsentReadPrivacy, consentAccept);
        adsBox.Interactable = false;

        var link = MenuStyle.LinkButton(card, "ConsentPrivacyLink", new Vector2(0, -185), Strings.ConsentPrivacyLink, IconKind.Shield);
        var privacy = link.SceneObject.AddComponent<privacyScript>();
        privacy.privacyPolicyUrl = MenuContent.PrivacyAddress(settings);
        link.OnClick = privacy.OpenPrivacyPilcyLink;

        consentAccept.Ticks = [privacyTick, adsTick];
        consentAccept.Boxes = [privacyBox, adsBox];
        consentAccept.consentObj = panel;
        consentAccept.consentNext = next;
        accept.OnClick = consentAccept.Accept;
        return panel;
    }

    /// <summary>A check box with its caption beside it; a box that is locked shows dimmed.</summary>
    private static (Button Box, SceneObject Tick) CheckRow(SceneObject card, string name, Vector2 position, string caption, ConsentAccept panel)
    {
        var box = Ui.Button(card, name, MenuSprites.CheckBox, Ui.Center, position + new Vector2(CheckBoxX, 0), new Vector2(CheckBoxSide, CheckBoxSide), null);
        var tick = Ui.Image(box.SceneObject, name + "Tick", MenuSprites.Icon(IconKind.Check), Ui.Center, new Vector2(2, 4), new Vector2(66, 66), MenuStyle.Go);
        tick.RaycastTarget = false;
        tick.SceneObject.SetActive(false);
        Ui.Label(card, name + "Caption", caption, 29, Ui.Center, position + new Vector2(50, 0), new Vector2(460, 100), MenuStyle.Ink, TextAlignment.Left).Wrap = true;
        var toggle = box.SceneObject.AddComponent<toggleOnOff>();
        toggle.myToggle = tick.SceneObject;
        box.OnClick = () =>
        {
            toggle.ToggleClicked();
            panel.FollowTicks();
        };
        return (box, tick.SceneObject);
    }
}
