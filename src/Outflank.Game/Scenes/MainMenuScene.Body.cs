using System.Numerics;
using Outflank.Game.Menus;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Scenes;

/// <summary>The menu's content and its dialogs' cards, centred in the canvas above the promotion banner's strip.</summary>
public static partial class MainMenuScene
{
    public const string BodyName = "MenuBody";

    /// <summary>What the menu shows, in a rectangle over the whole canvas but the banner strip along the bottom edge.</summary>
    private static SceneObject Body(SceneObject canvas)
    {
        var body = Ui.Fill(canvas, BodyName);
        FitAboveBanner(body.GetRequiredComponent<RectTransform>(), [], PromotionContent.BannerHeight);
        return body;
    }

    /// <summary>Keeps the body, and the cards of the dialogs with it, above the strip, however tall it is on this canvas; the dimming still covers the whole screen.</summary>
    private static void KeepAboveBanner(SceneObject canvas, SceneObject body, params SceneObject[] dialogs)
    {
        var fit = body.AddComponent<AboveBanner>();
        fit.Scaler = canvas.GetRequiredComponent<CanvasScaler>();
        fit.Body = body.GetRequiredComponent<RectTransform>();
        fit.Cards = [.. dialogs.Select(d => (d.FindChild(d.Name + "Card") ?? throw new InvalidOperationException($"'{d.Name}' has no card")).GetRequiredComponent<RectTransform>())];
    }

    private static void FitAboveBanner(RectTransform body, IEnumerable<RectTransform> cards, float strip)
    {
        var middle = new Vector2(0, strip / 2);
        body.SizeDelta = new Vector2(0, -strip);
        body.AnchoredPosition = middle;
        foreach (var card in cards) card.AnchoredPosition = middle;
    }

    /// <summary>
    /// The strip's height in canvas units depends on the window's shape and on the canvas weight, which the screen
    /// fitting sets when the menu starts; a desktop window may change its shape at any time.
    /// </summary>
    private sealed class AboveBanner : Behaviour
    {
        public CanvasScaler? Scaler;
        public RectTransform? Body;
        public RectTransform[] Cards = [];

        protected override void Update()
        {
            if (Scaler is null || Body is null) return;
            var screen = Engine.Services.Screen;
            float strip = MenuContent.BannerStripHeight(screen.Width, screen.Height, Scaler.ScaleFactor);
            // Only a real change is written: a menu at rest draws nothing new.
            if (Body.SizeDelta.Y != -strip) FitAboveBanner(Body, Cards, strip);
        }
    }
}
