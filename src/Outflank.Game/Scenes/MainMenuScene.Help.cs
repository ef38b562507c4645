using System.Globalization;
using System.Numerics;
using Outflank.Game.Art;
using Outflank.Game.Menus;
using Outflank.Game.Texts;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Scenes;

/// <summary>
/// How to play, and about the game: a dialog of pages, each rule with a small board made of the match's own tiles and
/// pieces, then the controls, then the version and the licence. The pages are built here and shown by
/// <see cref="HelpPages"/>.
/// </summary>
public static partial class MainMenuScene
{
    public const string HelpDialogName = "HelpDb";
    public const string HelpButtonName = "HelpButton";

    private static readonly Vector2 HelpCardSize = new(660, 960);
    private static readonly Vector2 HelpTextSize = new(600, 170);
    private const float HelpHeadingY = 330, HelpBoardY = 130, HelpTextY = -105, HelpNavigationY = -262, HelpCloseY = -385;
    private const float HelpCell = 46;
    private const float HelpBoardGap = 150;
    private const int HelpNavigationSide = 96;
    private const float HelpNavigationX = 200;

    /// <summary>
    /// The boards of the rules, row by row from the top: X a dark piece, O a light one, x a dark piece just placed
    /// (it carries the last-move dot), * a tile where dark may play, . an empty tile. A page of two shows a move's
    /// before and after.
    /// </summary>
    internal static readonly string[][] OutflankBoards =
    [
        [".....", ".....", "XOO*.", ".....", "....."],
        [".....", ".....", "XXXx.", ".....", "....."],
    ];

    internal static readonly string[][] FlipBoards =
    [
        ["X.X..", ".OOO.", "XO*OX", "..O..", "..X.O"],
        ["X.X..", ".XXO.", "XXxXX", "..X..", "..X.O"],
    ];

    // Dark, to move, has no tile to play: every line from an empty tile runs to the edge without meeting a dark piece.
    internal static readonly string[][] PassBoards = [["OOOOO", "OOOOO", "OOOO.", "OOOX.", "OOOO."]];

    internal static readonly string[][] EndBoards = [["XXXOO", "XOXOO", "XXOXO", "XXXOO", "OXXXX"]];

    /// <summary>The piece set and board surface the help's boards are drawn with: the game's first ones.</summary>
    private const int HelpPieceSet = 0, HelpSurface = 0;

    private static SceneObject HelpDialog(SceneObject canvas, UI_Controller ui, Button helpButton)
    {
        var (dialog, card) = MenuStyle.Dialog(canvas, HelpDialogName, HelpCardSize, Strings.HelpTitle);
        var pages = new[]
        {
            RulePage(card, "HelpOutflank", Strings.HelpOutflankTitle, Strings.HelpOutflankText, OutflankBoards),
            RulePage(card, "HelpFlip", Strings.HelpFlipTitle, Strings.HelpFlipText, FlipBoards),
            RulePage(card, "HelpPass", Strings.HelpPassTitle, Strings.HelpPassText, PassBoards),
            RulePage(card, "HelpEnd", Strings.HelpEndTitle, Strings.HelpEndText, EndBoards, withCount: true),
            ControlsPage(card),
            AboutPage(card),
        };

        var help = canvas.Engine.CreateObject(nameof(HelpPages)).AddComponent<HelpPages>();
        help.Dialog = dialog;
        help.Pages = pages;
        help.Controller = ui;
        help.HelpButton = helpButton;
        help.Previous = MenuStyle.RoundButton(card, "HelpPreviousButton", ButtonStyle.Secondary, Ui.Center, new Vector2(-HelpNavigationX, HelpNavigationY),
            MenuSprites.Icon(IconKind.Previous), () => help.Turn(-1), HelpNavigationSide);
        help.Next = MenuStyle.RoundButton(card, "HelpNextButton", ButtonStyle.Primary, Ui.Center, new Vector2(HelpNavigationX, HelpNavigationY),
            MenuSprites.Icon(IconKind.Next), () => help.Turn(1), HelpNavigationSide);
        help.Number = MenuStyle.Heading(card, "HelpPageNumber", "", 32, new Vector2(0, HelpNavigationY), new Vector2(220, 50), MenuStyle.SoftInk);
        var close = MenuStyle.WideButton(card, "HelpCloseButton", ButtonStyle.Primary, new Vector2(0, HelpCloseY), Strings.ButtonClose, IconKind.Close, help.Close);
        helpButton.OnClick = help.Open;

        // Enter reads on; the arrow keys turn the pages; Escape closes.
        var keys = dialog.GetRequiredComponent<DialogKeys>();
        keys.Back = close;
        keys.First = help.Next;
        keys.Previous = help.Previous;
        keys.Next = help.Next;
        return dialog;
    }

    /// <summary>A page of a rule: its heading, its board (or a move's two boards with an arrow between), and its text.</summary>
    private static SceneObject RulePage(SceneObject card, string name, string title, string text, string[][] boards, bool withCount = false)
    {
        var page = HelpPage(card, name, title);
        float side = boards[0].Length * HelpCell;
        if (boards.Length == 1)
        {
            float y = withCount ? HelpBoardY + 24 : HelpBoardY;
            HelpBoard(page, name + "Board", new Vector2(0, y), boards[0]);
            if (withCount) Count(page, name, boards[0], y - side / 2 - 34);
        }
        else
        {
            HelpBoard(page, name + "Before", new Vector2(-HelpBoardGap, HelpBoardY), boards[0]);
            Ui.Image(page, name + "Arrow", MenuSprites.Icon(IconKind.Next), Ui.Center, new Vector2(0, HelpBoardY), new Vector2(44, 44), MenuStyle.SoftInk)
                .RaycastTarget = false;
            HelpBoard(page, name + "After", new Vector2(HelpBoardGap, HelpBoardY), boards[1]);
        }
        Ui.Label(page, name + "Text", text, 29, Ui.Center, new Vector2(0, HelpTextY), HelpTextSize, MenuStyle.Ink).Wrap = true;
        return page;
    }

