using System.Numerics;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Platform.Input;

/// <summary>Which stops there are now, the order Tab takes them in, and where an arrow key leads.</summary>
public sealed partial class KeyboardFocus
{
    /// <summary>An arrow key takes a stop in line with the focus (overlapping it across the move) before any that is not.</summary>
    private const float OutOfLinePenalty = 1e6f;

    /// <summary>
    /// In line, the nearest edge wins and the offset to the side only settles near ties; out of line, the room to the
    /// side counts this many times the room ahead, so the stop most nearly ahead wins.
    /// </summary>
    private const float InLineSideways = 0.1f;
    private const float OutOfLineSideways = 2f;

    /// <summary>A stop whose middle is less than this many pixels further along the move is not in that direction at all.</summary>
    private const float LeastStep = 1f;

    private readonly RenderList drawn = new();
    private readonly List<Stop> found = new();
    private readonly List<Stop> stops = new();
    private readonly HashSet<Component> seen = new();
    private readonly List<FocusTarget> targets = new();

    /// <summary>The topmost open dialog, whose stops are the only ones, as the last collection found it; null when none is open.</summary>
    private DialogKeys? dialog;

    /// <param name="Order">Where the control is drawn among the interface (later is higher); -1 for the world under it.</param>
    private readonly record struct Stop(Component Control, UiRect Rect, int Order, DialogKeys? Dialog, FocusTarget? Target);

    private void Collect()
    {
        drawn.Build(engine);
        found.Clear();
        seen.Clear();
        var screen = engine.Services.Screen;
        var window = new UiRect(0, 0, screen.Width, screen.Height);
        var list = drawn.Interface;
        for (int i = 0; i < list.Count; i++)
        {
            Component? control = list[i] switch
            {
                InputField field => field,
                UiGraphic graphic => graphic.GetComponent<Button>(),
                _ => null,
            };
            if (control is null || !seen.Add(control) || control is Button { Interactable: false }) continue;
            if (control.GetComponent<RectTransform>() is not { } rt) continue;
            var rect = rt.ScreenRect;
            // A stop is what a tap could reach: its middle is in the window and nothing lies over it there.
            if (!window.Contains(rect.Center) || PointerRouter.Hit(drawn, rect.Center).Control != control) continue;
            found.Add(new Stop(control, rect, i, DialogOf(control.SceneObject), control.GetComponent<FocusTarget>()));
        }
        if (drawn.Camera is { } camera)
        {
            engine.FindAll(targets);
            foreach (var target in targets)
            {
                if (target.GetComponent<HitArea2D>() is not { } area || target.GetComponent<Button>() is not null
                    || !target.SceneObject.ActiveInHierarchy) continue;
                var rect = area.ScreenRect(camera);
                // The world lies under the whole interface: a dialog's dimming covers the board.
                if (!window.Contains(rect.Center) || PointerRouter.Hit(drawn, rect.Center).Target is not null) continue;
                found.Add(new Stop(target, rect, -1, null, target));
            }
            targets.Clear(); // holds nothing of a scene that may go
        }

        dialog = null;
        int top = -1;
        foreach (var s in found)
            if (s.Dialog is not null && s.Order > top) (top, dialog) = (s.Order, s.Dialog);
        stops.Clear();
        foreach (var s in found)
            if (s.Dialog == dialog) stops.Add(s);
        ReadingOrder(stops);
    }

    /// <summary>Top to bottom by rows, left to right in a row; stops whose middles lie within the first one's height share its row.</summary>
    private static void ReadingOrder(List<Stop> list)
    {
        list.Sort(static (a, b) =>
        {
            int c = a.Rect.Y.CompareTo(b.Rect.Y);
            return c != 0 ? c : a.Rect.X.CompareTo(b.Rect.X);
        });
        int start = 0;
        while (start < list.Count)
        {
            var first = list[start].Rect;
            int end = start + 1;
            while (end < list.Count && list[end].Rect.Center.Y <= first.Y + first.Height) end++;
            list.Sort(start, end - start, Comparer<Stop>.Create(static (a, b) =>
            {
                int c = a.Rect.X.CompareTo(b.Rect.X);
                return c != 0 ? c : a.Control.SceneObject.CreationIndex.CompareTo(b.Control.SceneObject.CreationIndex);
            }));
            start = end;
        }
    }

