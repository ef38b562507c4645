using System.Numerics;
using Outflank.Game.Art;
using Outflank.Game.Match;
using Outflank.Game.Menus;
using Outflank.Game.Promotion;
using Outflank.Game.Shared;
using Outflank.Game.Texts;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Scenes;

/// <summary>
/// The dialogs of the gameplay scene: pass, neither side can move, the four result panels, the draw offer and the
/// question before leaving a match. Each is its own object over a dimming backdrop that keeps taps off the board;
/// showing one is making it active. The back key presses each one's way out: OK where that is all there is, No on a
/// question, Menu on a result.
/// </summary>
public static partial class GameplayScene
{
    private static readonly Vector2 MessageDialogSize = new(580, 420);
    private static readonly Vector2 ResultDialogSize = new(660, 500);
    private static readonly Vector2 ResultButtonSize = new(296, 96);
    private const float ResultButtonGap = 16;

    /// <summary>At this size "Play again", the longer caption, keeps clear of its icon and of its button's end; both captions share it.</summary>
    private const float ResultCaptionSize = 30;
    private static readonly Vector2 DialogButtonSize = new(240, 96);
    private static readonly Vector2 CountPictureSize = new(96, 96);

    /// <summary>
    /// The result panel's fold control, a small round one in its top-right corner, far enough in that the keyboard's
    /// ring around it lies on the card, whose light colour its dark band stands out from.
    /// </summary>
    private static readonly Vector2 FoldButtonSize = new(80, 80);
    private static readonly Vector2 FoldButtonInset = new(-70, -70);

    /// <summary>A dialog's panel sits over the board, which is centred above the banner strip rather than on the screen; the layout keeps it there.</summary>
    private static readonly Vector2 DialogPanelPosition = new(0, PromotionContent.BannerHeight / 2);

    private static readonly Color DimColour = new(0.02f, 0.04f, 0.1f, 0.62f);
    private static readonly Color TitleColour = Color.FromRgb(0x7A3E12);
    private static readonly Color MessageColour = Color.FromRgb(0x3B3B48);
    private static readonly Color CountColour = Color.FromRgb(0x2A2A36);

    public const string LeaveDialogName = "LeaveMatchDB";

