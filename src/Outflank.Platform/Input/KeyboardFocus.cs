using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Platform.Input;

/// <summary>
/// The keyboard's way through the interface. The stops are what a tap could reach now: every interactable button and
/// text field whose middle a tap would reach, and the tap areas of the world that carry a <see cref="FocusTarget"/>;
/// with a dialog open (one with <see cref="DialogKeys"/>), only the topmost dialog's. Tab and Shift+Tab go through
/// them in reading order, the arrow keys to the nearest stop in their direction, and Enter or Space taps the
/// focused one in its middle, exactly as a click there would (on a dialog, the first key already does, on its default
/// button when nothing there has the focus). The back key ends typing in a field, else presses the
/// topmost dialog's back button. Keyboard focus on a text field is typing into it.
/// The ring is drawn only once a key has moved or used the focus (the first key outside a dialog only shows it), and a pointer press hides it again (the control
/// pressed becomes the focus, so the keyboard goes on from there), and so does a new scene. When a dialog opens the
/// focus moves into it, and when it closes back to where it was before; at the end of every frame in which something
/// drawn changed, the focus follows.
/// </summary>
public sealed partial class KeyboardFocus
{
    private readonly GameEngine engine;
    private readonly PointerRouter router;
    private readonly Dictionary<string, Component> groupMemory = new(StringComparer.Ordinal);
    private readonly Dictionary<DialogKeys, (int Openings, Component Focus)> dialogMemory = new();
    private Component? screenMemory;
    private UiRect? currentRect;
    private long followedVersion = long.MinValue;
    private readonly List<KeysToGame> claims = new();

    internal KeyboardFocus(GameEngine engine, PointerRouter router)
    {
        this.engine = engine;
        this.router = router;
    }

    /// <summary>The focused stop: a button, a text field, or the <see cref="FocusTarget"/> of a tap area; null before there is one.</summary>
    public Component? Current { get; private set; }

    /// <summary>The ring is drawn: the keyboard has moved or used the focus since the last pointer press.</summary>
    public bool Visible { get; private set; }

    /// <summary>Where the ring is drawn now, or null while it is not.</summary>
    public FocusMark? Mark { get; private set; }

    /// <summary>The stops a key can reach now, in the order Tab goes through them.</summary>
    public IReadOnlyList<Component> Stops()
    {
        Collect();
        return [.. stops.Select(s => s.Control)];
    }

    /// <summary>The ring the stop would have (window pixels), to check it against the window.</summary>
    public FocusMark MarkFor(Component stop)
    {
        Collect();
        var found = Find(stop) ?? throw new ArgumentException($"'{stop.Name}' is not a stop of the keyboard now", nameof(stop));
        return Around(found.Rect);
    }

    /// <summary>Whether the control is a stop now: a tap on its middle would reach it, and no dialog covers its screen.</summary>
    public bool CanReach(Component control)
    {
        Collect();
        return Find(control) is not null;
    }

    /// <summary>Puts the focus on a stop (a screen's own first choice); false when it is not a stop now. The ring stays as it is, drawn or not.</summary>
    public bool MoveTo(Component stop)
    {
        Collect();
        if (Find(stop) is not { } found) return false;
        Set(found, byKeyboard: Visible);
        return true;
    }

    /// <summary>A key went down; true when the interface used it, so the game does not hear it too.</summary>
    internal bool KeyDown(Key key, KeyModifiers modifiers)
    {
        var typing = router.TypingField;
        // Chords belong to the game (Ctrl+Z undoes), except in a field, where every key is the field's.
        if ((modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) != 0) return typing is not null;
        if (typing is null && KeptByScreen(key)) return false;
        switch (key)
        {
            case Key.Backspace:
                router.Backspace();
                return typing is not null;
            case Key.Escape:
                return Back(typing);
            case Key.Tab:
                return Navigate(() => Step((modifiers & KeyModifiers.Shift) != 0 ? -1 : 1));
            case Key.Up or Key.Down:
                return Navigate(() => Move(key));
            case Key.Left or Key.Right:
                // In a field these would move a caret; they never take the player out of the name being typed.
                return typing is not null || TurnPage(key) || Navigate(() => Move(key));
            case Key.Enter when typing is not null:
                LeaveField(typing);
                return true;
            case Key.Enter or Key.Space:
                // A space in a field is a letter of the name; its text comes as typed text.
                return typing is not null || (!Visible && PressOnDialog()) || Navigate(PressCurrent);
            default:
                return typing is not null;
        }
    }