    private Stop? Find(Component control)
    {
        foreach (var s in stops)
            if (s.Control == control) return s;
        return null;
    }

    /// <summary>Tab (+1) and Shift+Tab (-1): the next stop in reading order, round the end; a group is one stop, entered where it was left.</summary>
    private void Step(int direction)
    {
        var slots = new List<Stop>();
        var groups = new HashSet<string>(StringComparer.Ordinal);
        int at = -1;
        string? currentGroup = Current is null ? null : GroupOf(Current);
        foreach (var s in stops)
        {
            string? group = s.Target?.Group;
            if (group is not null && !groups.Add(group)) continue;
            var slot = group is null ? s : EntryOf(group) ?? s;
            if (s.Control == Current || (group is not null && group == currentGroup)) at = slots.Count;
            slots.Add(slot);
        }
        int next = at < 0 ? (direction > 0 ? 0 : slots.Count - 1) : ((at + direction) % slots.Count + slots.Count) % slots.Count;
        Set(slots[next], byKeyboard: true);
    }

    /// <summary>Where the focus enters a group: where it last was in it, else at the group's initial stop; null for neither.</summary>
    private Stop? EntryOf(string group)
    {
        if (groupMemory.TryGetValue(group, out var kept) && Find(kept) is { } back) return back;
        foreach (var s in stops)
            if (s.Target is { Initial: true } t && t.Group == group) return s;
        return null;
    }

    /// <summary>
    /// An arrow key: the nearest stop in its direction, in line first; inside the focus's group while the group has
    /// one there. Where a group holds the arrows, they move inside it only, and take the focus there from elsewhere.
    /// </summary>
    private void Move(Key key)
    {
        if (Current is null || Find(Current) is not { } from) return;
        Stop? holder = null;
        foreach (var s in stops)
            if (s.Target is { HoldsArrows: true, Group: not null })
            {
                holder = s;
                break;
            }
        string? holding = holder?.Target!.Group;
        if (holder is { } entry && from.Target?.Group != holding)
        {
            Set(EntryOf(holding!) ?? entry, byKeyboard: true);
            return;
        }
        var direction = key switch
        {
            Key.Left => new Vector2(-1, 0),
            Key.Right => new Vector2(1, 0),
            Key.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        string? group = from.Target?.Group;
        var best = Nearest(from, direction, group) ?? (group is null || group == holding ? null : Nearest(from, direction, null));
        if (best is { } to) Set(to, byKeyboard: true);
    }

    private Stop? Nearest(Stop from, Vector2 direction, string? group)
    {
        Stop? best = null;
        float bestScore = float.MaxValue;
        bool across = direction.X != 0;
        foreach (var s in stops)
        {
            if (s.Control == from.Control || (group is not null && s.Target?.Group != group)) continue;
            var offset = s.Rect.Center - from.Rect.Center;
            if (Vector2.Dot(offset, direction) < LeastStep) continue;
            var (a, b) = (from.Rect, s.Rect);
            // Room from the focus's edge to the stop's near edge, ahead and to the side (none where they overlap).
            float ahead = MathF.Max(0, across
                ? (direction.X > 0 ? b.X - (a.X + a.Width) : a.X - (b.X + b.Width))
                : (direction.Y > 0 ? b.Y - (a.Y + a.Height) : a.Y - (b.Y + b.Height)));
            float side = across
                ? MathF.Max(0, MathF.Max(b.Y - (a.Y + a.Height), a.Y - (b.Y + b.Height)))
                : MathF.Max(0, MathF.Max(b.X - (a.X + a.Width), a.X - (b.X + b.Width)));
            bool inLine = across ? b.Y < a.Y + a.Height && a.Y < b.Y + b.Height : b.X < a.X + a.Width && a.X < b.X + b.Width;
            float score = inLine
                ? ahead + InLineSideways * MathF.Abs(across ? offset.Y : offset.X)
                : OutOfLinePenalty + ahead + OutOfLineSideways * side;
            if (score < bestScore) (best, bestScore) = (s, score);
        }
        return best;
    }
}
