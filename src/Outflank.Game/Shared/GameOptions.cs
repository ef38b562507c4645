using Outflank.Platform.Storage;

namespace Outflank.Game.Shared;

/// <summary>How quickly a match moves: a piece's flight, its flips and the pauses between turns.</summary>
public enum AnimationSpeed
{
    /// <summary>The game's own timings.</summary>
    Normal,
    Fast,
    Instant,
}

/// <summary>
/// The options the player chooses in the menu and that are kept between runs, each under its own key. The first
/// choice of each is the game as it has always been: a new player, or one who never touched an option, finds no key
/// and gets exactly that. The computer's level is kept the same way, by <c>OpponentLevels</c>.
/// </summary>
public static class GameOptions
{
    /// <summary>Board size option 0..4: boards of 4x4 up to 8x8.</summary>
    public static readonly StoredChoice BoardSize = new("BoardSize", "4x4", "5x5", "6x6", "7x7", "8x8");

    /// <summary>The board's surface.</summary>
    public static readonly StoredChoice Background = new("Background", "felt", "wood", "slate", "marble");

    public static readonly StoredChoice PieceSet = new("PieceSet", "classic", "stars", "gems", "wood");

    /// <summary>Against the computer: the player moves first (and plays player one's pieces), or second.</summary>
    public static readonly StoredChoice YourMove = new("YourMove", "first", "second");

    /// <summary>Against the computer: whether the undo button takes back the player's move and the computer's reply.</summary>
    public static readonly StoredChoice TakeBacks = new("TakeBacks", "off", "on");

    /// <summary>The markers on the legal tiles of a person's turn.</summary>
    public static readonly StoredChoice MoveMarkers = new("MoveMarkers", "on", "off");

    /// <summary>The dot on the piece placed last.</summary>
    public static readonly StoredChoice LastMoveMarker = new("LastMoveMarker", "on", "off");

    public static readonly StoredChoice Speed = new("AnimationSpeed", "normal", "fast", "instant");

    public static bool MovesSecond(PreferenceStore prefs) => YourMove.Read(prefs) == 1;

    public static bool TakeBacksOn(PreferenceStore prefs) => TakeBacks.Read(prefs) == 1;

    public static bool MoveMarkersOn(PreferenceStore prefs) => MoveMarkers.Read(prefs) == 0;

    public static bool LastMoveMarkerOn(PreferenceStore prefs) => LastMoveMarker.Read(prefs) == 0;

    public static AnimationSpeed ChosenSpeed(PreferenceStore prefs) => (AnimationSpeed)Speed.Read(prefs);
}
