using System.Numerics;

namespace Outflank.Platform.Input;

/// <summary>
/// Input as the game sees it during one frame. Whoever drives the engine queues events as they come (the desktop
/// from SDL's event queue, tests directly); the frame applies them all at its start, so a press and release that
/// fall within one frame still count once each. A key that the interface used (moving the keyboard focus, pressing
/// the focused control, closing a dialog, typing into a field) is not reported to the game as well: the back key
/// that closed a dialog must not also leave the screen.
/// </summary>
public sealed class InputState
{
    private readonly object gate = new();
    private readonly List<InputEvent> queued = new();
    private readonly List<InputEvent> applying = new();
    private readonly Dictionary<Key, KeyModifiers> downThisFrame = new();
    private readonly HashSet<Key> usedThisFrame = new();
    private readonly System.Text.StringBuilder typed = new();

    /// <summary>Whether the key went down in this frame, whatever modifiers were held, and the interface left it to the game.</summary>
    public bool GetKeyDown(Key key) => downThisFrame.ContainsKey(key) && !usedThisFrame.Contains(key);

    /// <summary>Whether the key went down in this frame with exactly these modifiers held (Ctrl+Z, not Ctrl+Shift+Z).</summary>
    public bool GetKeyDown(Key key, KeyModifiers modifiers) =>
        downThisFrame.TryGetValue(key, out var held) && held == modifiers && !usedThisFrame.Contains(key);

    /// <summary>Text typed during this frame (already given to the focused field).</summary>
    public string TypedText => typed.ToString();

    public Vector2 PointerPosition { get; private set; }

    public bool HasQueuedEvents
    {
        get { lock (gate) return queued.Count > 0; }
    }

    public void QueueKeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None) =>
        Queue(new InputEvent(InputEventKind.KeyDown, key, default, null, modifiers));
    public void QueuePointerDown(Vector2 pixel) => Queue(new InputEvent(InputEventKind.PointerDown, Key.None, pixel, null));
    public void QueuePointerUp(Vector2 pixel) => Queue(new InputEvent(InputEventKind.PointerUp, Key.None, pixel, null));
    public void QueuePointerMove(Vector2 pixel) => Queue(new InputEvent(InputEventKind.PointerMove, Key.None, pixel, null));
    public void QueueText(string text) => Queue(new InputEvent(InputEventKind.Text, Key.None, default, text));

    private void Queue(InputEvent e)
    {
        lock (gate) queued.Add(e);
    }

    internal void BeginFrame(PointerRouter router, KeyboardFocus focus)
    {
        downThisFrame.Clear();
        usedThisFrame.Clear();
        typed.Clear();
        lock (gate)
        {
            if (queued.Count == 0) return;
            applying.AddRange(queued);
            queued.Clear();
        }
        try
        {
            foreach (var e in applying)
            {
                switch (e.Kind)
                {
                    case InputEventKind.KeyDown:
                        downThisFrame[e.Key] = e.Modifiers;
                        if (focus.KeyDown(e.Key, e.Modifiers)) usedThisFrame.Add(e.Key);
                        break;
                    case InputEventKind.PointerDown:
                        PointerPosition = e.Position;
                        router.PointerDown(e.Position);
                        focus.PointerPressed(router.PressedControl);
                        break;
                    case InputEventKind.PointerUp:
                        PointerPosition = e.Position;
                        router.PointerUp(e.Position);
                        break;
                    case InputEventKind.PointerMove:
                        PointerPosition = e.Position;
                        router.PointerMove(e.Position);
                        break;
                    case InputEventKind.Text:
                        typed.Append(e.Text);
                        router.Text(e.Text!);
                        break;
                }
            }
        }
        finally
        {
            applying.Clear();
        }
    }

    private enum InputEventKind { KeyDown, PointerDown, PointerUp, PointerMove, Text }

    private readonly record struct InputEvent(InputEventKind Kind, Key Key, Vector2 Position, string? Text, KeyModifiers Modifiers = KeyModifiers.None);
}
