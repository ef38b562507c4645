using Outflank.Platform.Presentation;

namespace Outflank.Game.Art;

/// <summary>
/// The sprites of the start-up and menu screens, from the one <see cref="SpriteCache"/>.
/// </summary>
public static class MenuSprites
{
    /// <summary>
    /// Buttons and panels are painted this much finer than their size in canvas units, so they stay crisp on the
    /// large phones the layout is scaled up to.
    /// </summary>
    public const float Density = 1.5f;

    public static Sprite White => SpriteCache.White;
    public static Sprite Background => Get(GameArt.SceneBackground(menu: true));
    public static Sprite TitleBadge => Get(GameArt.Title());
    public static Sprite CheckBox => Get(GameArt.CheckBox());

    public static Sprite Icon(IconKind kind) => Get(GameArt.Icon(kind));

    public static Sprite Button(ButtonStyle style, int width, int height) => Get(GameArt.Button(style, Dense(width), Dense(height)));

    public static Sprite Panel(int width, int height) => Get(GameArt.Panel(Dense(width), Dense(height)));

    public static Sprite Field(int width, int height) => Get(GameArt.Field(Dense(width), Dense(height)));

    public static Sprite Tile(int width, int height) => Get(GameArt.Row(Dense(width), Dense(height)));

    public static Sprite Stripe(int width, int height) => Get(GameArt.Stripe(Dense(width), Dense(height)));

    public static Sprite Piece(int set, int player) => Get(GameArt.Piece(set, player));

    /// <summary>The match's legal-move marker in its dark form, which shows on the light cards.</summary>
    public static Sprite MoveMarker => Get(GameArt.DarkMoveMarker());

    public static Sprite LastMoveMarker => Get(GameArt.LastMoveMarker());

    public static Sprite[] BoardSizeOptions { get; } = List(GameArt.BoardSizeOptionCount, GameArt.BoardSizeOption);
    public static Sprite[] BackgroundOptions { get; } = List(GameArt.BackgroundCount, GameArt.BackgroundOption);
    public static Sprite[] PieceSetOptions { get; } = List(GameArt.PieceSetCount, GameArt.PieceSetOption);
    public static Sprite[] LevelOptions { get; } = List(GameArt.LevelCount, GameArt.LevelOption);

    private static int Dense(int units) => (int)MathF.Ceiling(units * Density);

    private static Sprite Get(Picture picture) => SpriteCache.Get(picture, Sprite.DefaultPixelsPerUnit);

    private static Sprite[] List(int count, Func<int, Picture> picture) => Enumerable.Range(0, count).Select(k => Get(picture(k))).ToArray();
}
