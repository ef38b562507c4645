using System.Globalization;
using Outflank.Game.Texts;

namespace Outflank.Game.Match;

/// <summary>
/// Why a text is not a game, with what it names (a move's number, a word of the text, a board size, a player). The log
/// says it in English; the notice says it in the player's language. Both come from the same text of the game's own,
/// so the English notice reads exactly as the log line does.
/// </summary>
public readonly record struct TranscriptRefusal(TranscriptRefusal.Reasons Reason, params object[] Values)
{
    /// <summary>Each reason is a text of <see cref="Strings"/> by this name, with "Transcript" before it.</summary>
    public enum Reasons
    {
        NoText,
        TooLong,
        NotSquare,
        SizeOutOfRange,
        NotAMove,
        NotAMoveOnBoard,
        NoMoves,
        PassButCanMove,
        PassAfterEnd,
        MoveAfterEnd,
        NotLegal,
    }

    /// <summary>For the log: always in English.</summary>
    public string English => In(CultureInfo.InvariantCulture);

    /// <summary>For the player: in the language the game speaks.</summary>
    public string Shown => In(Strings.Culture ?? CultureInfo.InvariantCulture);

    public override string ToString() => English;

    private string In(CultureInfo culture)
    {
        string text = Strings.ResourceManager.GetString("Transcript" + Reason, culture)
            ?? throw new InvalidOperationException($"no text for the refusal {Reason}");
        return string.Format(CultureInfo.InvariantCulture, text, Values ?? []);
    }
}
