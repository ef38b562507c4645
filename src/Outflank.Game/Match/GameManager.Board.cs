using System.Numerics;
using Outflank.Game.Opponent;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;
using static Outflank.Game.Match.GotiController;

namespace Outflank.Game.Match;

/// <summary>Board construction: the size from the option, the tiles in number order, the opening four.</summary>
public sealed partial class GameManager
{
    public const int SmallestGridSize = 4;
    public const int LargestGridSize = 8;

    /// <summary>Opening pieces sit a little in front of their tile.</summary>
    public const float OpeningPieceDepth = -0.2f;

    /// <summary>
    /// Per board size: which tile template (the largest board uses template 0), the column and row spacing in the
    /// frame's local units, and the four opening positions counted from 1.
    /// </summary>
    private readonly record struct BoardLayout(int Size, int TemplateIndex, float Dx, float Dy, int[] Opening);

    private static readonly BoardLayout[] BoardLayouts =
    [
        new(4, 4, 1.547f, 1.538f, [6, 7, 10, 11]),
        new(5, 3, 1.239f, 1.237f, [12, 13, 17, 18]),
        new(6, 2, 1.024f, 1.025f, [15, 16, 21, 22]),
        new(7, 1, 0.889f, 0.893f, [24, 25, 31, 32]),
        new(8, 0, 0.775f, 0.771f, [28, 29, 36, 37]),
    ];

    /// <summary>Owners of the opening pieces in the order of the stored positions.</summary>
    private static readonly GotiType[] OpeningOwners = [GotiType.Player1, GotiType.Player2, GotiType.Player2, GotiType.Player1];

    /// <summary>The distance between neighbouring columns and rows of a board of size <paramref name="n"/> (4..8).</summary>
    public static (float Dx, float Dy) CellSpacing(int n)
    {
        var layout = BoardLayouts[n - SmallestGridSize];
        return (layout.Dx, layout.Dy);
    }

    /// <summary>Which entry of <see cref="GridTilePrefArr"/> serves a board of size <paramref name="n"/>.</summary>
    public static int TileTemplateIndex(int n) => BoardLayouts[n - SmallestGridSize].TemplateIndex;

    protected override void Awake()
    {
        UIControllerScript = UI_ControllerObj.GetRequiredComponent<IMatchView>();
        GridSize = GetGridSize(AppController.Grid_Size_RowAndcolumn);
        TheemsId = AppController.optGotiNumber;
        GotiId = AppController.optGotiNumber;
        CurrentClickTileStack = new Stack<TileController>();
        CurrentFlipGotiParent_TileNameStack = new Stack<string>();
        Model = new BoardModel(GridSize);
        OpponentStrength = OpponentLevels.Read(Prefs, Log);
        TakeContinuedMatch();
        // Against the computer the undo button is there only with take-backs on; a draw is offered only to the computer.
        if (AppController.GamePlayMode == AppController.PlayMode.MULTI_PLAYER) DrawButton.SetActive(false);
        else if (!AllowsTakeBacks) UndoButton.SetActive(false);
    }

    protected override void Start()
    {
        GridAllCornerTilelist = new List<TileController>();
        GridAll_LeftEdgesTiles = new List<TileController>();
        GridAll_RightEdgesTiles = new List<TileController>();
        GridAll_TopEdgesTiles = new List<TileController>();
        GridAll_BottomEdgesTiles = new List<TileController>();
        BaseTileInitFun(GridSize);
        Player1_Score = StartingScore;
        Player2_Score = StartingScore;
        if (continued is not null) CalculatePlayerNumberOfGoti();
        MarkKeyboardStart();
        // The first turn's search is still to come: no hint to ask for yet.
        ShowHintOffer();
    }

    public int GetGridSize(int value)
    {
        if (value < 0 || value >= BoardLayouts.Length) return temp;
        temp = BoardLayouts[value].Size;
        return temp;
    }

    public void BaseTileInitFun(int gridIndex)
    {
        if (gridIndex < SmallestGridSize || gridIndex > LargestGridSize) return;
        var layout = BoardLayouts[gridIndex - SmallestGridSize];
        TilePrefabs = GridTilePrefArr[layout.TemplateIndex];
        StartInitGotiPosObj = (int[])layout.Opening.Clone();
        GenerateGrid_AndPlayerGoties(TilePrefabs, gridIndex, gridIndex, layout.Dx, layout.Dy);
    }

