using System.Text;
using System.Text.Json;
using Outflank.Game.Art;
using Outflank.Game.Opponent;
using Outflank.Platform.Services;
using Outflank.Platform.Storage;
using Outflank.Search;

namespace Outflank.Game.Match;

/// <summary>
/// A match in progress as the preference store keeps it between runs: one versioned text under a key of its own.
/// It holds what the match was made with (mode, board size, surface, piece set, names, the computer's level), where
/// it started and every move since, the length of each reserve row (which no rule derives: a row that is down to its
/// last piece gives none, and undo gives one back all the same) and whether the computer has made its first move.
/// The board, the side to move, a pass to confirm, the undo records and the last-move marker all follow from the
/// moves, which the rules replay when the text is read, so a text whose moves do not replay is refused as damaged,
/// and so is one whose start is not a match under way.
/// </summary>
/// <param name="Moves">The tiles played, in order, with <see cref="MatchMove.PassTile"/> for a confirmed pass.</param>
/// <param name="PersonMovesSecond">Against the computer, the person plays player two's side and the computer moved first.</param>
public sealed record SavedMatch(AppController.PlayMode Mode, int Size, int Background, int PieceSet, string PlayerOneName, string PlayerTwoName,
    OpponentLevel Level, bool ComputerHasMoved, Position Start, IReadOnlyList<int> Moves, int PlayerOneReserve, int PlayerTwoReserve,
    bool PersonMovesSecond = false)
{
    public const string PreferenceKey = "SavedMatch";

    /// <summary>Set up from a transcript rather than kept from a run: a game that was over already is shown, not counted. Never stored.</summary>
    public bool FromTranscript { get; init; }

    /// <summary>
    /// The layouts of the text this game reads. Version 2 adds "yourMove" ("first" or "second"); version 1, which has
    /// none, is a match the person plays first. A match played first is still written as version 1, the text every
    /// earlier build reads; one played second is written as version 2, which those builds refuse rather than take up
    /// with the sides the wrong way round.
    /// </summary>
    public const int Version = 1, SideVersion = 2;

    private const string ComputerMode = "computer", TwoPlayerMode = "two-players";
    private const string MovesFirst = "first", MovesSecond = "second";

    /// <summary>A reserve row starts at its full length; only undo makes one longer, by at most a piece per tile.</summary>
    private int LongestReserve => GameManager.ReserveRowLength + Size * Size;

    /// <summary>The match's history as the rules see it: <see cref="Start"/> with every move played again.</summary>
    public BoardModel Replay()
    {
        var model = new BoardModel(Size);
        model.Reset(Start);
        for (int i = 0; i < Moves.Count; i++)
        {
            int tile = Moves[i];
            if (tile == MatchMove.PassTile)
            {
                // The match confirms a pass only for a side with no move on a board with room, and never two in a row.
                bool afterPass = model.Moves.Count > 0 && model.Moves[^1].IsPass;
                if (model.CanMove || model.IsFull || afterPass) throw new FormatException($"move {i + 1} is a pass the match would not have made");
                model.Pass();
            }
            else if (model.IsLegal(tile))
            {
                model.Place(tile);
            }
            else
            {
                throw new FormatException($"move {i + 1} (tile {tile}) is not legal for {model.ToMove.Mark()}");
            }
        }
        return model;
    }

    public string ToText()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("version", PersonMovesSecond ? SideVersion : Version);
            json.WriteString("mode", Mode == AppController.PlayMode.AI ? ComputerMode : TwoPlayerMode);
            if (PersonMovesSecond) json.WriteString("yourMove", MovesSecond);
            json.WriteNumber("size", Size);
            json.WriteNumber("background", Background);
            json.WriteNumber("pieces", PieceSet);
            json.WriteStartArray("names");
            json.WriteStringValue(PlayerOneName);
            json.WriteStringValue(PlayerTwoName);
            json.WriteEndArray();
            json.WriteString("level", OpponentLevels.StoredName(Level));
            json.WriteBoolean("computerHasMoved", ComputerHasMoved);
            json.WriteString("start", Start.ToString());
            json.WriteStartArray("moves");
            foreach (int tile in Moves) json.WriteNumberValue(tile);
            json.WriteEndArray();
            json.WriteStartArray("reserve");
            json.WriteNumberValue(PlayerOneReserve);
            json.WriteNumberValue(PlayerTwoReserve);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a saved match, or says in <paramref name="problem"/> why the text is not one this game can continue.</summary>
    public static bool TryParse(string text, out SavedMatch? match, out string problem)
    {
        match = null;
        problem = "";
        try
        {
            using var document = JsonDocument.Parse(text);
            match = FromJson(document.RootElement);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static SavedMatch FromJson(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
        int version = root.GetProperty("version").GetInt32();
        if (version is not (Version or SideVersion)) throw new FormatException($"version {version} is not one this game reads");

        var mode = root.GetProperty("mode").GetString() switch
        {
            ComputerMode => AppController.PlayMode.AI,
            TwoPlayerMode => AppController.PlayMode.MULTI_PLAYER,
            var other => throw new FormatException($"unknown mode \"{other}\""),
        };
        int size = Within(root, "size", Position.SmallestSize, Position.LargestSize);
        int background = Within(root, "background", 0, GameArt.BackgroundCount - 1);
        int pieces = Within(root, "pieces", 0, GameArt.PieceSetCount - 1);
        var names = Pair(root, "names", e => Name(Text(e)));
        if (!OpponentLevels.TryParse(Text(root.GetProperty("level")), out var level)) throw new FormatException("unknown level");
        bool computerHasMoved = root.GetProperty("computerHasMoved").GetBoolean();
        if (!Position.TryParse(root.GetProperty("start").GetString(), out var start, out string error, size)) throw new FormatException("start: " + error);
        // The game starts its matches from the opening; a start where neither side can move (an empty board, a full
        // one, a side with no pieces) is a match it never played, and continuing it would show a pass or count a result.
        if (start.IsOver) throw new FormatException("start: neither side has a move there, so no match is played from it");
        var moves = root.GetProperty("moves").EnumerateArray().Select(e => e.GetInt32()).ToList();
        var reserve = Pair(root, "reserve", e => e.GetInt32());
        bool second = version == SideVersion && Text(root.GetProperty("yourMove")) switch
        {
            MovesFirst => false,
            MovesSecond => true,
            var other => throw new FormatException($"unknown side \"{other}\""),
        };
        if (second && mode != AppController.PlayMode.AI) throw new FormatException("a side to play in a two-player match");

        var match = new SavedMatch(mode, size, background, pieces, names[0], names[1], level, computerHasMoved, start, moves, reserve[0], reserve[1], second);
        foreach (int row in reserve)
            if (row < 1 || row > match.LongestReserve) throw new FormatException($"a reserve row of {row} pieces");
        match.Replay();
        return match;
    }

    /// <summary>A text value; null or any other kind of value is damage.</summary>
    private static string Text(JsonElement element) => element.GetString() ?? throw new FormatException("a text is missing");

    private static int Within(JsonElement root, string name, int least, int most)
    {
        int value = root.GetProperty(name).GetInt32();
        return value >= least && value <= most ? value : throw new FormatException($"{name} {value} is not from {least} to {most}");
    }

    private static T[] Pair<T>(JsonElement root, string name, Func<JsonElement, T> read)
    {
        var values = root.GetProperty(name).EnumerateArray().Select(read).ToArray();
        return values.Length == 2 ? values : throw new FormatException($"{name} holds {values.Length} values, not 2");
    }

    /// <summary>A name as the name field takes it: a few letters (an accented letter or an emoji counts once), on one line.</summary>
    private static string Name(string name) =>
        new System.Globalization.StringInfo(name).LengthInTextElements <= AppController.NameCharacterLimit && !name.Any(char.IsControl)
            ? name
            : throw new FormatException("a name the name field would not take");

    /// <summary>
    /// The match saved in the store, if it is one to continue. A damaged or unknown one is dropped from the store
    /// with one line in the log: it can never be continued, and it must not stop the game.
    /// </summary>
    public static SavedMatch? Read(PreferenceStore prefs, ILog log)
    {
        if (!prefs.HasKey(PreferenceKey)) return null;
        if (TryParse(prefs.GetString(PreferenceKey), out var match, out string problem)) return match;
        log.Write(LogLevel.Warning, LogText.OneLine($"Saved match: dropped, it cannot be continued ({problem})"));
        Clear(prefs);
        return null;
    }

    /// <summary>Keeps the match in the store and writes the file at once: the program may be ended at any moment.</summary>
    public void Write(PreferenceStore prefs)
    {
        prefs.SetString(PreferenceKey, ToText());
        prefs.Save();
    }

    /// <summary>No match to continue any more (it is over, or a new one began).</summary>
    public static void Clear(PreferenceStore prefs)
    {
        if (!prefs.HasKey(PreferenceKey)) return;
        prefs.DeleteKey(PreferenceKey);
        prefs.Save();
    }
}
