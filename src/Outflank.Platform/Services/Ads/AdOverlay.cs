using System.Numerics;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Platform.Services.Ads;

/// <summary>
/// How test ads look: drawn above every scene on a canvas of their own that survives scene loads, each plainly
/// labelled as a test ad so nobody mistakes it for the game.
/// </summary>
internal static class AdOverlay
{
    public const int SortOrder = 2000;
    private static readonly Sprite White = new(RgbaImage.Solid(255, 255, 255), name: "ad-white");

    public static SceneObject Banner(GameEngine engine, string unitId, AdPosition position)
    {
        var root = Canvas(engine, "NetworkAdBanner");
        var anchor = position == AdPosition.Bottom ? new Vector2(0.5f, 0) : new Vector2(0.5f, 1);
        var bar = engine.CreateObject("NetworkAdBannerBar", root);
        var rt = bar.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0, anchor.Y);
        rt.AnchorMax = new Vector2(1, anchor.Y);
        rt.Pivot = anchor;
        rt.SizeDelta = new Vector2(0, 100);
        bar.AddComponent<Image>().Sprite = White;
        bar.GetRequiredComponent<Image>().Color = Color.FromRgb(0x3a3f4b);
        Label(engine, bar, "TEST AD  ·  banner  ·  " + unitId, 28);
        root.SetActive(false);
        return root;
    }

    public static SceneObject FullScreen(GameEngine engine, string name, string kind, string unitId, Action onClose)
    {
        var root = Canvas(engine, name);
        var back = engine.CreateObject(name + "Backdrop", root);
        back.AddComponent<RectTransform>().Stretch();
        back.AddComponent<Image>().Sprite = White;
        back.GetRequiredComponent<Image>().Color = Color.FromRgb(0x2b3140);
        var text = engine.CreateObject(name + "Label", root);
        text.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(640, 300));
        var label = text.AddComponent<TextLabel>();
        label.Text = $"TEST AD\n{kind}\n{unitId}";
        label.FontSize = 48;
        label.Wrap = true;
        var close = engine.CreateObject(name + "Close", root);
        close.AddComponent<RectTransform>().Set(new Vector2(1, 1), new Vector2(-70, -70), new Vector2(100, 100));
        close.AddComponent<Image>().Sprite = White;
        close.GetRequiredComponent<Image>().Color = Color.FromRgb(0x5a6070);
        close.AddComponent<Button>().OnClick = onClose;
        Label(engine, close, "X", 48);
        root.SetActive(false);
        return root;
    }

    private static SceneObject Canvas(GameEngine engine, string name)
    {
        var root = engine.CreateObject(name);
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.AddComponent<CanvasScaler>();
        engine.DontDestroyOnLoad(root);
        return root;
    }

    private static void Label(GameEngine engine, SceneObject parent, string text, float size)
    {
        var obj = engine.CreateObject(parent.Name + "Text", parent);
        obj.AddComponent<RectTransform>().Stretch();
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
    }
}
