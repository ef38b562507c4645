using System.Collections.Concurrent;
using Outflank.Game.Art;
using Outflank.Platform.Presentation;

namespace Outflank.Game.Menus;

/// <summary>
/// The pictures of the start-up and menu screens, one sprite per picture for the whole run (the renderer keeps a
/// texture per sprite). Pictures are painted on first draw, so headless runs never paint them.
/// </summary>
public static class MenuSprites
{
    /// <summary>
    /// Buttons and panels are painted this much finer than their size in canvas units, so they stay crisp on the
    /// large phones the layout is scaled up to.
    /// </summary>
    public const float Density = 1.5f;

    private static readonly ConcurrentDictionary<string, Sprite> Cache = new();

    public static Sprite White => Get("white", () => RgbaImage.Solid(255, 255, 255));
    public static Sprite Background => Get("menu-background", () => GameArt.SceneBackground(menu: true));
    public static Sprite TitleBadge => Get("title", GameArt.Title);
    public static Sprite CheckBox => Get("check-box", GameArt.CheckBox);

    public static Sprite Icon(IconKind kind) => Get("icon-" + kind, () => GameArt.Icon(kind));

    public static Sprite Button(ButtonStyle style, int width, int height) =>
        Get($"button-{style}-{width}x{height}", () => GameArt.Button(style, Dense(width), Dense(height)));

    public static Sprite Panel(int width, int height) =>
        Get($"panel-{width}x{height}", () => GameArt.Panel(Dense(width), Dense(height)));

    public static Sprite Field(int width, int height) =>
        Get($"field-{width}x{height}", () => MenuPictures.Field(Dense(width), Dense(height)));

    public static Sprite Tile(int width, int height) =>
        Get($"tile-{width}x{height}", () => MenuPictures.Tile(Dense(width), Dense(height)));

    public static Sprite Stripe(int width, int height) =>
        Get($"stripe-{width}x{height}", () => MenuPictures.Stripe(Dense(width), Dense(height)));

    public static Sprite Piece(int set, int player) => Get($"piece-{set}-{player}", () => GameArt.Piece(set, player));

    public static Sprite[] BoardSizeOptions { get; } = List(GameArt.BoardSizeOptionCount, "option-size", GameArt.BoardSizeOption);
    public static Sprite[] BackgroundOptions { get; } = List(GameArt.BackgroundCount, "option-background", GameArt.BackgroundOption);
    public static Sprite[] PieceSetOptions { get; } = List(GameArt.PieceSetCount, "option-pieces", GameArt.PieceSetOption);
    public static Sprite[] LevelOptions { get; } = List(GameArt.LevelCount, "option-level", GameArt.LevelOption);

    private static int Dense(int units) => (int)MathF.Ceiling(units * Density);

    private static Sprite Get(string name, Func<RgbaImage> paint) =>
        Cache.GetOrAdd(name, key => new Sprite(new Lazy<RgbaImage>(paint, LazyThreadSafetyMode.ExecutionAndPublication), name: key));

    private static Sprite[] List(int count, string prefix, Func<int, RgbaImage> paint) =>
        Enumerable.Range(0, count).Select(k => Get($"{prefix}-{k}", () => paint(k))).ToArray();
}
