namespace Outflank.Platform.Input;

/// <summary>Keys the game can ask about. Escape doubles as the device's back key.</summary>
public enum Key
{
    None = 0,
    Escape,
    Backspace,
    Enter,
    Tab,
    Space,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Left, Right, Up, Down,
    /// <summary>Help.</summary>
    F1,
    Other,
}
