using Outflank.Game.Match;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Search;

namespace Outflank.Game.Review;

/// <summary>
/// The board during the review. It shows a position of the match by what it draws alone: each piece of the final board
/// is hidden where that position had no piece yet and wears the face of the side that held it then. The match itself
/// (its pieces' owners, its markers, its counts) stays the decided match, and leaving the review draws it again.
/// </summary>
public sealed partial class MatchReview
{
    /// <summary>On the piece of the move shown, as the last-move marker sits on the last piece of a match.</summary>
    public SceneObject PlayedMarker = null!;

    /// <summary>On the square of the better move the library found, as a hint is shown.</summary>
    public SceneObject BestMarker = null!;

    private void ShowPosition(int k)
    {
        var position = analysis!.PositionAt(k);
        int n = Match.GridSize;
        for (int tile = 0; tile < n * n; tile++)
        {
            if (TileController.GotiOn(Match.TileAt(tile)) is not { } piece) continue;
            var renderer = piece.SceneObject.GetRequiredComponent<SpriteRenderer>();
            ulong bit = 1UL << Squares.FromGameTile(tile, n);
            bool x = (position.Discs(Side.X) & bit) != 0, o = (position.Discs(Side.O) & bit) != 0;
            renderer.Enabled = x || o;
            if (x || o) renderer.Sprite = x ? Match.GetP1GotiSpriteA(Match.GotiId) : Match.GetP2GotiSpriteA(Match.GotiId);
        }
        // The match's own marker is on its last piece, which the earlier positions may not have yet.
        Match.LastMoveMarker.GetRequiredComponent<SpriteRenderer>().Enabled = false;
        var move = k > 0 ? analysis.Move(k) : (MatchMove?)null;
        Mark(PlayedMarker, move is { IsPass: false } played ? played.Tile : null);
        var verdict = k > 0 ? analysis.VerdictOf(k) : default;
        Mark(BestMarker, verdict.Kind == Verdict.Kinds.Lost ? Squares.ToGameTile(verdict.BestSquare, n) : null);
    }

    private void Mark(SceneObject marker, int? tile)
    {
        if (tile is int at) marker.Transform.Position = Match.TileAt(at).Transform.Position;
        if (marker.ActiveSelf != tile is not null) marker.SetActive(tile is not null);
    }

    /// <summary>The decided match as it stands, as the board drew it before the review.</summary>
    private void ShowFinalBoard()
    {
        foreach (var tileObj in Match.GridBoardTile_List)
        {
            if (TileController.GotiOn(tileObj.GetRequiredComponent<TileController>()) is not { } piece) continue;
            var renderer = piece.SceneObject.GetRequiredComponent<SpriteRenderer>();
            renderer.Enabled = true;
            renderer.Sprite = piece.Goti_Type == GotiController.GotiType.Player1 ? Match.GetP1GotiSpriteA(Match.GotiId) : Match.GetP2GotiSpriteA(Match.GotiId);
        }
        Match.LastMoveMarker.GetRequiredComponent<SpriteRenderer>().Enabled = true;
        Mark(PlayedMarker, null);
        Mark(BestMarker, null);
    }
}
