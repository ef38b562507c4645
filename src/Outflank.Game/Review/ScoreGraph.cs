using System.Numerics;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Search;

namespace Outflank.Game.Review;

/// <summary>
/// The score over the match, small: one bar a move, up where the reviewed side stood ahead after it and down where it
/// stood behind, as far as the search has found; the move shown has a light column behind its bar, and the biggest
/// mistakes a mark at their bar's end.
/// </summary>
public sealed class ScoreGraph : Behaviour
{
    /// <summary>The graph's box; the bars are made in it, one per move of the match, the first time it is shown.</summary>
    public RectTransform Area = null!;

    /// <summary>A bar: a plain picture tinted <see cref="Ahead"/> or <see cref="Behind"/>.</summary>
    public SceneObject BarTemplate = null!;

    public Image Cursor = null!;
    public Image[] Marks = [];

    public Color Ahead = Color.White;
    public Color Behind = Color.White;

    /// <summary>The graph's height stands for at least this many discs either way, so a close match does not look like a rout.</summary>
    public const double LeastScale = 8;

    /// <summary>A bar takes this share of its move's width; the rest is the gap to the next.</summary>
    private const float BarShare = 0.7f;

    private readonly List<Image> bars = new();

    public void Show(MatchAnalysis analysis, int viewing, Side side)
    {
        int count = analysis.MoveCount;
        while (bars.Count < count)
        {
            var bar = Instantiate(BarTemplate);
            bar.Transform.SetParent(Area.Transform, keepWorldPosition: false);
            bars.Add(bar.GetRequiredComponent<Image>());
        }
        var box = Area.SizeDelta;
        float step = box.X / Math.Max(count, 1), half = box.Y / 2;
        double scale = LeastScale;
        for (int k = 1; k <= count; k++)
            if (analysis.Standing(k, side) is { } known) scale = Math.Max(scale, Math.Abs(known));

        for (int k = 1; k <= count; k++)
        {
            var bar = bars[k - 1];
            if (analysis.Standing(k, side) is not { } standing || Math.Abs(standing) < 0.5)
            {
                bar.Enabled = false;
                continue;
            }
            float height = (float)(Math.Abs(standing) / scale) * half;
            bar.Rect.Set(new Vector2(0.5f, 0.5f), new Vector2(X(k, step, box), standing > 0 ? height / 2 : -height / 2), new Vector2(MathF.Max(1, step * BarShare), height));
            bar.Color = standing > 0 ? Ahead : Behind;
            bar.Enabled = true;
        }

        Cursor.Enabled = viewing > 0;
        if (viewing > 0) Cursor.Rect.Set(new Vector2(0.5f, 0.5f), new Vector2(X(viewing, step, box), 0), new Vector2(step, box.Y));

        var mistakes = analysis.Mistakes(Marks.Length);
        for (int i = 0; i < Marks.Length; i++)
        {
            var mark = Marks[i];
            mark.Enabled = i < mistakes.Count;
            if (i >= mistakes.Count) continue;
            int k = mistakes[i];
            double standing = analysis.Standing(k, side) ?? 0;
            float reach = (float)(Math.Abs(standing) / scale) * half, size = mark.Rect.SizeDelta.Y;
            // At the end of its bar, kept inside the box.
            float y = Math.Clamp(standing >= 0 ? reach + size / 2 : -reach - size / 2, -half + size / 2, half - size / 2);
            mark.Rect.AnchoredPosition = new Vector2(X(k, step, box), y);
        }
    }

    private static float X(int k, float step, Vector2 box) => -box.X / 2 + (k - 0.5f) * step;
}
