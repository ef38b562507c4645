using Outflank.Platform.Input;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Match;

/// <summary>
/// One board tile: whether it holds a piece, whether a tap on it is a legal move right now, and its eight
/// neighbours. The search and the flips walk the board only through these links.
/// </summary>
public sealed class TileController : Behaviour
{
    /// <summary>When a tile is numbered the tiles after it do not exist yet; a second later the whole board does.</summary>
    public const float NeighbourResolveDelay = 1f;

    public const int NoNeighbour = -1;

    public enum ChildFound_Or_Not
    {
        ChildFoundNotFound = 0,
        ChildFound = 1,
    }

    public enum CheckTileStatus
    {
        DeActiveSelf = 0,
        ActiveSelf = 1,
    }

    public ChildFound_Or_Not ChildFoundOrNot = ChildFound_Or_Not.ChildFoundNotFound;
    public CheckTileStatus CheckTile_Status = CheckTileStatus.DeActiveSelf;

    /// <summary>A placement is under way, for every tile at once: from the accepted tap until its piece has landed.</summary>
    public bool IsTileClickFound => gameManagerScript?.Phase == GameManager.TurnPhase.PieceInFlight;

    public SceneObject? GameManagerObj;
    public GameManager? gameManagerScript;

    public int left = NoNeighbour;
    public int right = NoNeighbour;
    public int up = NoNeighbour;
    public int bottom = NoNeighbour;
    public int topRight = NoNeighbour;
    public int topLeft = NoNeighbour;
    public int botRight = NoNeighbour;
    public int botLeft = NoNeighbour;

    public TileController? leftNeighbour;
    public TileController? rightNeighbour;
    public TileController? upNeighbour;
    public TileController? bottomNeighbour;
    public TileController? bottomLeftNeighbour;
    public TileController? bottomRightNeighbour;
    public TileController? upLeft_Neighbour;
    public TileController? upRight_Neighbour;

    /// <summary>The tile counts as occupied from the moment a placed piece is made its child, even mid-flight.</summary>
    public bool HoldsGoti => ChildFoundOrNot == ChildFound_Or_Not.ChildFound && SceneObject.ChildCount > 0;

    /// <summary>The piece on the tile (its first child), or null when it is empty.</summary>
    public static GotiController? GotiOn(TileController tile) =>
        tile.HoldsGoti ? tile.SceneObject.GetChild(0).GetComponent<GotiController>() : null;

    protected override void Start()
    {
        GameManagerObj = Find(GameManager.ObjectName);
        gameManagerScript = GameManagerObj?.GetComponent<GameManager>();
    }

    /// <summary>
    /// The match controller. Found when the tile starts, or at the first tap if that comes sooner: with no pause before
    /// the first turn (instant animations), a tap can come in the frame the tiles are made.
    /// </summary>
    private GameManager? Match => gameManagerScript ??= Find(GameManager.ObjectName)?.GetComponent<GameManager>();

    /// <summary>
    /// A player's tap. Beyond the tile's own checks, the match's phase decides: taps count only while a person is
    /// to move (not while an undo step hands the turn back, nor while the computer is to move).
    /// </summary>
    protected override void OnTap()
    {
        if (Match is { } gm && !gm.Accepts(GameManager.MatchInput.Tap)) return;
        TileClick_Fun();
    }

    /// <summary>Starts a placement on this tile; the computer opponent plays through here as well.</summary>
    public void TileClick_Fun()
    {
        if (CheckTile_Status != CheckTileStatus.ActiveSelf) return;
        if (IsTileClickFound) return;
        var gm = Match!;
        if (!gm.AwaitsPlacement) return;
        gm.UIControllerScript.TileSoundFun();
        gm.InitGoti_OnTileClick(AppController.Player_Turn, SceneObject);
        SceneObject.GetRequiredComponent<HitArea2D>().Enabled = false;
        gm.CurrentClickTileStack.Push(this);
    }

    public void FindNeihbourForMe(int countNumberOfBlock, int numOfRows, int numOfCols)
    {
        int k = countNumberOfBlock, c = numOfCols;
        bool hasRight = (k + 1) % c != 0;
        bool hasLeft = k % c != 0;
        if (hasRight) right = k + 1;
        if (hasLeft) left = k - 1;
        if (k - c >= 0) bottom = k - c;
        if (k + c < numOfRows * c)
        {
            up = k + c;
            if (hasRight) topRight = k + c + 1;
            if (hasLeft) topLeft = k + c - 1;
        }
        if (k - c >= 0)
        {
            if (hasRight) botRight = k - c + 1;
            if (hasLeft) botLeft = k - c - 1;
        }
        Invoke(nameof(SetNighbour_ObjectValue), NeighbourResolveDelay);
    }

    public void SetNighbour_ObjectValue()
    {
        leftNeighbour = GetNeighbour(left);
        rightNeighbour = GetNeighbour(right);
        upNeighbour = GetNeighbour(up);
        bottomNeighbour = GetNeighbour(bottom);
        bottomLeftNeighbour = GetNeighbour(botLeft);
        bottomRightNeighbour = GetNeighbour(botRight);
        upLeft_Neighbour = GetNeighbour(topLeft);
        upRight_Neighbour = GetNeighbour(topRight);
    }

    /// <summary>Tile numbers equal child indices in the board frame.</summary>
    public TileController? GetNeighbour(int childIndex) =>
        childIndex < 0 ? null : Transform.Parent!.GetChild(childIndex).SceneObject.GetComponent<TileController>();

    /// <summary>The neighbour in direction 1 left, 2 right, 3 up, 4 bottom, 5 bottom-left, 6 bottom-right, 7 up-left, 8 up-right.</summary>
    public TileController? GetCurrentNeighbourIndexWise(int NeighbourIndex) => NeighbourIndex switch
    {
        1 => leftNeighbour,
        2 => rightNeighbour,
        3 => upNeighbour,
        4 => bottomNeighbour,
        5 => bottomLeftNeighbour,
        6 => bottomRightNeighbour,
        7 => upLeft_Neighbour,
        8 => upRight_Neighbour,
        _ => null,
    };
}
