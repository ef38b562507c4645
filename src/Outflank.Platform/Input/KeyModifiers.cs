namespace Outflank.Platform.Input;

/// <summary>The modifier keys held when a key went down (Shift+Tab goes back, Ctrl+Z undoes).</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
