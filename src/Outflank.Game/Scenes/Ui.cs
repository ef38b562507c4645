using System.Numerics;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Scenes;

/// <summary>
/// Small helpers that scene builders use to lay out interface content on a 720 x 1280 canvas (y up, origin at
/// the anchor). They only create and configure objects; no game logic lives here.
/// </summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A screen-space canvas scaled from the 720 x 1280 reference layout.</summary>
    public static SceneObject Canvas(GameEngine engine, string name, int sortOrder = 0, float matchWidthOrHeight = 0f)
    {
        var obj = engine.CreateObject(name);
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        obj.AddComponent<CanvasScaler>().MatchWidthOrHeight = matchWidthOrHeight;
        return obj;
    }

    /// <summary>An empty element laid out in its parent.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Set(anchor, position, size);
        return obj;
    }

    /// <summary>An element that fills its parent, inset on every side.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch(inset);
        return obj;
    }

    public static Image Image(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var obj = Element(parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A full-parent picture or tint (backgrounds, the dimming behind a dialog, which also keeps taps off the board).</summary>
    public static Image Backdrop(SceneObject parent, string name, Sprite? sprite, Color color)
    {
        var obj = Fill(parent, name);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var obj = Element(parent, name, anchor, position, size);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Alignment = alignment;
        label.Bold = bold;
        return label;
    }

    /// <summary>A button: background picture, then an optional icon and caption. <paramref name="onClick"/> is the operation bound to it.</summary>
    public static Button Button(SceneObject parent, string name, Sprite? background, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, string? caption = null, Sprite? icon = null, float fontSize = 36, Color? captionColor = null)
    {
        var obj = Element(parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = background;
        image.Color = background is null ? Color.Clear : Color.White;
        var button = obj.AddComponent<Button>();
        button.OnClick = onClick;
        float iconSize = MathF.Min(size.X, size.Y) * 0.62f;
        if (icon is not null)
        {
            var iconPos = caption is null ? Vector2.Zero : new Vector2(-size.X / 2 + iconSize * 0.5f + 18, 0);
            Image(obj, name + "Icon", icon, Center, iconPos, new Vector2(iconSize, iconSize)).RaycastTarget = false;
        }
        if (caption is not null)
        {
            float left = icon is null ? 0 : iconSize * 0.5f + 10;
            var label = Label(obj, name + "Caption", caption, fontSize, Center, new Vector2(left, 2), new Vector2(size.X - left * 2 - 16, size.Y), captionColor, bold: true);
            label.RaycastTarget = false;
        }
        return button;
    }

    /// <summary>A one-line name field with a placeholder. Typing goes on at the end, so a name too long for the field shows its end.</summary>
    public static InputField Field(SceneObject parent, string name, Sprite? background, Vector2 anchor, Vector2 position, Vector2 size,
        string placeholder, int characterLimit, float fontSize = 38)
    {
        var obj = Element(parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = background;
        var field = obj.AddComponent<InputField>();
        field.CharacterLimit = characterLimit;
        var hint = Label(obj, name + "Placeholder", placeholder, fontSize, Center, Vector2.Zero, size - new Vector2(32, 0), new Color(0.4f, 0.4f, 0.45f, 0.8f));
        var text = Label(obj, name + "Text", "", fontSize, Center, Vector2.Zero, size - new Vector2(32, 0), new Color(0.12f, 0.12f, 0.16f));
        text.Overflow = TextOverflow.ShrinkKeepEnd;
        field.Placeholder = hint;
        field.TextComponent = text;
        return field;
    }
}
