namespace Outflank.Game.Shared;

/// <summary>The scenes by the names the controls pass when they load one.</summary>
public static class SceneNames
{
    /// <summary>The first scene; the game itself never loads it by name, only the program's start does.</summary>
    public const string Startup = "STARTUP";
    public const string MainMenu = "MAINMENU";
    public const string Gameplay = "GAMEPLAY";

    public static readonly IReadOnlyList<string> All = [Startup, MainMenu, Gameplay];
}
