using Outflank.Platform.Scenes;

namespace Outflank.Platform.Input;

/// <summary>
/// Makes a tap area of the world (a board tile) a stop of the keyboard focus, the way every interactable button
/// and field already is; on a button it only adds what is said here. Enter or Space on it taps its middle, as a
/// click there would. The focus may rest on a tap area that is switched off (a tile nobody can play now): a tap
/// there does what a click would, nothing.
/// </summary>
public sealed class FocusTarget : Component
{
    /// <summary>
    /// Stops of one group (the tiles of a board) count as one stop for Tab, which enters the group where the focus
    /// last was in it; the arrow keys stay inside the group while it has a stop in that direction.
    /// </summary>
    public string? Group;

    /// <summary>Where the focus starts in a screen that has just opened, rather than at the first stop in reading order.</summary>
    public bool Initial;
}