    /// <summary>Builds the dialogs and returns them, each of them what a control shows or hides.</summary>
    private static SceneObject[] BuildDialogs(SceneObject canvas, GameManager gm, UI_Controller ui, int pieceSet)
    {
        gm.NoLegalsMovesDB = MessageDialog(canvas, "NoLegalsMovesDB", Strings.NoMoveTitle, Strings.NoMoveText,
            ("NoLegalsMovesOkButton", Strings.ButtonOk, ButtonStyle.Primary, IconKind.Check, gm.NoLegalMoveDBOKButton)).Root;
        gm.BothPlayerNoLegalMoveFoundDB = MessageDialog(canvas, "BothPlayerNoLegalMoveFoundDB", Strings.NoMovesLeftTitle,
            Strings.NoMovesLeftText,
            ("BothPlayerNoLegalMoveOkButton", Strings.ButtonOk, ButtonStyle.Primary, IconKind.Check, gm.BothPlayerNoLegalMoveDBOKButton)).Root;

        var won = ResultDialog(canvas, "WonDialogBox", Strings.ResultWon, gm, ui, pieceSet);
        gm.WonDialogBox = won.Root;
        (gm.WinDbP1ScoreText, gm.WinDbP2ScoreText) = (won.P1Count, won.P2Count);
        var lost = ResultDialog(canvas, "LossDialogBox", Strings.ResultLost, gm, ui, pieceSet);
        gm.LossDialogBox = lost.Root;
        (gm.LosDbP1ScoreText, gm.LosDbP2ScoreText) = (lost.P1Count, lost.P2Count);
        var over = ResultDialog(canvas, "GamOverDB", Strings.ResultOver, gm, ui, pieceSet);
        gm.GamOverDB = over.Root;
        (gm.GODbP1ScoreText, gm.GODbP2ScoreText) = (over.P1Count, over.P2Count);
        gm.WinnerText = over.Subtitle;
        var draw = ResultDialog(canvas, "MAtchDrawDB", Strings.ResultDraw, gm, ui, pieceSet, subtitle: Strings.ResultNobodyAhead);
        gm.MAtchDrawDB = draw.Root;
        (gm.DrawDbP1ScoreText, gm.DrawDbP2ScoreText) = (draw.P1Count, draw.P2Count);

        SceneObject offer = null!;
        offer = MessageDialog(canvas, "DrawConfirmDB", Strings.DrawOfferTitle, Strings.DrawOfferText,
            ("DrawConfirmYesButton", Strings.ButtonYes, ButtonStyle.Danger, IconKind.Flag, () => ui.BackToMainAndDrawMatch(SceneNames.MainMenu)),
            ("DrawConfirmNoButton", Strings.ButtonNo, ButtonStyle.Neutral, IconKind.Close, () => ui.DialogeCloseFun(offer))).Root;
        gm.DrawButton.GetRequiredComponent<Button>().OnClick = () => ui.DialogeOpenFun(offer);

        // Last, so it is over a pass or a result that comes up while the player is being asked.
        var leave = canvas.Engine.CreateObject(nameof(LeaveMatch)).AddComponent<LeaveMatch>();
        SceneObject leaving = null!;
        leaving = MessageDialog(canvas, LeaveDialogName, Strings.LeaveTitle, Strings.LeaveText,
            ("LeaveMatchYesButton", Strings.ButtonYes, ButtonStyle.Danger, IconKind.Home, leave.Leave),
            ("LeaveMatchNoButton", Strings.ButtonNo, ButtonStyle.Neutral, IconKind.Close, () => ui.DialogeCloseFun(leaving))).Root;
        leave.Match = gm;
        leave.Controller = ui;
        leave.ConfirmDB = leaving;
        leave.HomeButton = canvas.FindChild("HomeButton")!.GetRequiredComponent<Button>();
        leave.HomeButton.OnClick = leave.HomeClicked;
        return [gm.NoLegalsMovesDB, gm.BothPlayerNoLegalMoveFoundDB, gm.WonDialogBox, gm.LossDialogBox, gm.GamOverDB, gm.MAtchDrawDB, offer, leaving];
    }

    /// <summary>
    /// A message with its buttons side by side. The back key presses the last button (No, or the only one), which is
    /// also where the keyboard starts: a question is never answered yes by a key pressed twice.
    /// </summary>
    private static (SceneObject Root, Button[] Buttons) MessageDialog(SceneObject canvas, string name, string title, string message,
        params (string Name, string Caption, ButtonStyle Style, IconKind Icon, Action OnClick)[] buttons)
    {
        var (root, panel) = DialogFrame(canvas, name, MessageDialogSize);
        Ui.Label(panel, name + "Title", title, 50, Ui.Top, new Vector2(0, -70), new Vector2(MessageDialogSize.X - 60, 70), TitleColour, bold: true);
        var text = Ui.Label(panel, name + "Message", message, 34, Ui.Center, new Vector2(0, 20), new Vector2(MessageDialogSize.X - 80, 150), MessageColour);
        text.Wrap = true;
        float spacing = DialogButtonSize.X + 24;
        float x = -(buttons.Length - 1) * spacing / 2;
        var made = new List<Button>();
        foreach (var b in buttons)
        {
            made.Add(DialogButton(panel, b.Name, b.Caption, b.Style, b.Icon, new Vector2(x, 90), b.OnClick));
            x += spacing;
        }
        var keys = root.GetRequiredComponent<DialogKeys>();
        keys.Back = made[^1];
        keys.First = made[^1];
        return (root, [.. made]);
    }

    private sealed record ResultParts(SceneObject Root, TextLabel Subtitle, TextLabel P1Count, TextLabel P2Count);