    /// <summary>Whether a <see cref="KeysToGame"/> of the screen now in front (the topmost dialog, or the screen itself) keeps the key.</summary>
    private bool KeptByScreen(Key key)
    {
        engine.FindAll(claims);
        bool kept = false;
        if (claims.Count > 0)
        {
            Collect();
            foreach (var claim in claims)
                if (claim.SceneObject.ActiveInHierarchy && Array.IndexOf(claim.Keys, key) >= 0 && DialogOf(claim.SceneObject) == dialog) kept = true;
        }
        claims.Clear(); // holds nothing of a scene that may go
        return kept;
    }

    /// <summary>A pointer press hides the ring; what it pressed is where the keyboard goes on from.</summary>
    internal void PointerPressed(Component? pressed)
    {
        if (Visible)
        {
            Visible = false;
            Mark = null;
            engine.MarkVisualChange();
        }
        var stop = pressed switch
        {
            Button or InputField => pressed,
            HitArea2D area => area.GetComponent<FocusTarget>(),
            _ => null,
        };
        if (stop is null) return;
        Current = stop;
        Remember(stop, DialogOf(stop.SceneObject));
    }

    /// <summary>End of a frame: while the ring is drawn, it follows the stops when something drawn changed (a dialog, a resize, a scene).</summary>
    internal void Follow()
    {
        if (!Visible || engine.VisualVersion == followedVersion) return;
        if (Current is { SceneObject.IsDestroyed: true })
        {
            // A new scene: nothing there has been looked at with the keyboard yet, so the ring waits for the next key.
            Visible = false;
            Mark = null;
            Current = null;
            engine.MarkVisualChange();
            return;
        }
        Validate();
        followedVersion = engine.VisualVersion;
    }

    /// <summary>Left or Right in a dialog of pages: the page before or after, where there is one; at either end nothing.</summary>
    private bool TurnPage(Key key)
    {
        Collect();
        if (dialog is not { Previous: { } previous, Next: { } next }) return false;
        if (Find(key == Key.Left ? previous : next) is { } stop) Tap(stop);
        return true;
    }

    private bool Back(InputField? typing)
    {
        if (typing is not null)
        {
            router.Focus(null);
            return true;
        }
        Collect();
        if (dialog?.Back is not { } back || Find(back) is not { } stop) return false;
        Tap(stop);
        return true;
    }

    /// <summary>The first key that asks for the focus only shows where it is; the next ones move or press it.</summary>
    private bool Navigate(Action act)
    {
        if (!Visible)
        {
            if (!Validate(reveal: true)) return false;
            Visible = true;
            UpdateMark();
            engine.MarkVisualChange();
            return true;
        }
        if (!Validate()) return false;
        act();
        return true;
    }

    /// <summary>
    /// On a dialog the first Enter or Space already acts, as a dialog's keys do everywhere: on the stop of the dialog
    /// that has the focus (the one last clicked, say), else on its default button, else on its first stop; the ring
    /// shows from then on. False when no dialog is open or it names neither button, and the key only shows the ring.
    /// </summary>
    private bool PressOnDialog()
    {
        Collect();
        if (dialog is null) return false;
        Stop? pick = Current is not null && Find(Current) is { } still && !Reopened(still.Dialog) ? still
            : dialog.Default is { } byDefault && Find(byDefault) is { } chosen ? chosen
            : dialog.First is { } first && Find(first) is { } start ? start
            : null;
        if (pick is not { } stop) return false;
        Visible = true;
        Set(stop, byKeyboard: true);
        UpdateMark();
        engine.MarkVisualChange();
        Tap(stop);
        return true;
    }

    private void PressCurrent()
    {
        if (Current is not null && Find(Current) is { } stop) Tap(stop);
    }

