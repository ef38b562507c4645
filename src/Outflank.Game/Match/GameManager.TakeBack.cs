namespace Outflank.Game.Match;

/// <summary>
/// Take-backs against the computer, an option: one press of the undo button (or U, or Ctrl+Z) takes back the
/// person's last move together with the computer's reply to it, so the person is to move again where they were, at
/// every level. Pressed while the computer is still to reply (its pause or its search under way), it takes back the
/// person's move alone and calls the reply off. A computer's piece in flight is waited for, as in a two-player match.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Whether the undo button takes moves back in a match against the computer (scene content, from the options).</summary>
    public bool AllowsTakeBacks;

    private void TakeBackPersonsMove()
    {
        var person = PersonSide;
        // The computer's opening move, when the person moves second, is not the person's to take back.
        if (!Model.Moves.Any(m => !m.IsPass && m.Mover == person)) return;
        CallOffComputersMove();
        Enter(TurnPhase.UndoPending);
        // Back to the person's last placement, and that one too: whatever the computer placed since goes first.
        while (TakeBackPlacement().Mover != person)
        {
        }
        UndoStepTaken();
    }

    /// <summary>The computer's turn under way ends: its move is no longer due and its search is not waited for.</summary>
    private void CallOffComputersMove()
    {
        CancelInvoke(nameof(AI_TURNFunction));
        computerSearch?.Cancel();
        computerSearch = null;
    }
}
