namespace Outflank.Game.Match;

/// <summary>
/// Where the turn stands, in one field, and everything that follows from it: which inputs each phase accepts (all
/// others are ignored) and which phase may follow which. A turn runs
/// <c>Searching → AwaitingPerson or AwaitingComputer (→ ComputerThinking) → PieceInFlight → TurnChangePending → Searching</c>;
/// a search without a legal tile leads to <c>PassShown</c>, <c>NeitherCanMove</c> or the result, and undo leaves
/// the person's turn (or, taking a move back, the computer's) for <c>UndoPending</c>. The phase changes only through <see cref="Enter"/>, below.
/// </summary>
public sealed partial class GameManager
{
    public enum TurnPhase
    {
        /// <summary>The turn has begun (or the board was just built); its legal-move search ("GetGotiPlaceableTile") is due. No tile is playable.</summary>
        Searching,

        /// <summary>A person is to move: the legal tiles are lit and marked, a tap on one places a piece.</summary>
        AwaitingPerson,

        /// <summary>The computer is to move: its tiles are active but unmarked; its move ("AI_TURNFunction") is due.</summary>
        AwaitingComputer,

        /// <summary>The computer's pause is over and its search has not answered yet; every frame asks again.</summary>
        ComputerThinking,

        /// <summary>A placement was accepted and its piece flies from the reserve row.</summary>
        PieceInFlight,

        /// <summary>The piece has landed and the outflanked pieces have flipped; the turn changes shortly ("WaitToUpdateTurn").</summary>
        TurnChangePending,

        /// <summary>The side to move has no legal tile: the pass dialog waits for OK.</summary>
        PassShown,

        /// <summary>Neither side can move on a board with room left: that dialog waits for OK, then the counts decide.</summary>
        NeitherCanMove,

        /// <summary>An undo step took a placement back; the turn returns to its mover shortly ("WaitFun").</summary>
        UndoPending,

        /// <summary>The result is decided and counted; the two-player panel follows shortly ("GameOverDBInvoke").</summary>
        ResultPending,

        /// <summary>The result panel is up; all that is left is leaving the match.</summary>
        ResultShown,
    }

    /// <summary>What a player, the computer or a dialog can ask of the match.</summary>
    public enum MatchInput
    {
        /// <summary>A person taps a lit tile.</summary>
        Tap,

        /// <summary>The computer plays the tile it chose.</summary>
        ComputerMove,

        /// <summary>The undo button (two players, or take-backs against the computer; that is the mode's rule, not the phase's).</summary>
        Undo,

        /// <summary>The hint button.</summary>
        Hint,

        /// <summary>OK on the pass dialog.</summary>
        PassOk,

        /// <summary>OK on the dialog for both sides.</summary>
        NeitherOk,
    }

    public TurnPhase Phase { get; private set; } = TurnPhase.Searching;

    /// <summary>Which inputs each phase accepts; every other input is ignored where it arrives.</summary>
    public bool Accepts(MatchInput input) => Phase switch
    {
        // Before a turn's search, undo may still take the last placement back.
        TurnPhase.Searching => input is MatchInput.Undo,
        TurnPhase.AwaitingPerson => input is MatchInput.Tap or MatchInput.Undo or MatchInput.Hint,
        // A take-back while the computer is still to reply calls the reply off.
        TurnPhase.AwaitingComputer or TurnPhase.ComputerThinking => input is MatchInput.ComputerMove or MatchInput.Undo,
        TurnPhase.PassShown => input is MatchInput.PassOk,
        TurnPhase.NeitherCanMove => input is MatchInput.NeitherOk,
        // A piece in flight, a pending turn change, an undo step or a decided match take nothing.
        _ => false,
    };

    /// <summary>Which phases may follow each phase.</summary>
    private static readonly Dictionary<TurnPhase, TurnPhase[]> NextPhases = new()
    {
        [TurnPhase.Searching] =
        [
            TurnPhase.AwaitingPerson, TurnPhase.AwaitingComputer, // the search lit the legal tiles
            TurnPhase.PassShown, TurnPhase.NeitherCanMove,       // it found none on a board with room left
            TurnPhase.ResultPending, TurnPhase.ResultShown,      // it found none on a full board
            TurnPhase.UndoPending,                               // undo before the search
        ],
        [TurnPhase.AwaitingPerson] = [TurnPhase.PieceInFlight, TurnPhase.UndoPending],
        [TurnPhase.AwaitingComputer] = [TurnPhase.PieceInFlight, TurnPhase.ComputerThinking, TurnPhase.UndoPending],
        [TurnPhase.ComputerThinking] = [TurnPhase.PieceInFlight, TurnPhase.UndoPending],
        [TurnPhase.PieceInFlight] = [TurnPhase.TurnChangePending],
        [TurnPhase.TurnChangePending] = [TurnPhase.Searching],
        [TurnPhase.PassShown] = [TurnPhase.Searching],
        [TurnPhase.NeitherCanMove] = [TurnPhase.ResultPending, TurnPhase.ResultShown],
        [TurnPhase.UndoPending] = [TurnPhase.Searching],
        [TurnPhase.ResultPending] = [TurnPhase.ResultShown],
        [TurnPhase.ResultShown] = [],
    };

    /// <summary>A placement may start: a person's tap or the computer's choice is awaited.</summary>
    public bool AwaitsPlacement => Accepts(MatchInput.Tap) || Accepts(MatchInput.ComputerMove);

    /// <summary>An undo step is under way, until the turn change that ends it.</summary>
    public bool ISUndoClick => Phase == TurnPhase.UndoPending;

    /// <summary>The result is decided; it is decided and counted once however the match ended.</summary>
    public bool IsDecided => Phase is TurnPhase.ResultPending or TurnPhase.ResultShown;

    /// <summary>The only place the phase changes. A change the table does not allow is a mistake in the match's code.</summary>
    private void Enter(TurnPhase next)
    {
        if (Array.IndexOf(NextPhases[Phase], next) < 0)
            throw new InvalidOperationException($"the match cannot go from {Phase} to {next}");
        Phase = next;
        // A hint belongs to the person's turn it was asked in: a placement or an undo takes it away.
        if (next != TurnPhase.AwaitingPerson) DropHint();
        ShowHintOffer();
    }
}