    /// <summary>Enter in a field: typing ends and the focus goes on to the next field, else to the dialog's own button.</summary>
    private void LeaveField(InputField field)
    {
        router.Focus(null);
        Collect();
        int at = stops.FindIndex(s => s.Control == field);
        Stop? next = null;
        for (int i = at + 1; at >= 0 && i < stops.Count && next is null; i++)
            if (stops[i].Control is InputField) next = stops[i];
        if (next is null && dialog?.Default is { } fallback) next = Find(fallback);
        Visible = true;
        // With nowhere to go on to, the focus stays on the field, no longer typing.
        if (next is { } stop) Set(stop, byKeyboard: true);
        else if (at >= 0) currentRect = stops[at].Rect;
        UpdateMark();
        engine.MarkVisualChange();
    }

    /// <summary>A tap in the stop's middle, the way a click there goes: a button clicks, a field takes typing, a tap area hears its tap.</summary>
    private void Tap(Stop stop)
    {
        var centre = stop.Rect.Center;
        router.PointerDown(centre);
        router.PointerUp(centre);
    }

    /// <summary>
    /// Makes sure the focus is on a stop of the screen as it is now, choosing one where it is not; false when there is
    /// no stop at all. A dialog that has just opened starts at its first stop; coming back from a dialog, the focus
    /// returns to where it was.
    /// </summary>
    private bool Validate(bool reveal = false)
    {
        Collect();
        if (stops.Count == 0)
        {
            if (Mark is not null) { Mark = null; engine.MarkVisualChange(); }
            return false;
        }
        // A dialog closed and opened again within a frame starts afresh all the same.
        if (Current is not null && Find(Current) is { } still && !Reopened(still.Dialog))
        {
            currentRect = still.Rect;
            Remember(still.Control, still.Dialog);
            if (Visible || reveal) UpdateMark();
            return true;
        }
        Set(Choose(), byKeyboard: true);
        UpdateMark();
        return true;
    }

    private Stop Choose()
    {
        if (Remembered() is { } remembered && Find(remembered) is { } back) return back;
        if (dialog?.First is { } first && Find(first) is { } start) return start;
        foreach (var s in stops)
            if (s.Target is { Initial: true }) return s;
        // The focused control is still there but no longer a stop (it was locked): the nearest stop takes over.
        if (Current is { SceneObject.IsDestroyed: false } && currentRect is { } was && DialogOf(Current.SceneObject) == dialog)
            return stops.MinBy(s => System.Numerics.Vector2.DistanceSquared(s.Rect.Center, was.Center));
        return stops[0];
    }

    private bool Reopened(DialogKeys? within) =>
        within is not null && dialogMemory.TryGetValue(within, out var kept) && kept.Openings != within.Openings;

    private Component? Remembered()
    {
        if (dialog is null) return screenMemory;
        return dialogMemory.TryGetValue(dialog, out var kept) && kept.Openings == dialog.Openings ? kept.Focus : null;
    }

    private void Set(Stop stop, bool byKeyboard)
    {
        if (Current != stop.Control && Visible) engine.MarkVisualChange();
        Current = stop.Control;
        currentRect = stop.Rect;
        Remember(stop.Control, stop.Dialog);
        // Typing follows the keyboard onto a field and off it again.
        if (byKeyboard) router.Focus(stop.Control as InputField);
        if (Visible) UpdateMark();
    }

    private void Remember(Component stop, DialogKeys? within)
    {
        if (within is null) screenMemory = stop;
        else dialogMemory[within] = (within.Openings, stop);
        if (GroupOf(stop) is { } group) groupMemory[group] = stop;
        // Dialogs of scenes that are gone are forgotten with them.
        foreach (var known in dialogMemory.Keys)
            if (known.SceneObject.IsDestroyed) dialogMemory.Remove(known);
    }

    private void UpdateMark()
    {
        FocusMark? mark = Visible && currentRect is { } rect ? Around(rect) : null;
        if (mark == Mark) return;
        Mark = mark;
        engine.MarkVisualChange();
    }

    private FocusMark Around(UiRect rect) => FocusMark.Around(rect, engine.Services.Screen.Width, engine.Services.Screen.Height);

    private static DialogKeys? DialogOf(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<DialogKeys>() is { } keys) return keys;
        return null;
    }

    private static string? GroupOf(Component stop) => stop.GetComponent<FocusTarget>()?.Group;
}
