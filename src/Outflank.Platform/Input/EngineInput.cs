using System.Numerics;
using Outflank.Platform.Scenes;

namespace Outflank.Platform.Input;

/// <summary>
/// Input on the engine's frame: what was queued since the last frame is applied first of all (pointer releases routed
/// to buttons and tap areas, keys to the keyboard focus), and the focus follows what the frame changed last of all.
/// </summary>
public static class EngineInput
{
    public static void HangOn(GameEngine engine)
    {
        var input = new InputState();
        var pointer = new PointerRouter(engine);
        var focus = new KeyboardFocus(engine, pointer);
        engine.Services.Add(input);
        engine.Services.Add(pointer);
        engine.Services.Add(focus);
        engine.Hang(FrameStage.Input, _ => input.BeginFrame(pointer, focus));
        engine.Hang(FrameStage.Focus, _ => focus.Follow());
    }

    extension(GameEngine engine)
    {
        public InputState Input => engine.Services.Get<InputState>();

        /// <summary>The keyboard's focus among the controls a tap could reach, and the ring that shows it.</summary>
        public KeyboardFocus Focus => engine.Services.Get<KeyboardFocus>();

        internal PointerRouter Pointer => engine.Services.Get<PointerRouter>();

        /// <summary>
        /// What a tap at the window pixel would reach, as the pointer routing decides it: a button, a field, a tap area,
        /// the interface graphic that swallows it (a dialog's dimming), or null. Tools and tests read the layout with it.
        /// </summary>
        public Component? TapTargetAt(Vector2 pixel) => engine.Pointer.TargetAt(pixel);
    }
}
