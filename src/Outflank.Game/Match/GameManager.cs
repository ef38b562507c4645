using Outflank.Game.Opponent;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using Outflank.Search;

namespace Outflank.Game.Match;

/// <summary>
/// The match controller of the gameplay scene, on the object named "GameManager". One part a concern, all here:
/// the turn's phases (<c>GameManager.Phase.cs</c>, the place to start), board, moves, placement, turns, the
/// computer's move, the hint, undo, counters and reserve rows, the result, resume and the keyboard. It keeps a
/// <see cref="BoardModel"/> in step with the scene, which shows it. Everything it works with is scene content
/// assigned by the builder.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>Tiles and pieces find the controller by this name.</summary>
    public const string ObjectName = "GameManager";

    // Delays of the turn cycle, in seconds of game time.
    public const float FirstSearchDelay = 1f;
    public const float SearchDelay = 0.5f;
    public const float AiMoveDelay = 1.5f;
    public const float TurnChangeDelay = 0.2f;
    public const float UndoTurnDelay = 0.3f;
    public const float GameOverPanelDelay = 0.5f;
    public const float ReservePieceRemoveDelay = 0.1f;

    public const int StartingScore = 2;

    // Scene content and match state, in the order the match controller has always declared them.
    public SceneObject[] GridTilePrefArr = [];
    public SceneObject[] PlayerGotiPrfaArr = [];
    public SceneObject GotiPlacePointerPrefab = null!;
    public Sprite[] PlayerGotiSprArr = [];
    public SceneObject PlDummyGoti = null!;
    public SceneObject P2DummyGoti = null!;
    public SceneObject DummyPlayer1Parent = null!;
    public SceneObject DummyPlayer2Parent = null!;
    public int GridSize;
    public int TheemsId;
    public int GotiId;
    public List<SceneObject> GridBoardTile_List = new();
    public TextLabel player1_ScoreText = null!;
    public TextLabel player2_ScoreText = null!;
    public SceneObject GridBoardFram_BGObj = null!;
    public SceneObject UI_ControllerObj = null!;
    public SceneObject UndoButton = null!;
    public SceneObject WonDialogBox = null!;
    public SceneObject LossDialogBox = null!;
    public SceneObject GamOverDB = null!;
    public SceneObject MAtchDrawDB = null!;
    public SceneObject NoLegalsMovesDB = null!;
    public SceneObject BothPlayerNoLegalMoveFoundDB = null!;
    public SceneObject DrawButton = null!;
    public TextLabel WinnerText = null!;
    public TextLabel WinDbP1ScoreText = null!;
    public TextLabel WinDbP2ScoreText = null!;
    public TextLabel LosDbP1ScoreText = null!;
    public TextLabel LosDbP2ScoreText = null!;
    public TextLabel GODbP1ScoreText = null!;
    public TextLabel GODbP2ScoreText = null!;
    public TextLabel DrawDbP1ScoreText = null!;
    public TextLabel DrawDbP2ScoreText = null!;

    /// <summary>Pieces on the board per player, class-wide; every new board sets them to 2.</summary>
    public static int Player1_Score;
    public static int Player2_Score;

    public SceneObject TilePrefabs = null!;
    public int[] StartInitGotiPosObj = [];
    public List<GotiController> player1_GC_OnBoardAllGoties = new();
    public List<GotiController> player2_GC_OnBoardAllGoties = new();
    public IMatchView UIControllerScript = null!;
    public List<SceneObject> HightLighterPointerlist = new();
    public List<TileController> HightLightTile_TC_list = new();
    public int temp = SmallestGridSize;
    public bool IsPointHilight;
    public int CheckNumberOf_NoMoves;
    public List<GotiController> AllCurrentFlipGotiList = new();
    public Stack<TileController> CurrentClickTileStack = new();
    public Stack<string> CurrentFlipGotiParent_TileNameStack = new();
    public bool CheckIsAITurn_IsFirstTime;
    public List<TileController> GridAllCornerTilelist = new();
    public List<TileController> GridAll_LeftEdgesTiles = new();
    public List<TileController> GridAll_RightEdgesTiles = new();
    public List<TileController> GridAll_TopEdgesTiles = new();
    public List<TileController> GridAll_BottomEdgesTiles = new();

    /// <summary>The match as the rules see it; made with the board, then moved on by every placement, pass and undo.</summary>
    public BoardModel Model { get; private set; } = null!;

    /// <summary>How strongly the computer plays this match, read from the preference store when the match is made.</summary>
    public OpponentLevel OpponentStrength;

    // The library's levels the stronger computer and the hint search at.
    public Level ClubLevel = Level.Club;
    public Level MasterLevel = Level.Master;
    public Level HintLevel = Level.Hint;

    /// <summary>Shows the hint on its tile; hidden while there is none.</summary>
    public SceneObject HintMarker = null!;

    /// <summary>Sits on the piece placed last; hidden before the first placement.</summary>
    public SceneObject LastMoveMarker = null!;

    public Button HintButton = null!;
}
