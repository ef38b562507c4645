using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Tests.Robustness;
using Outflank.Tests.Support;

namespace Outflank.Tests.Soak;

/// <summary>
/// Plays match after match against the computer the way a steady player does: picks a board size in the options,
/// starts the match, takes the first legal tile of every search, confirms passes, and goes back to the main menu
/// through the result panel's "Menu" control. Promotions that come up are closed. Every frame runs at 1/60 s.
/// </summary>
internal sealed class SoakDriver(GameHarness game)
{
    private readonly RandomInvariants invariants = new(game);

    /// <summary>The options hold five board sizes, 4 x 4 to 8 x 8.</summary>
    public const int BoardSizeOptions = GameManager.LargestGridSize - GameManager.SmallestGridSize + 1;

    /// <summary>No match against the computer needs this long; past it the match is stuck.</summary>
    private const float MaxMatchSeconds = 600;

    /// <summary>The result panel asks for an interstitial this long after it comes up; the player waits it out.</summary>
    private const float ResultSettleSeconds = 0.5f;

    private static readonly string[] ResultPanels = ["WonDialogBox", "LossDialogBox", "MAtchDrawDB"];

    /// <summary>The match under way, counted from 1.</summary>
    public int MatchNumber { get; private set; }

    public int Placements { get; private set; }
    public int Passes { get; private set; }
    public int InterstitialsClosed { get; private set; }
    public int RatePromptsClosed { get; private set; }

    /// <summary>How the matches ended, by result panel.</summary>
    public Dictionary<string, int> Results { get; } = new(StringComparer.Ordinal);

    /// <summary>From the consent panel of a fresh install to the main menu.</summary>
    public void AcceptConsent()
    {
        // Each tick unlocks the next control, in reading order.
        Press("ConsentPrivacyCheck");
        Press("ConsentAdsCheck");
        Press("AcceptButton");
        StepUntil(() => game.Scene == SceneNames.MainMenu, 2f, "main menu after consent");
        Settle();
    }

    /// <summary>One whole match on the board size of option <paramref name="sizeOption"/> (0 = 4 x 4 ... 4 = 8 x 8), from the main menu back to it.</summary>
    public void PlayMatch(int sizeOption)
    {
        MatchNumber++;
        ChooseBoardSize(sizeOption);
        Press("PlayComputerButton");
        StepUntil(() => game.Scene == SceneNames.Gameplay && MatchIsBuilt(), 2f, "a built board");
        var gm = game.Match();
        if (gm.GridSize != GameManager.SmallestGridSize + sizeOption) throw new Xunit.Sdk.XunitException($"board {gm.GridSize} for option {sizeOption}");

        var camera = game.MainCamera;
        string panel = PlayUntilResult(gm, camera);
        Results[panel] = Results.GetValueOrDefault(panel) + 1;
        Frames((int)(ResultSettleSeconds / GameHarness.FrameTime));
        CloseOverlays();
        Press(panel + "MenuButton");
        StepUntil(() => game.Scene == SceneNames.MainMenu, 1f, "main menu after the match");
        Settle();
    }

    private string PlayUntilResult(GameManager gm, Camera camera)
    {
        int frames = (int)(MaxMatchSeconds / GameHarness.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            foreach (var name in ResultPanels)
                if (PanelShown(gm, name)) return name;
            if (gm.NoLegalsMovesDB.ActiveSelf) { Passes++; Press("NoLegalsMovesOkButton"); continue; }
            if (gm.BothPlayerNoLegalMoveFoundDB.ActiveSelf) { Passes++; Press("BothPlayerNoLegalMoveOkButton"); continue; }
            if (FirstLegalTile(gm) is { } tile)
            {
                var pixel = camera.WorldToScreen(tile.Transform.Position);
                game.Engine.Input.QueuePointerDown(pixel);
                game.Engine.Input.QueuePointerUp(pixel);
                Frames(1);
                if (!gm.PlacementUnderWay()) throw new Xunit.Sdk.XunitException($"the tap on tile {tile.SceneObject.Name} did not start a placement");
                Placements++;
                continue;
            }
            Frames(1);
        }
        throw new Xunit.Sdk.XunitException($"no result after {MaxMatchSeconds} s of play:\n{BoardFixture.Read(game)}");
    }