    public void GenerateGrid_AndPlayerGoties(SceneObject TilePlacer, int Pr_numOfRow, int Pr_numOfCol, float xIncrementalValue, float yIncrementalValue)
    {
        int k = 0;
        // Running sums in single precision, as the tiles have always been laid out.
        float rowOffset = 0;
        for (int r = 0; r < Pr_numOfRow; r++)
        {
            float columnOffset = 0;
            for (int c = 0; c < Pr_numOfCol; c++)
            {
                var tile = Instantiate(TilePlacer);
                tile.Transform.SetParent(GridBoardFram_BGObj.Transform, keepWorldPosition: true);
                var origin = TilePlacer.Transform.LocalPosition;
                tile.Transform.LocalPosition = new Vector3(origin.X + columnOffset, origin.Y + rowOffset, 0);
                tile.Name = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var controller = tile.GetRequiredComponent<TileController>();
                controller.FindNeihbourForMe(k, Pr_numOfRow, Pr_numOfCol);
                GridBoardTile_List.Add(tile);
                k++;
                SetGridCornerTiles(controller, r, c, Pr_numOfCol);
                SetGridEdgesTileInList(controller, r, c, Pr_numOfCol);
                columnOffset += xIncrementalValue;
            }
            rowOffset += yIncrementalValue;
        }
        if (continued is null)
        {
            // A first search sooner than the tiles find their neighbours walks links they do not have yet.
            if (Timings.FirstSearch < TileController.NeighbourResolveDelay)
                foreach (var made in GridBoardTile_List) made.GetRequiredComponent<TileController>().SetNighbour_ObjectValue();
            InitGoti(Pr_numOfCol);
            TurnStart_DecisionMaker_Fun();
        }
        else
        {
            SetUpContinuedMatch(continued);
        }
    }

    public void SetGridCornerTiles(TileController Tile, int RowNo, int Columnumner, int GridSize)
    {
        bool edgeRow = RowNo == 0 || RowNo == GridSize - 1;
        bool edgeColumn = Columnumner == 0 || Columnumner == GridSize - 1;
        if (edgeRow && edgeColumn) GridAllCornerTilelist.Add(Tile);
    }

    public void SetGridEdgesTileInList(TileController Tile, int RowNo, int Columnumner, int GridSize)
    {
        if (Columnumner == 0) GridAll_LeftEdgesTiles.Add(Tile);
        if (Columnumner == GridSize - 1) GridAll_RightEdgesTiles.Add(Tile);
        if (RowNo == GridSize - 1) GridAll_TopEdgesTiles.Add(Tile);
        if (RowNo == 0) GridAll_BottomEdgesTiles.Add(Tile);
    }

    public void InitGoti(int GridSize)
    {
        for (int i = 0; i < StartInitGotiPosObj.Length; i++)
        {
            var tile = GridBoardTile_List[StartInitGotiPosObj[i] - 1].GetRequiredComponent<TileController>();
            PlaceRestingGoti(tile, OpeningOwners[i]);
        }
        DummyInLine_GotiInitFun(0);
        DummyInLine_GotiInitFun(1);
    }

    /// <summary>Puts a piece of <paramref name="owner"/> at rest on an empty tile, as the opening pieces stand.</summary>
    public GotiController PlaceRestingGoti(TileController tile, GotiType owner)
    {
        var piece = CreateGoti(owner);
        piece.Transform.SetParent(tile.Transform, keepWorldPosition: true);
        tile.ChildFoundOrNot = TileController.ChildFound_Or_Not.ChildFound;
        piece.Transform.LocalPosition = new Vector3(0, 0, OpeningPieceDepth);
        SetGotiLocalScaleValue(piece, GridSize);
        return piece.GetRequiredComponent<GotiController>();
    }

    /// <summary>The piece template of the chosen set dressed for <paramref name="owner"/>, then copied.</summary>
    private SceneObject CreateGoti(GotiType owner)
    {
        var template = GetInitPrfGoti(GotiId);
        template.GetRequiredComponent<SpriteRenderer>().Sprite = owner == GotiType.Player1 ? GetP1GotiSpriteA(GotiId) : GetP2GotiSpriteA(GotiId);
        template.GetRequiredComponent<GotiController>().Goti_Type = owner;
        SetInitGotiName(template, owner);
        return Instantiate(template);
    }

    public SceneObject GetInitPrfGoti(int index) => PlayerGotiPrfaArr[index];

    public Sprite GetP1GotiSpriteA(int index) => PlayerGotiSprArr[2 * index];

    public Sprite GetP2GotiSpriteA(int index) => PlayerGotiSprArr[2 * index + 1];

    public void SetInitGotiName(SceneObject PrTempGoti, GotiType PrGotiType)
    {
        if (PrGotiType == GotiType.Player1) PrTempGoti.Name = "P1";
        else if (PrGotiType == GotiType.Player2) PrTempGoti.Name = "P2";
    }

    /// <summary>Resting scale of a piece; 7x7 and 8x8 keep whatever scale the piece has.</summary>
    public void SetGotiLocalScaleValue(SceneObject TempGoti, int GridSize)
    {
        float? scale = GridSize switch
        {
            4 => 2f,
            5 => 1.6f,
            6 => 1.3f,
            _ => null,
        };
        if (scale is float s) TempGoti.Transform.SetUniformScale(s);
    }

    /// <summary>The scale a flying piece ends at.</summary>
    public float GetGotiPlaceInTileScale(int GridSize) => GridSize switch
    {
        4 => 2f,
        5 => 1.6f,
        6 => 1.3f,
        7 => 1f,
        8 => 1f,
        _ => 0f,
    };

    private static HitArea2D HitAreaOf(TileController tile) => tile.SceneObject.GetRequiredComponent<HitArea2D>();

    /// <summary>The tile with number <paramref name="number"/>.</summary>
    public TileController TileAt(int number) => GridBoardTile_List[number].GetRequiredComponent<TileController>();

    /// <summary>A tile's number: its place in the board's list, which is also its name.</summary>
    public int TileNumberOf(TileController tile) => GridBoardTile_List.IndexOf(tile.SceneObject);
}
