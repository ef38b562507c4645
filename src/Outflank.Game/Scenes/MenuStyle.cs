using System.Numerics;
using Outflank.Game.Art;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Scenes;

/// <summary>
/// The look the start-up and menu screens share: colours, the title, dialogs as cards over a dimmed backdrop, and
/// the button sizes. Only builds content; nothing here reacts to the player.
/// </summary>
public static class MenuStyle
{
    public const float CameraSize = 6.4f;

    public static readonly Color Night = Color.FromRgb(0x1B2458);
    public static readonly Color Ink = Color.FromRgb(0x3B2A1A);
    public static readonly Color SoftInk = Color.FromRgb(0x6A5440);
    public static readonly Color Go = Color.FromRgb(0x2FA043);
    public static readonly Color Gold = Color.FromRgb(0xFFD66B);
    public static readonly Color Dim = new(0.03f, 0.05f, 0.16f, 0.62f);

    public static readonly Vector2 WideButtonSize = new(460, 112);
    public static readonly Vector2 MenuButtonSize = new(580, 124);
    public static readonly Vector2 LinkButtonSize = new(460, 84);
    public const int RoundButtonSide = 124;

    public const string TitleName = "Title", TitleBadgeName = "TitleBadge";

    /// <summary>The game's name, the same in every language.</summary>
    public const string GameName = "Outflank";

    private const float TitleFont = 132;
    private const float HeadingWeight = 0.3f;
    private const float BadgeGap = 100;

    /// <summary>A dialog's title keeps this much of the card's width free, half on either side.</summary>
    private const float DialogTitleInset = 40;

    /// <summary>The game's name with the gilt badge under it.</summary>
    public static void Title(SceneObject parent, Vector2 position)
    {
        Ui.Image(parent, TitleBadgeName, MenuSprites.TitleBadge, Ui.Center, position - new Vector2(0, BadgeGap), new Vector2(512, 128)).RaycastTarget = false;
        var title = Ui.Label(parent, TitleName, GameName, TitleFont, Ui.Center, position, new Vector2(700, 170), bold: true);
        title.OutlineColor = new Color(0.05f, 0.1f, 0.35f, 0.6f);
    }

    /// <summary>
    /// Bold text in a dark colour for the light cards: its outline is its own colour, which thickens the letters
    /// instead of ringing them.
    /// </summary>
    public static TextLabel Heading(SceneObject parent, string name, string text, float fontSize, Vector2 position, Vector2 size, Color color,
        TextAlignment alignment = TextAlignment.Center, Vector2? anchor = null)
    {
        var label = Ui.Label(parent, name, text, fontSize, anchor ?? Ui.Center, position, size, color, alignment, bold: true);
        label.OutlineColor = color.WithAlpha(HeadingWeight);
        return label;
    }

    /// <summary>A panel picture made at its size, so corners stay round.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var card = Ui.Image(parent, name, MenuSprites.Panel((int)size.X, (int)size.Y), Ui.Center, position, size);
        return card.SceneObject;
    }

    /// <summary>
    /// A dialog: a dimmed backdrop over the whole screen that swallows taps, a card and its title. Starts hidden;
    /// returns the dialog (what opens and closes) and the card (what holds the content).
    /// </summary>
    public static (SceneObject Dialog, SceneObject Card) Dialog(SceneObject canvas, string name, Vector2 size, string title)
    {
        var dialog = Ui.Fill(canvas, name);
        Ui.Backdrop(dialog, name + "Dim", MenuSprites.White, Dim);
        var card = Card(dialog, name + "Card", Vector2.Zero, size);
        Heading(card, name + "Title", title, 54, new Vector2(0, -70), new Vector2(size.X - DialogTitleInset, 80), Ink, anchor: Ui.Top);
        // The builder says which button the back key presses and where the keyboard starts.
        dialog.AddComponent<DialogKeys>();
        dialog.SetActive(false);
        return (dialog, card);
    }

    public static Button WideButton(SceneObject parent, string name, ButtonStyle style, Vector2 position, string caption, IconKind icon, Action? onClick) =>
        Ui.Button(parent, name, MenuSprites.Button(style, (int)WideButtonSize.X, (int)WideButtonSize.Y), Ui.Center, position, WideButtonSize, onClick,
            caption, MenuSprites.Icon(icon), fontSize: 42);

    public static Button MenuButton(SceneObject parent, string name, ButtonStyle style, Vector2 position, string caption, IconKind icon, Action? onClick) =>
        Ui.Button(parent, name, MenuSprites.Button(style, (int)MenuButtonSize.X, (int)MenuButtonSize.Y), Ui.Center, position, MenuButtonSize, onClick,
            caption, MenuSprites.Icon(icon), fontSize: 43);

    public static Button LinkButton(SceneObject parent, string name, Vector2 position, string caption, IconKind icon) =>
        Ui.Button(parent, name, MenuSprites.Button(ButtonStyle.Secondary, (int)LinkButtonSize.X, (int)LinkButtonSize.Y), Ui.Center, position, LinkButtonSize, null,
            caption, MenuSprites.Icon(icon), fontSize: 31);

    /// <summary>A round icon button; its icon is the child named <paramref name="name"/> + "Icon".</summary>
    public static Button RoundButton(SceneObject parent, string name, ButtonStyle style, Vector2 anchor, Vector2 position, Sprite icon, Action? onClick,
        int side = RoundButtonSide) =>
        Ui.Button(parent, name, MenuSprites.Button(style, side, side), anchor, position, new Vector2(side, side), onClick, icon: icon);
}
