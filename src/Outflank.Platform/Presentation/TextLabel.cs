namespace Outflank.Platform.Presentation;

/// <summary>
/// A line (or, with wrapping, lines) of text in its rectangle; the size is in canvas units. Text that does not fit
/// is drawn smaller and then cut as <see cref="Overflow"/> says; <see cref="Text"/> always keeps the whole text.
/// </summary>
public sealed class TextLabel : UiGraphic
{
    /// <summary>Text is never drawn smaller than this share of its size; below it, it stops being easy to read.</summary>
    public const float SmallestScale = 0.6f;

    private string text = "";
    private float fontSize = 36;
    private TextAlignment alignment = TextAlignment.Center;
    private bool wrap;
    private bool bold;
    private TextOverflow overflow;

    public TextLabel() => RaycastTarget = false;

    public string Text { get => text; set { value ??= ""; if (text != value) { text = value; Touch(); } } }
    public float FontSize { get => fontSize; set { if (fontSize != value) { fontSize = value; Touch(); } } }
    public TextAlignment Alignment { get => alignment; set { if (alignment != value) { alignment = value; Touch(); } } }
    public bool Wrap { get => wrap; set { if (wrap != value) { wrap = value; Touch(); } } }

    public TextOverflow Overflow { get => overflow; set { if (overflow != value) { overflow = value; Touch(); } } }

    /// <summary>Drawn with a darker outline for emphasis (titles, counters).</summary>
    public bool Bold { get => bold; set { if (bold != value) { bold = value; Touch(); } } }

    public Color OutlineColor = new(0, 0, 0, 0.35f);
}
