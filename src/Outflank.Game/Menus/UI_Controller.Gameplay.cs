using Outflank.Game.Match;
using Outflank.Game.Texts;
using Outflank.Platform.Presentation;

namespace Outflank.Game.Menus;

/// <summary>What the gameplay scene asks of the controller: the theme, the names and the turn indicators.</summary>
public sealed partial class UI_Controller
{
    /// <summary>The 5x5 board takes its frame from the alternative frames.</summary>
    private const int WaterFrameOption = 1;

    /// <summary>The creation step: the gameplay scene's part here, the main menu's through its own partial part.</summary>
    protected override void Awake()
    {
        if (isGamePlayScene)
        {
            Apply_Theem(AppController.optBackgroundNumber, AppController.optGotiNumber, AppController.Grid_Size_RowAndcolumn);
            ShowPlayerName();
        }
        if (IsMainScreen) MainScreenCreationStep();
    }

    /// <summary>The main menu's creation step (option pictures, statistics); the menu's part of the class supplies it.</summary>
    partial void MainScreenCreationStep();

    public void ShowPlayerName()
    {
        if (AppController.GamePlayMode == AppController.PlayMode.AI)
        {
            // The person's side carries "Me", player one's or, moving second, player two's.
            bool second = AppController.PersonMovesSecond;
            PlayerName_ShowText1.Text = second ? Strings.PlayerComputer : Strings.PlayerMe;
            PlayerName_ShowText2.Text = second ? Strings.PlayerMe : Strings.PlayerComputer;
        }
        else if (AppController.P1InputNameSt.Length == 0 && AppController.P2InputNameSt.Length == 0)
        {
            PlayerName_ShowText1.Text = Strings.PlayerOneDefault;
            PlayerName_ShowText2.Text = Strings.PlayerTwoDefault;
        }
        else
        {
            PlayerName_ShowText1.Text = AppController.P1InputNameSt;
            PlayerName_ShowText2.Text = AppController.P2InputNameSt;
        }
    }

    public void Show_UseHighlighter_CurrentPlayerTurn(AppController.PlayerTurn PlayerTurn)
    {
        switch (PlayerTurn)
        {
            case AppController.PlayerTurn.PLAYER_1:
                Player_GlowTurnShowImage_P2.Enabled = false;
                Player_GlowTurnShowImage_P1.Enabled = true;
                P1LargGlow.SetActive(true);
                P2LargGlow.SetActive(false);
                break;
            case AppController.PlayerTurn.PLAYER_2:
                Player_GlowTurnShowImage_P2.Enabled = true;
                Player_GlowTurnShowImage_P1.Enabled = false;
                P1LargGlow.SetActive(false);
                P2LargGlow.SetActive(true);
                break;
        }
    }

    public void ShowNoTurn()
    {
        Player_GlowTurnShowImage_P1.Enabled = false;
        Player_GlowTurnShowImage_P2.Enabled = false;
        P1LargGlow.SetActive(false);
        P2LargGlow.SetActive(false);
    }

    /// <summary>The reserve-row faces of a piece set: player one's, then player two's.</summary>
    public List<Sprite> GetDummInLinespriteFun(int theemsId) => [DummyInLineGotiSprtArr[2 * theemsId], DummyInLineGotiSprtArr[2 * theemsId + 1]];

    /// <summary>The turn-indicator pictures of a piece set: side one's, then side two's.</summary>
    public List<Sprite> GetTurnDummGotipriteFun(int theemsId) => [DummyTurnShowGotiSprArry[2 * theemsId], DummyTurnShowGotiSprArry[2 * theemsId + 1]];

    private void Apply_Theem(int pr_bgID, int pr_gotiId, int gridSize)
    {
        GridBoardFram_BGObj.GetRequiredComponent<SpriteRenderer>().Sprite =
            gridSize == WaterFrameOption ? GetWaterFrameSprite(WaterFrameOption) : GetFrameSprite(gridSize);
        GridBoardTexture.GetRequiredComponent<SpriteRenderer>().Sprite = GetBoardTexture(pr_bgID);
        var turnPictures = GetTurnDummGotipriteFun(pr_gotiId);
        Player1DummyTurnGotiImg.Sprite = turnPictures[0];
        Player2DummyTurnGotiImag.Sprite = turnPictures[1];
    }

    private Sprite GetFrameSprite(int index) => FrameSprArr[index];

    private Sprite GetWaterFrameSprite(int index) => WaterFrameSprArr[index];

    private Sprite GetBoardTexture(int index) => BoardTexureSprArr[index];
}
