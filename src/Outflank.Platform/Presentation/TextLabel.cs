namespace Outflank.Platform.Presentation;

/// <summary>A line (or, with wrapping, lines) of text in its rectangle; the size is in canvas units.</summary>
public sealed class TextLabel : UiGraphic
{
    private string text = "";
    private float fontSize = 36;
    private TextAlignment alignment = TextAlignment.Center;
    private bool wrap;
    private bool bold;

    public TextLabel() => RaycastTarget = false;

    public string Text { get => text; set { value ??= ""; if (text != value) { text = value; Touch(); } } }
    public float FontSize { get => fontSize; set { if (fontSize != value) { fontSize = value; Touch(); } } }
    public TextAlignment Alignment { get => alignment; set { if (alignment != value) { alignment = value; Touch(); } } }
    public bool Wrap { get => wrap; set { if (wrap != value) { wrap = value; Touch(); } } }

    /// <summary>Drawn with a darker outline for emphasis (titles, counters).</summary>
    public bool Bold { get => bold; set { if (bold != value) { bold = value; Touch(); } } }

    public Color OutlineColor = new(0, 0, 0, 0.35f);
}
