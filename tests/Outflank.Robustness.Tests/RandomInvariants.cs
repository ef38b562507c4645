using System.Globalization;
using Outflank.Game.Match;
using Outflank.Game.Menus;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Audio;
using Outflank.Platform.Scenes;
using Outflank.Tests.Support;
using static Outflank.Game.Match.GotiController;

namespace Outflank.Tests.Robustness;

/// <summary>
/// What must hold after every frame, whatever the player did: the counters agree with the board, at most one piece
/// is in the air, the placement and flip records are at most one entry apart, no tile is playable between a landing
/// and its turn change, the scene shows exactly the match's model (<see cref="SceneModelAgreement"/>), and one
/// music holder lives once the main menu has been shown. <see cref="Check"/> answers
/// the first broken rule in words, or null.
/// </summary>
internal sealed class RandomInvariants(GameHarness game)
{
    private int seenLoads = -1;
    private GameManager? match;
    private bool countersWritten;
    private bool boardSeen;
    private bool decided;
    private (string P1, string P2) sceneCounterText;
    private bool menuShown;
    private readonly HashSet<SceneObject> holders = new();
    private readonly HashSet<SceneObject> holdersNow = new();

    /// <summary>Matches seen with a built board, and how many of them got as far as a placement.</summary>
    public int MatchesSeen { get; private set; }
    public int MatchesPlayed { get; private set; }

    /// <summary>Matches that reached their result.</summary>
    public int MatchesDecided { get; private set; }

    public string? Check()
    {
        var engine = game.Engine;
        if (engine.Scenes.LoadCount != seenLoads)
        {
            seenLoads = engine.Scenes.LoadCount;
            match = engine.Scenes.Current == SceneNames.Gameplay ? engine.FindAll<GameManager>().SingleOrDefault() : null;
            countersWritten = false;
            boardSeen = false;
            decided = false;
            if (engine.Scenes.Current == SceneNames.Gameplay && match is null) return "the gameplay scene has no single match controller";
        }
        return CheckMatch() ?? CheckMusic();
    }

    private string? CheckMatch()
    {
        var gm = match;
        // The board is built when the controller starts, one frame after the scene load.
        if (gm is null || gm.GridSize == 0 || gm.GridBoardTile_List.Count != gm.GridSize * gm.GridSize) return null;
        if (!boardSeen)
        {
            boardSeen = true;
            MatchesSeen++;
            // The first placement writes the counters; until then they keep whatever the scene gave them.
            sceneCounterText = (gm.player1_ScoreText.Text, gm.player2_ScoreText.Text);
        }
        if (gm.IsDecided && !decided)
        {
            decided = true;
            MatchesDecided++;
        }
        if (gm.CurrentClickTileStack.Count > 0 && !countersWritten)
        {
            countersWritten = true;
            MatchesPlayed++;
        }

        int p1 = 0, p2 = 0, flying = 0;
        foreach (var tileObj in gm.GridBoardTile_List)
        {
            for (int i = 0; i < tileObj.ChildCount; i++)
            {
                var piece = tileObj.GetChild(i).GetComponent<GotiController>();
                if (piece is null) continue;
                if (piece.IsMoveFound) flying++;
                if (i != 0) return $"tile {tileObj.Name} holds a second piece";
                if (piece.Goti_Type == GotiType.Player1) p1++;
                else p2++;
            }
        }

        if (GameManager.Player1_Score != p1 || GameManager.Player2_Score != p2)
            return $"scores {GameManager.Player1_Score}:{GameManager.Player2_Score}, board {p1}:{p2}";
        string label1 = gm.player1_ScoreText.Text, label2 = gm.player2_ScoreText.Text;
        if (countersWritten)
        {
            if (label1 != Counter(p1) || label2 != Counter(p2)) return $"counters read \"{label1}\" and \"{label2}\", board {p1}:{p2}";
        }
        else if ((label1, label2) != sceneCounterText)
        {
            return $"before the first placement the counters changed to \"{label1}\" and \"{label2}\"";
        }
        if (flying > 1) return $"{flying} pieces fly at once";
        // From the landing to the turn change every tile is inactive, so the side that just moved cannot move again.
        if (gm.IsInvoking(nameof(GameManager.WaitToUpdateTurn)))
            foreach (var tileObj in gm.GridBoardTile_List)
                if (tileObj.GetComponent<TileController>() is { CheckTile_Status: TileController.CheckTileStatus.ActiveSelf })
                    return $"tile {tileObj.Name} is playable while the last placement waits for its turn change";
        int placements = gm.CurrentClickTileStack.Count, flips = gm.CurrentFlipGotiParent_TileNameStack.Count;
        if (Math.Abs(placements - flips) > 1) return $"{placements} placements recorded against {flips} flip records";
        return SceneModelAgreement.Check(gm);
    }

    private static string Counter(int n) => GameManager.ScorePrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A main menu made again brings a copy of the holder that silences itself and is gone at the end of the next
    /// frame; what counts is the holders that last from one frame to the next, and of those there is one.
    /// </summary>
    private string? CheckMusic()
    {
        var engine = game.Engine;
        if (engine.Scenes.Current == SceneNames.MainMenu) menuShown = true;
        holdersNow.Clear();
        foreach (var root in engine.Roots)
            if (root.Name == SoundPlayer.HolderName && !root.IsDestroyed && root.GetComponent<SoundPlayer>() is not null) holdersNow.Add(root);
        if (!menuShown) return null;

        string? fault = null;
        int lasting = 0;
        foreach (var h in holdersNow)
        {
            if (holders.Contains(h)) lasting++;
            else if (holders.Count > 0 && h.GetComponent<AudioSource>() is { Enabled: true }) fault = "a second music holder plays";
        }
        if (fault is null)
        {
            if (holders.Count == 0 && holdersNow.Count != 1) fault = $"{holdersNow.Count} music holders with the first main menu";
            else if (holders.Count > 0 && lasting != 1) fault = $"{lasting} music holders lasted through the frame ({holdersNow.Count} live)";
        }
        holders.Clear();
        holders.UnionWith(holdersNow);
        return fault;
    }
}
