using Outflank.Platform.Scenes;

namespace Outflank.Game.Shared;

/// <summary>
/// The game this process runs, for the static helpers that have no scene object to ask, such as whether a catalogue
/// entry is installed (the running game always is). Set when the game starts.
/// </summary>
public static class RunningGame
{
    public static GameEngine? Engine { get; private set; }
    public static GameSettings? Settings { get; private set; }

    public static void Set(GameEngine engine, GameSettings settings)
    {
        Engine = engine;
        Settings = settings;
    }
}
