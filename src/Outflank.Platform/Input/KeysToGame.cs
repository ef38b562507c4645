using Outflank.Platform.Scenes;

namespace Outflank.Platform.Input;

/// <summary>
/// On an object of a screen: while it is active and no dialog is open over it, these keys go to the game instead of
/// moving the keyboard focus. A screen that pages through something with Left and Right (the review of a match) keeps
/// the arrows for that, and Tab still goes round its buttons.
/// </summary>
public sealed class KeysToGame : Component
{
    public Key[] Keys = [];
}
