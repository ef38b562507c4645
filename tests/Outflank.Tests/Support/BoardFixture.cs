using System.Text;
using Outflank.Game.Match;
using Outflank.Platform.Scenes;
using Outflank.Search;
using static Outflank.Game.Match.GotiController;

namespace Outflank.Tests.Support;

/// <summary>
/// Board positions as text pictures: one row of X (player one), O (player two) and . (empty) per line, the top
/// row first, as a player sees the board. <see cref="Load"/> puts a picture on the board of a real gameplay scene
/// through the match controller's own structures; the helpers drive a match the way its players do.
/// </summary>
public static class BoardFixture
{
    /// <summary>A 4x4 board one placement from its end: player one plays tile 0 and wins, 10 to 6.</summary>
    public const string WonOnTileZero = """
        OXOX
        OOOO
        XOXO
        .XXX
        """;

    public const char PlayerOne = 'X', PlayerTwo = 'O', Empty = '.';

    /// <summary>How long a placement may take from the search that allows it to the next turn's search.</summary>
    private const float TurnSeconds = 3f;

    public static GameManager Match(this GameHarness h) => h.Component<GameManager>(GameManager.ObjectName);

    public static TileController Tile(this GameHarness h, int number) =>
        h.Match().GridBoardTile_List[number].GetRequiredComponent<TileController>();

    /// <summary>Replaces every piece on the built board with the picture (before the first search, 1 s after the start).</summary>
    public static void Load(GameHarness h, string picture)
    {
        var gm = h.Match();
        var rows = Rows(picture);
        if (rows.Length != gm.GridSize) throw new ArgumentException($"picture has {rows.Length} rows, the board {gm.GridSize}");
        int n = gm.GridSize;
        ulong x = 0, o = 0;
        for (int k = 0; k < n * n; k++)
        {
            var tile = h.Tile(k);
            while (tile.SceneObject.ChildCount > 0)
            {
                var old = tile.SceneObject.GetChild(0);
                old.Transform.SetParent(null);
                h.Engine.Destroy(old);
            }
            tile.ChildFoundOrNot = TileController.ChildFound_Or_Not.ChildFoundNotFound;
            char c = rows[n - 1 - k / n][k % n];
            ulong bit = 1UL << Squares.FromGameTile(k, n);
            if (c == PlayerOne) { gm.PlaceRestingGoti(tile, GotiType.Player1); x |= bit; }
            else if (c == PlayerTwo) { gm.PlaceRestingGoti(tile, GotiType.Player2); o |= bit; }
            else if (c != Empty) throw new ArgumentException($"unknown mark '{c}'");
        }
        gm.CalculatePlayerNumberOfGoti();
        // The match's model takes the same board, with the side on turn to move.
        gm.Model.Reset(Position.FromMasks(n, x, o, BoardModel.SideOf(AppController.Player_Turn)));
    }

    /// <summary>The board as a picture, from the owners the rules read.</summary>
    public static string Read(GameHarness h)
    {
        var gm = h.Match();
        int n = gm.GridSize;
        var sb = new StringBuilder();
        for (int row = n - 1; row >= 0; row--)
        {
            for (int col = 0; col < n; col++)
            {
                var piece = TileController.GotiOn(h.Tile(row * n + col));
                sb.Append(piece is null ? Empty : piece.Goti_Type == GotiType.Player1 ? PlayerOne : PlayerTwo);
            }
            if (row > 0) sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>A picture normalised the way <see cref="Read"/> writes it.</summary>
    public static string Picture(string picture) => string.Join('\n', Rows(picture));

    private static string[] Rows(string picture) =>
        picture.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Names of the legal tiles found by the last search, in discovery order, repeats kept.</summary>
    public static string[] LegalTiles(this GameHarness h) => h.Match().HightLightTile_TC_list.Select(t => t.Name).ToArray();

    public static bool IsPlayable(this GameHarness h, int tile) =>
        h.Tile(tile).CheckTile_Status == TileController.CheckTileStatus.ActiveSelf;

    /// <summary>Waits for the tile to become playable and taps it as a player does.</summary>
    public static void TapWhenPlayable(this GameHarness h, int tile)
    {
        h.StepUntil(() => h.IsPlayable(tile), TurnSeconds, $"tile {tile} playable");
        h.Tap(h.Tile(tile).SceneObject);
    }

    /// <summary>
    /// Plays a tile and waits until its placement has landed and the turn has changed; the scene shows the model
    /// after the tap, after the landing and after the turn change.
    /// </summary>
    public static void PlayAndWait(this GameHarness h, int tile)
    {
        var gm = h.Match();
        h.TapWhenPlayable(tile);
        if (!gm.PlacementUnderWay()) throw new Xunit.Sdk.XunitException($"tap on tile {tile} did not start a placement");
        SceneModelAgreement.Assert(gm);
        h.StepUntil(() => gm.Phase != GameManager.TurnPhase.PieceInFlight, TurnSeconds, $"landing on tile {tile}");
        SceneModelAgreement.Assert(gm);
        h.StepUntil(() => !gm.PlacementUnderWay(), TurnSeconds, $"turn change after tile {tile}");
        SceneModelAgreement.Assert(gm);
    }

    /// <summary>Steps until the turn's search has answered: the match waits for a person, the computer or a dialog.</summary>
    public static void WaitForTheSearch(this GameHarness h) =>
        h.StepUntil(() => h.Match().Phase is not (GameManager.TurnPhase.Searching or GameManager.TurnPhase.UndoPending), 2f, "the turn's search");

    /// <summary>From an accepted tap until that placement's turn change.</summary>
    public static bool PlacementUnderWay(this GameManager gm) =>
        gm.Phase is GameManager.TurnPhase.PieceInFlight or GameManager.TurnPhase.TurnChangePending;

    public static int ChildCount(this GameHarness h, string objectName) => h.Object(objectName).ChildCount;

    public static ScriptedRandom Scripted(this GameHarness h) => (ScriptedRandom)h.Random;

    public static bool IsShown(this GameHarness h, SceneObject dialog) => dialog.ActiveInHierarchy;
}
