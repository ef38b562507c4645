using Outflank.Platform.Input;

namespace Outflank.Game.Match;

/// <summary>
/// The board for the keyboard: every tile is a stop of the keyboard focus in one group that holds the arrow keys, so
/// the arrows move a cursor (the focus ring) over the tiles and Enter or Space taps the tile under it, exactly as a
/// click there would. Until the keyboard has been on the board, the cursor starts where a player would look first.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The focus group of the board's tiles.</summary>
    public const string BoardFocusGroup = "Board";

    /// <summary>
    /// Marks where the cursor starts: the person's legal tile nearest the middle of the board (the first of them in the
    /// order the search found them, where several are as near), else the tile nearest the middle.
    /// </summary>
    private void MarkKeyboardStart()
    {
        int n = GridSize;
        float middle = (n - 1) / 2f;
        float Distance(int tile) => MathF.Pow(tile / n - middle, 2) + MathF.Pow(tile % n - middle, 2);
        var candidates = Phase == TurnPhase.AwaitingPerson ? HightLightTile_TC_list.Select(TileNumberOf).ToList() : [];
        if (candidates.Count == 0) candidates = [.. Enumerable.Range(0, n * n)];
        int start = candidates.MinBy(Distance);
        for (int tile = 0; tile < n * n; tile++)
            if (GridBoardTile_List[tile].GetComponent<FocusTarget>() is { } target) target.Initial = tile == start;
    }
}
