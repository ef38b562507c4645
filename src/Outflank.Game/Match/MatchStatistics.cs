using Outflank.Game.Opponent;
using Outflank.Platform.Storage;
using Outflank.Search;

namespace Outflank.Game.Match;

/// <summary>How a match ended, for the side it is counted for.</summary>
public enum MatchOutcome
{
    Won,
    Lost,
    Drawn,
}

/// <summary>What a finished match was: the mode, the computer's level, the board's size and the person's side.</summary>
public readonly record struct MatchKind(AppController.PlayMode Mode, OpponentLevel Level, int Size, bool PersonMovesSecond)
{
    public bool AgainstComputer => Mode == AppController.PlayMode.AI;
}

/// <summary>
/// The statistics by level, board size and side, beside the totals the game has always kept (which stay as they are,
/// under their own keys). One counter a kind of match and outcome, each under a key of its own that reads as 0 while
/// absent: against the computer "Stats.Computer.{level}.{size}.{First|Second}.{Won|Lost|Drawn}" from the person's
/// side, between two players "Stats.TwoPlayers.{size}.{PlayerOneWon|PlayerTwoWon|Drawn}". Kept apart rather than
/// summed, so any table of them can be made later.
/// </summary>
public static class MatchStatistics
{
    public const string Prefix = "Stats.";

    private static readonly string[] Outcomes = ["Won", "Lost", "Drawn"];
    private static readonly string[] TwoPlayerOutcomes = ["PlayerOneWon", "PlayerTwoWon", "Drawn"];

    public static string Key(MatchKind kind, MatchOutcome outcome) => kind.AgainstComputer
        ? $"{Prefix}Computer.{kind.Level}.{SizeName(kind.Size)}.{(kind.PersonMovesSecond ? "Second" : "First")}.{Outcomes[(int)outcome]}"
        : $"{Prefix}TwoPlayers.{SizeName(kind.Size)}.{TwoPlayerOutcomes[(int)outcome]}";

    /// <summary>How the match ended for <paramref name="side"/>, from the final counts of player one's and player two's pieces.</summary>
    public static MatchOutcome OutcomeOf(int playerOne, int playerTwo, Side side)
    {
        int own = side == Side.X ? playerOne : playerTwo, other = side == Side.X ? playerTwo : playerOne;
        return own > other ? MatchOutcome.Won : own < other ? MatchOutcome.Lost : MatchOutcome.Drawn;
    }

    /// <summary>Adds one finished match; a two-player match is counted from player one's side.</summary>
    public static void Count(PreferenceStore prefs, MatchKind kind, MatchOutcome outcome)
    {
        string key = Key(kind, outcome);
        int now = Read(prefs, key);
        if (now < int.MaxValue) prefs.SetInt(key, now + 1);
    }

    /// <summary>The person's wins, losses and draws against the computer at a level on a board size, both sides together.</summary>
    public static Tally Against(PreferenceStore prefs, OpponentLevel level, int size) =>
        Sum(prefs, [new(AppController.PlayMode.AI, level, size, false), new(AppController.PlayMode.AI, level, size, true)]);

    /// <summary>The person's wins, losses and draws against the computer moving first (or second), every level and size together.</summary>
    public static Tally Moving(PreferenceStore prefs, bool second)
    {
        var kinds = new List<MatchKind>();
        foreach (var level in Enum.GetValues<OpponentLevel>())
            for (int size = Position.SmallestSize; size <= Position.LargestSize; size++) kinds.Add(new(AppController.PlayMode.AI, level, size, second));
        return Sum(prefs, kinds);
    }

    /// <summary>Player one's wins, player two's wins and the draws of two-player matches on a board size.</summary>
    public static Tally BetweenTwo(PreferenceStore prefs, int size) =>
        Sum(prefs, [new(AppController.PlayMode.MULTI_PLAYER, OpponentLevel.Casual, size, false)]);

    /// <summary>Counts of the three outcomes.</summary>
    public readonly record struct Tally(int Won, int Lost, int Drawn)
    {
        public int Played => Saturated((long)Won + Lost + Drawn);
    }

    private static Tally Sum(PreferenceStore prefs, IEnumerable<MatchKind> kinds)
    {
        long won = 0, lost = 0, drawn = 0;
        foreach (var kind in kinds)
        {
            won += Read(prefs, Key(kind, MatchOutcome.Won));
            lost += Read(prefs, Key(kind, MatchOutcome.Lost));
            drawn += Read(prefs, Key(kind, MatchOutcome.Drawn));
        }
        return new Tally(Saturated(won), Saturated(lost), Saturated(drawn));
    }

    /// <summary>A counter is never below 0 (a damaged or edited file can hold anything), and sums of them saturate.</summary>
    private static int Read(PreferenceStore prefs, string key) => Math.Max(0, prefs.GetInt(key));

    private static int Saturated(long sum) => (int)Math.Min(sum, int.MaxValue);

    private static string SizeName(int size) => $"{size}x{size}";
}
