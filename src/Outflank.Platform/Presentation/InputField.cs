using System.Globalization;
using Outflank.Platform.Scenes;

namespace Outflank.Platform.Presentation;

/// <summary>
/// A one-line text field. A tap focuses it; typed text goes to the focused field, without control characters and up
/// to <see cref="CharacterLimit"/> characters (text elements, so an accented letter or an emoji counts once).
/// <see cref="TextComponent"/> shows the text, <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Component
{
    private string text = "";

    public int CharacterLimit;
    public TextLabel? TextComponent;
    public TextLabel? Placeholder;

    public bool IsFocused { get; internal set; }

    public string Text
    {
        get => text;
        set
        {
            var clean = Clean(value ?? "");
            if (clean == text) return;
            text = clean;
            Refresh();
        }
    }

    public RectTransform Rect => SceneObject.GetRequiredComponent<RectTransform>();

    public void Type(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        Text = text + typed;
    }

    public void Backspace()
    {
        if (text.Length == 0) return;
        var starts = StringInfo.ParseCombiningCharacters(text);
        text = text[..starts[^1]];
        Refresh();
    }

    internal void Refresh()
    {
        if (TextComponent is not null) TextComponent.Text = text;
        if (Placeholder is not null) Placeholder.Enabled = text.Length == 0 && !IsFocused;
        if (SceneObject is { IsTemplate: false }) Engine.MarkVisualChange();
    }

    private string Clean(string value)
    {
        var kept = new System.Text.StringBuilder(value.Length);
        foreach (var ch in value)
            if (!char.IsControl(ch)) kept.Append(ch);
        var result = kept.ToString();
        if (CharacterLimit > 0)
        {
            var info = new StringInfo(result);
            if (info.LengthInTextElements > CharacterLimit) result = info.SubstringByTextElements(0, CharacterLimit);
        }
        return result;
    }
}
