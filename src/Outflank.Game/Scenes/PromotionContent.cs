using System.Numerics;
using Outflank.Game.Art;
using Outflank.Game.Menus;
using Outflank.Game.Promotion;
using Outflank.Game.Shared;
using Outflank.Game.Texts;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Platform.Services;

namespace Outflank.Game.Scenes;

/// <summary>
/// The promotion and ad objects that live for the whole run: the catalogue loader, the promotion controller with
/// its banner, interstitial panel and rate-us dialog on a canvas above every scene, and the network-ad wrapper.
/// The start-up scene makes them once; they survive every later scene load.
/// </summary>
public static class PromotionContent
{
    /// <summary>Above both scenes, below the network's own test ads.</summary>
    public const int SortOrder = 1000;

    public const string CatalogueFolderName = "Catalogue";
    public const string MainCatalogueFile = "main.plist";

    public const string ControllerName = "CrossPromotion";
    public const string BannerName = "PromotionBanner";
    public const string InterstitialName = "PromotionInterstitial";
    public const string InterstitialPictureName = "PromotionInterstitialPicture";
    public const string InterstitialCloseName = "PromotionInterstitialClose";
    public const string RateUsDialogName = "rateUsDB";
    public const string RateUsNowName = "RateUsNowButton";
    public const string RateUsLaterName = "RateUsLaterButton";
    public const string LoaderName = "GetSplashLink";
    public const string NetworkAdsName = "NetworkAdController";

    /// <summary>The banner strip's height at the 720 x 1280 reference, the height of the banner pictures.</summary>
    public const float BannerHeight = BannerStrip.Height;

    private static readonly Vector2 CloseButtonInset = new(-78, -78);

    /// <summary>The band along the top that the close button takes, with as much room under it as above.</summary>
    private const float CloseButtonBand = 2 * 78;
    private static readonly Vector2 RateUsDialogSize = new(620, 600);
    /// <summary>Room the rate-us card keeps from the window's edges on a window too small for it.</summary>
    private const float CardMargin = 8f;

    private static readonly Color InterstitialBackdrop = new(0.02f, 0.03f, 0.08f, 0.94f);

    // Halfway between following the width and the height, so the banner keeps a sensible height in a wide window too.
    private const float CanvasMatch = BannerStrip.CanvasMatch;

    public static void Build(GameEngine engine, GameSettings settings)
    {
        Controller(engine, settings);

        var loader = engine.CreateObject(LoaderName).AddComponent<GetSplashLink>();
        loader.mainPlistUrl = MainCatalogueAddress(settings);
        loader.GameCategoriesList = Category(engine, settings.Category);

        var network = engine.CreateObject(NetworkAdsName).AddComponent<NetworkAdController>();
        network.app_ID = settings.AdAppId;
        network.banner_ID = settings.AdBannerId;
        network.inter_ID = settings.AdInterstitialId;
        network.rewarded_ID = settings.AdRewardedId;
    }

    /// <summary>The main catalogue: the setting when given, else the demo catalogue that ships beside the program.</summary>
    public static string MainCatalogueAddress(GameSettings settings)
    {
        if (!string.IsNullOrWhiteSpace(settings.CatalogueUrl)) return settings.CatalogueUrl.Trim();
        return new Uri(Path.GetFullPath(Path.Combine(settings.ContentFolder, CatalogueFolderName, MainCatalogueFile))).AbsoluteUri;
    }

    private static GetSplashLink.gameCategories Category(GameEngine engine, string name)
    {
        // Names are compared exactly as written, so the setting is too.
        if (Enum.TryParse(name, ignoreCase: false, out GetSplashLink.gameCategories category) && Enum.IsDefined(category)
            && category.ToString() == name)
            return category;
        var fallback = GetSplashLink.gameCategories.board;
        engine.Services.Log.Write(LogLevel.Warning, $"Promotion category \"{name}\" is not one of {string.Join(", ", Enum.GetNames<GetSplashLink.gameCategories>())}; \"{fallback}\" is used");
        return fallback;
    }

    private static void Controller(GameEngine engine, GameSettings settings)
    {
        var root = Ui.Canvas(engine, ControllerName, SortOrder, CanvasMatch);
        var controller = root.AddComponent<CrossPromotion>();

        // Child 0 only holds the place: the controller finds the banner and the panel by position.
        Ui.Fill(root, "PromotionSpare");

        var bannerObj = engine.CreateObject(BannerName, root);
        var bannerRect = bannerObj.AddComponent<RectTransform>();
        bannerRect.AnchorMin = Vector2.Zero;
        bannerRect.AnchorMax = new Vector2(1, 0);
        bannerRect.Pivot = new Vector2(0.5f, 0);
        bannerRect.SizeDelta = new Vector2(0, BannerHeight);
        bannerObj.AddComponent<Image>().PreserveAspect = true;
        bannerObj.AddComponent<Button>().OnClick = controller.ClickBanner;
        bannerObj.SetActive(false);

        var panel = Ui.Backdrop(root, InterstitialName, MenuSprites.White, InterstitialBackdrop).SceneObject;
        var picture = Ui.Backdrop(panel, InterstitialPictureName, null, Color.White);
        picture.PreserveAspect = true;
        // The picture keeps below the close button: on no window shape does the button cover the promotion's title.
        picture.Rect.SizeDelta = new Vector2(0, -CloseButtonBand);
        picture.Rect.AnchoredPosition = new Vector2(0, -CloseButtonBand / 2);
        picture.SceneObject.AddComponent<Button>().OnClick = controller.ClickInterstitial;
        var close = MenuStyle.RoundButton(panel, InterstitialCloseName, ButtonStyle.Secondary, Ui.TopRight, CloseButtonInset,
            MenuSprites.Icon(IconKind.Close), controller.CancelInterstitial);
        // The keyboard starts on the way out; the back key is the promotion's own (it closes it half a second later).
        panel.AddComponent<DialogKeys>().First = close;
        panel.SetActive(false);

        controller.rateUsDB = RateUsDialog(root, controller, settings);
        var fit = root.AddComponent<KeepInWindow>();
        fit.Cards = [controller.rateUsDB.FindChild(RateUsDialogName + "Card")!.GetRequiredComponent<RectTransform>()];
        fit.Margin = CardMargin;
    }

    private static SceneObject RateUsDialog(SceneObject root, CrossPromotion controller, GameSettings settings)
    {
        var (dialog, card) = MenuStyle.Dialog(root, RateUsDialogName, RateUsDialogSize, Strings.RateTitle);
        var text = Ui.Label(card, RateUsDialogName + "Text", Strings.RateText,
            32, Ui.Center, new Vector2(0, 90), new Vector2(RateUsDialogSize.X - 90, 150), MenuStyle.SoftInk);
        text.Wrap = true;

        var rate = MenuStyle.WideButton(card, RateUsNowName, ButtonStyle.Primary, new Vector2(0, -80), Strings.RateNow, IconKind.Star, null);
        var rateUs = rate.SceneObject.AddComponent<RateUs>();
        rateUs.GameId = settings.GameId;
        rate.OnClick = () =>
        {
            rateUs.Clicked();
            controller.CloseRateUsDB();
        };
        var later = MenuStyle.WideButton(card, RateUsLaterName, ButtonStyle.Secondary, new Vector2(0, -210), Strings.RateLater, IconKind.Close, controller.CloseRateUsDB);
        var keys = dialog.GetRequiredComponent<DialogKeys>();
        keys.Back = later;
        // A stray Enter never sends the player to the store.
        keys.Default = later;
        return dialog;
    }
}
