using Outflank.Game.Match;
using Outflank.Game.Promotion;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>
/// The way out of a match. One under way is left only after a question (a tap on home is easily a slip), though it is
/// kept for Continue in the menu; a decided match is left at once, the way its result panel leaves. The back key in
/// the match is the home button, where a tap could reach it: a dialog's own way out takes the key first, and on the
/// final board with the result folded away, the key brings the result back, one step back from where the player is.
/// </summary>
public sealed class LeaveMatch : Behaviour
{
    public GameManager Match = null!;
    public UI_Controller Controller = null!;
    public SceneObject ConfirmDB = null!;
    public Button HomeButton = null!;

    public void HomeClicked()
    {
        if (Match.IsDecided) Leave();
        else Controller.DialogeOpenFun(ConfirmDB);
    }

    /// <summary>As leaving has always gone: nothing is counted, and the menu shows an interstitial on arrival.</summary>
    public void Leave() => Controller.BackToMainMenu(SceneNames.MainMenu);

    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape) || CrossPromotion.InterstitialShowing() || !Engine.Focus.CanReach(HomeButton)) return;
        if (Match.IsResultFolded) Match.UnfoldResult();
        else HomeClicked();
    }
}