    private static bool PanelShown(GameManager gm, string name) => name switch
    {
        "WonDialogBox" => gm.WonDialogBox.ActiveSelf,
        "LossDialogBox" => gm.LossDialogBox.ActiveSelf,
        _ => gm.MAtchDrawDB.ActiveSelf,
    };

    /// <summary>The person's move: the first tile of the last search's list that is still playable, on the person's turn only.</summary>
    private static TileController? FirstLegalTile(GameManager gm)
    {
        if (AppController.Player_Turn != AppController.PlayerTurn.PLAYER_1 || gm.PlacementUnderWay()) return null;
        foreach (var tile in gm.HightLightTile_TC_list)
            if (tile.CheckTile_Status == TileController.CheckTileStatus.ActiveSelf) return tile;
        return null;
    }

    private bool MatchIsBuilt() =>
        game.TryObject(GameManager.ObjectName)?.GetComponent<GameManager>() is { GridSize: > 0 } gm
        && gm.GridBoardTile_List.Count == gm.GridSize * gm.GridSize;

    /// <summary>
    /// Each new main menu counts the board-size control from the first size again, so k presses choose option
    /// k mod 5; no press keeps the size of the last match.
    /// </summary>
    private void ChooseBoardSize(int option)
    {
        if (AppController.Grid_Size_RowAndcolumn == option) return;
        Press("OptionsButton");
        int presses = option == 0 ? BoardSizeOptions : option;
        for (int i = 0; i < presses; i++) Press("OptGridButton");
        Press("OptionsDoneButton");
        if (AppController.Grid_Size_RowAndcolumn != option)
            throw new Xunit.Sdk.XunitException($"board size option {AppController.Grid_Size_RowAndcolumn} after choosing {option}");
    }

    /// <summary>A few frames in the menu, then whatever covers it is closed: the promotion asked for on arrival, the rating prompt.</summary>
    private void Settle()
    {
        Frames(2);
        CloseOverlays();
        Frames(2);
    }

    private void CloseOverlays()
    {
        for (int guard = 0; guard < 10; guard++)
        {
            if (game.IsActive(PromotionContent.InterstitialName)) { InterstitialsClosed++; Press(PromotionContent.InterstitialCloseName); }
            else if (game.IsActive(PromotionContent.RateUsDialogName)) { RatePromptsClosed++; Press(PromotionContent.RateUsLaterName); }
            else return;
        }
        throw new Xunit.Sdk.XunitException("promotions keep coming back");
    }

    /// <summary>Frames at 1/60 s, each followed by the checks of the random-input run.</summary>
    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            game.StepSettled();
            if (invariants.Check() is { } fault)
                throw new Xunit.Sdk.XunitException($"{fault}\nmatch {MatchNumber}, frame {game.Engine.Time.FrameCount}, scene {game.Scene}");
        }
    }

    /// <summary>A tap on the control's centre, one frame.</summary>
    private void Press(string name)
    {
        var obj = game.Object(name);
        var button = obj.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"'{name}' is not a button");
        var pixel = button.Rect.ScreenRect.Center;
        game.Engine.Input.QueuePointerDown(pixel);
        game.Engine.Input.QueuePointerUp(pixel);
        Frames(1);
    }

    private void StepUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int frames = (int)(maxSeconds / GameHarness.FrameTime);
        for (int i = 0; i < frames && !condition(); i++) Frames(1);
        if (!condition()) throw new Xunit.Sdk.XunitException($"not reached within {maxSeconds} s: {what} (scene {game.Scene})");
    }
}