    /// <summary>A result panel: the panel object itself is what becomes active when the match ends; it folds away to show the board.</summary>
    private static ResultParts ResultDialog(SceneObject canvas, string name, string title, GameManager gm, UI_Controller ui, int pieceSet, string subtitle = "")
    {
        var (root, panel) = DialogFrame(canvas, name, ResultDialogSize);
        // A result panel coming up is the end of the match, which asks for an interstitial.
        root.AddComponent<GameLoopEndChartBoost>();
        Ui.Label(panel, name + "Title", title, 62, Ui.Top, new Vector2(0, -78), new Vector2(ResultDialogSize.X - 60, 84), TitleColour, bold: true);
        var sub = Ui.Label(panel, name + "Subtitle", subtitle, 28, Ui.Top, new Vector2(0, -146), new Vector2(ResultDialogSize.X - 60, 44), MessageColour, bold: true);

        var p1 = CountRow(panel, name + "P1", GameSprites.TurnPiece(pieceSet, 0), new Vector2(-120, -10));
        var p2 = CountRow(panel, name + "P2", GameSprites.TurnPiece(pieceSet, 1), new Vector2(140, -10));

        float x = (ResultButtonSize.X + ResultButtonGap) / 2;
        var menu = DialogButton(panel, name + "MenuButton", Strings.ButtonMenu, ButtonStyle.Secondary, IconKind.Home, new Vector2(-x, 90), () => ui.BackToMainMenu(SceneNames.MainMenu),
            size: ResultButtonSize, fontSize: ResultCaptionSize);
        var replay = DialogButton(panel, name + "ReplayButton", Strings.ButtonPlayAgain, ButtonStyle.Primary, IconKind.Replay, new Vector2(x, 90), () => ui.LoadScene(SceneNames.Gameplay),
            size: ResultButtonSize, fontSize: ResultCaptionSize);
        // The match is over: back is the way to the menu, and Enter plays again.
        var keys = root.GetRequiredComponent<DialogKeys>();
        keys.Back = menu;
        keys.First = replay;
        Ui.Button(panel, name + "FoldButton", GameSprites.Button(ButtonStyle.Secondary, Px(FoldButtonSize.X), Px(FoldButtonSize.Y)), Ui.TopRight, FoldButtonInset,
            FoldButtonSize, gm.FoldResult, icon: GameSprites.Icon(IconKind.Fold));
        return new ResultParts(root, sub, p1, p2);
    }

    /// <summary>One side's piece and its count, side by side.</summary>
    private static TextLabel CountRow(SceneObject panel, string name, Sprite piece, Vector2 position)
    {
        var picture = Ui.Image(panel, name + "Piece", piece, Ui.Center, position - new Vector2(50, 0), CountPictureSize);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        return Ui.Label(panel, name + "Count", "", 60, Ui.Center, position + new Vector2(50, 0), new Vector2(110, 90), CountColour,
            TextAlignment.Left, bold: true);
    }

    /// <summary>A hidden full-screen object: the dimming backdrop, then the panel over the board.</summary>
    private static (SceneObject Root, SceneObject Panel) DialogFrame(SceneObject canvas, string name, Vector2 size)
    {
        var root = Ui.Fill(canvas, name);
        Ui.Backdrop(root, name + "Dim", GameSprites.White(), DimColour);
        var panel = Ui.Image(root, name + "Panel", GameSprites.Panel(Px(size.X), Px(size.Y)), Ui.Center, DialogPanelPosition, size).SceneObject;
        root.AddComponent<DialogKeys>();
        root.SetActive(false);
        return (root, panel);
    }

    private static Button DialogButton(SceneObject panel, string name, string caption, ButtonStyle style, IconKind icon, Vector2 fromBottom, Action onClick,
        Vector2? size = null, float fontSize = 36)
    {
        var s = size ?? DialogButtonSize;
        return Ui.Button(panel, name, GameSprites.Button(style, Px(s.X), Px(s.Y)), Ui.Bottom, fromBottom, s, onClick,
            caption: caption, icon: GameSprites.Icon(icon), fontSize: fontSize, captionColor: Color.White);
    }
}
