namespace Outflank.Platform.Scenes;

/// <summary>
/// The places in <see cref="GameEngine.Tick"/> where what the host hangs on the engine runs, in frame order. The core
/// runs the scene (starts, frame ticks, delayed calls, routines, destruction, scene loads); input, animation,
/// downloads, saving and the keyboard focus are services of their own folders, each hung at its place.
/// </summary>
public enum FrameStage
{
    /// <summary>First of all: the input gathered since the last frame is applied.</summary>
    Input,
    /// <summary>After the behaviours' frame ticks.</summary>
    Animation,
    /// <summary>Before delayed calls and routines, which may be waiting on what is handed over here.</summary>
    Downloads,
    /// <summary>After destruction and a scene load have taken effect.</summary>
    Saving,
    /// <summary>Last of all, once the frame's changes are made.</summary>
    Focus,
}
