namespace Outflank.Game.Art;

/// <summary>Colour families of the pill buttons.</summary>
public enum ButtonStyle
{
    /// <summary>Green: the main action of a screen (play, confirm).</summary>
    Primary,
    /// <summary>Blue: other choices.</summary>
    Secondary,
    /// <summary>Red-orange: actions that end or discard something (resign, quit).</summary>
    Danger,
    /// <summary>Grey: cancel, later.</summary>
    Neutral,
}
