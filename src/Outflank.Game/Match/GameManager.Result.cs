using Outflank.Platform.Scenes;

namespace Outflank.Game.Match;

/// <summary>
/// The result panel folds away to show the final board, and comes back. Folding hides what the panel shows and its
/// dimming, never the panel's own object, which stays up: the end of the match is counted, and its interstitial asked
/// for, once, when the panel first comes up, however often the player looks at the board.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>In the top-right corner while the result is folded away; brings it back.</summary>
    public SceneObject ResultButton = null!;

    /// <summary>The result panel is up but folded away, the final board in view.</summary>
    public bool IsResultFolded { get; private set; }

    /// <summary>The result panel that is up, or null before the result shows.</summary>
    public SceneObject? ShownResultPanel =>
        Phase == TurnPhase.ResultShown ? new[] { WonDialogBox, LossDialogBox, GamOverDB, MAtchDrawDB }.FirstOrDefault(p => p.ActiveSelf) : null;

    /// <summary>The fold control on the result panel.</summary>
    public void FoldResult()
    {
        UIControllerScript.ClickSoundFun();
        if (IsResultFolded || ShownResultPanel is not { } panel) return;
        IsResultFolded = true;
        ShowPanelContent(panel, false);
        // The undo and draw controls have nothing left to do; the corner is the way back to the result.
        UndoButton.SetActive(false);
        DrawButton.SetActive(false);
        ResultButton.SetActive(true);
    }

    /// <summary>The corner control that brings the folded result back.</summary>
    public void UnfoldResult()
    {
        UIControllerScript.ClickSoundFun();
        if (!IsResultFolded || ShownResultPanel is not { } panel) return;
        IsResultFolded = false;
        ResultButton.SetActive(false);
        bool ai = AppController.GamePlayMode == AppController.PlayMode.AI;
        if (ai) DrawButton.SetActive(true);
        if (!ai || AllowsTakeBacks) UndoButton.SetActive(true);
        ShowPanelContent(panel, true);
    }

    /// <summary>The panel's dimming and card, the children of its object.</summary>
    private static void ShowPanelContent(SceneObject panel, bool shown)
    {
        for (int i = 0; i < panel.ChildCount; i++) panel.GetChild(i).SetActive(shown);
    }
}
