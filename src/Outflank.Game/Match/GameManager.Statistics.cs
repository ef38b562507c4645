namespace Outflank.Game.Match;

/// <summary>What the statistics by level, board size and side count a match as (<see cref="MatchStatistics"/>).</summary>
public sealed partial class GameManager
{
    /// <summary>This match's mode, the computer's level, the board's size and the person's side.</summary>
    public MatchKind Played => new(AppController.GamePlayMode, OpponentStrength, GridSize, AppController.PersonMovesSecond);

    /// <summary>A draw agreed counts as drawn, as it does in the totals; a decided match has been counted already.</summary>
    public void CountAgreedDraw()
    {
        if (!IsDecided) MatchStatistics.Count(Prefs, Played, MatchOutcome.Drawn);
    }
}