    private static SceneObject ControlsPage(SceneObject card)
    {
        var page = HelpPage(card, "HelpControls", Strings.HelpControlsTitle);
        Ui.Label(page, "HelpControlsText", Strings.HelpControlsText, 29, Ui.Center, new Vector2(0, 40), new Vector2(HelpTextSize.X, 480), MenuStyle.Ink).Wrap = true;
        return page;
    }

    private static SceneObject AboutPage(SceneObject card)
    {
        var page = HelpPage(card, "HelpAbout", Strings.AboutTitle);
        Ui.Image(page, "HelpAboutBadge", MenuSprites.TitleBadge, Ui.Center, new Vector2(0, 150), new Vector2(384, 96)).RaycastTarget = false;
        MenuStyle.Heading(page, "HelpAboutName", MenuStyle.GameName, 84, new Vector2(0, 230), new Vector2(600, 110), MenuStyle.Ink);
        string version = string.Format(CultureInfo.InvariantCulture, Strings.AboutVersion, GameVersion);
        Ui.Label(page, "HelpAboutVersion", version, 32, Ui.Center, new Vector2(0, 70), new Vector2(HelpTextSize.X, 50), MenuStyle.SoftInk, bold: true);
        Ui.Label(page, "HelpAboutLicence", Strings.AboutLicence, 29, Ui.Center, new Vector2(0, -5), new Vector2(HelpTextSize.X, 80), MenuStyle.Ink).Wrap = true;
        Ui.Label(page, "HelpAboutMadeByCode", Strings.AboutMadeByCode, 29, Ui.Center, new Vector2(0, -120), new Vector2(HelpTextSize.X, 130), MenuStyle.Ink).Wrap = true;
        return page;
    }

    /// <summary>The program's version, as the build sets it for every program of the game.</summary>
    public static string GameVersion => typeof(MainMenuScene).Assembly.GetName().Version?.ToString(3) ?? "";

    private static SceneObject HelpPage(SceneObject card, string name, string title)
    {
        var page = Ui.Fill(card, name + "Page");
        MenuStyle.Heading(page, name + "Title", title, 40, new Vector2(0, HelpHeadingY), new Vector2(HelpTextSize.X, 56), MenuStyle.Ink);
        return page;
    }

    /// <summary>A small board of the match's own surface, tiles, pieces and markers, laid out from its rows.</summary>
    private static void HelpBoard(SceneObject page, string name, Vector2 centre, string[] rows)
    {
        int n = rows.Length;
        float side = n * HelpCell;
        var board = Ui.Image(page, name, GameSprites.BoardSurface(HelpSurface), Ui.Center, centre, new Vector2(side + 12, side + 12));
        board.RaycastTarget = false;
        for (int row = 0; row < n; row++)
            for (int column = 0; column < n; column++)
            {
                var at = new Vector2((column - (n - 1) / 2f) * HelpCell, ((n - 1) / 2f - row) * HelpCell);
                var cell = new Vector2(HelpCell, HelpCell);
                string tile = $"{name}{row}{column}";
                Ui.Image(board.SceneObject, tile, GameSprites.Tile(), Ui.Center, at, cell).RaycastTarget = false;
                char c = rows[row][column];
                if (c == '*') Ui.Image(board.SceneObject, tile + "Marker", GameSprites.MoveMarker(HelpSurface), Ui.Center, at, cell).RaycastTarget = false;
                if (c is 'X' or 'x' or 'O')
                {
                    var piece = Ui.Image(board.SceneObject, tile + "Piece", GameSprites.Piece(HelpPieceSet, c == 'O' ? 1 : 0), Ui.Center, at, cell * 0.9f);
                    piece.RaycastTarget = false;
                    piece.PreserveAspect = true;
                }
                if (c == 'x') Ui.Image(board.SceneObject, tile + "LastMove", GameSprites.LastMoveMarker(), Ui.Center, at, cell).RaycastTarget = false;
            }
    }

    /// <summary>Each side's piece and how many it has on the board, under it.</summary>
    private static void Count(SceneObject page, string name, string[] rows, float y)
    {
        int dark = rows.Sum(r => r.Count(c => c is 'X' or 'x')), light = rows.Sum(r => r.Count(c => c == 'O'));
        foreach (var (player, count, x) in new[] { (0, dark, -80f), (1, light, 80f) })
        {
            var piece = Ui.Image(page, $"{name}Count{player}Piece", MenuSprites.Piece(HelpPieceSet, player), Ui.Center, new Vector2(x - 30, y), new Vector2(44, 44));
            piece.RaycastTarget = false;
            piece.PreserveAspect = true;
            MenuStyle.Heading(page, $"{name}Count{player}", count.ToString(CultureInfo.InvariantCulture), 36, new Vector2(x + 24, y), new Vector2(60, 50), MenuStyle.Ink,
                TextAlignment.Left);
        }
    }
}
