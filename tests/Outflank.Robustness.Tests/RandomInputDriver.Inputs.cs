using System.Globalization;
using System.Numerics;
using System.Text;
using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;

namespace Outflank.Tests.Robustness;

/// <summary>The inputs: what kinds there are, how often each comes, and how each reaches the engine's input queue.</summary>
internal sealed partial class RandomInputDriver
{
    /// <summary>While tiles are playable, this share of the inputs plays one, so matches get somewhere.</summary>
    public const double PlayableTileShare = 0.5;

    /// <summary>Frames between the taps of an impatient player.</summary>
    public const int MaxRepeatGap = 40;

    private const int MaxExtraRepeats = 3;
    private const int MaxHeldFrames = 40;
    private const int MaxTextPieces = 7;
    private const double FieldWeight = 3;

    /// <summary>
    /// With few controls on screen the rare ones (leaving the match) must stay rare: control weights are shares of
    /// at least this much, and what is left over taps some tile, or some pixel, instead.
    /// </summary>
    private const double MinimumControlWeight = 12;

    /// <summary>The other inputs and their shares.</summary>
    private static readonly (double Share, Func<RandomInputDriver, string> Make)[] InputKinds =
    [
        (0.36, d => d.TapControl()),
        (0.04, d => d.TapControlRepeatedly()),
        (0.12, d => d.TapAnywhere()),
        (0.03, d => d.Drag()),
        (0.03, d => d.LongPress()),
        (0.22, d => d.PressKey()),
        (0.20, d => d.TypeText()),
    ];

    /// <summary>The back key and the two keys the pieces listen to come often, the text keys and the rest less.</summary>
    private static readonly (double Share, Key? Key)[] KeyKinds =
    [
        (0.25, Key.Escape), (0.12, Key.A), (0.12, Key.B), (0.15, Key.Backspace), (0.36, null),
    ];

    private static readonly Key[] OtherKeys =
    [
        Key.Enter, Key.Tab, Key.Space, Key.C, Key.D, Key.E, Key.H, Key.M, Key.P, Key.Q, Key.R, Key.S, Key.X, Key.Z, Key.Other, Key.None,
    ];

    /// <summary>Pieces random text is made of: letters, digits, blanks, control characters, combining marks, emoji, other scripts.</summary>
    private static readonly string[] TextPieces =
    [
        "a", "Z", "q", "7", "0", " ", "  ", "-", "_", ".", "'", "\"", "<", "&", "%s", "{0}", "\\",
        "\t", "\n", "\r", "\r\n", "\0", "\b", "\u001b", "\u007f", "\u0085", "\u200b", "\u200d", "\ufeff",
        "e\u0301", "\u00e9", "\u00df", "\u0130", "\u05e9\u05dc\u05d5\u05dd", "\u0645\u0631\u062d\u0628\u0627", "\u4f60\u597d", "\u3042",
        "\ud83d\ude00", "\ud83d\udc4d\ud83c\udffd", "\ud83d\udc68\u200d\ud83d\udc69\u200d\ud83d\udc67", "\ud83c\uddeb\ud83c\uddf7", "\u2764\ufe0f",
        "Maximilian-Alexander", "PLAYER 1", "CPU",
    ];

    /// <summary>How often each control is picked relative to the others (1 when not listed).</summary>
    private static readonly Dictionary<string, double> ButtonWeights = new(StringComparer.Ordinal)
    {
        ["ConsentAdsCheck"] = 6,
        ["ConsentPrivacyCheck"] = 6,
        ["AcceptButton"] = 6,
        ["ConsentPrivacyLink"] = 0.5,
        ["PlayComputerButton"] = 8,
        ["TwoPlayersButton"] = 5,
        ["StartButton"] = 6,
        ["CancelButton"] = 1,
        ["OptionsButton"] = 2,
        ["OptGridButton"] = 3,
        ["OptBgButton"] = 2,
        ["OptGotiButton"] = 2,
        ["OptLevelButton"] = 2,
        ["OptionsDoneButton"] = 3,
        ["StatisticsButton"] = 1.5,
        ["StatisticsCloseButton"] = 3,
        ["SoundButton"] = 0.3,
        ["RateUsButton"] = 0.4,
        ["PrivacyButton"] = 0.4,
        ["HomeButton"] = 0.04,
        ["UndoButton"] = 0.6,
        ["HintButton"] = 0.6,
        ["DrawButton"] = 0.05,
        ["DrawConfirmYesButton"] = 0.5,
        ["DrawConfirmNoButton"] = 2,
        ["NoLegalsMovesOkButton"] = 8,
        ["BothPlayerNoLegalMoveOkButton"] = 8,
        ["WonDialogBoxMenuButton"] = 4,
        ["LossDialogBoxMenuButton"] = 4,
        ["GamOverDBMenuButton"] = 4,
        ["MAtchDrawDBMenuButton"] = 4,
        ["WonDialogBoxReplayButton"] = 3,
        ["LossDialogBoxReplayButton"] = 3,
        ["GamOverDBReplayButton"] = 3,
        ["MAtchDrawDBReplayButton"] = 3,
        [PromotionContent.InterstitialCloseName] = 6,
        [PromotionContent.InterstitialPictureName] = 1,
        [PromotionContent.BannerName] = 0.1,
        [PromotionContent.RateUsNowName] = 1,
        [PromotionContent.RateUsLaterName] = 3,
    };

    private (Vector2 Pixel, int FramesLeft)? heldPointer;
    private string? lastControl;
    private int repeatsLeft;

    private string MakeInput()
    {
        var playable = PlayableTiles();
        double roll = random.NextDouble();
        if (playable.Count > 0)
        {
            if (roll < PlayableTileShare) return TapTile(playable[random.Next(playable.Count)], "playable tile");
            roll = (roll - PlayableTileShare) / (1 - PlayableTileShare);
        }
        return Pick(InputKinds, roll)(this);
    }

    private static T Pick<T>((double Share, T Value)[] table, double roll)
    {
        foreach (var (share, value) in table)
        {
            if (roll < share) return value;
            roll -= share;
        }
        return table[^1].Value;
    }

    private List<TileController> PlayableTiles()
    {
        var tiles = new List<TileController>();
        if (game.Scene != SceneNames.Gameplay) return tiles;
        foreach (var t in game.Engine.FindAll<TileController>())
            if (t.CheckTile_Status == TileController.CheckTileStatus.ActiveSelf && t.SceneObject.ActiveInHierarchy) tiles.Add(t);
        return tiles;
    }

    private TileController? AnyTile()
    {
        if (game.Scene != SceneNames.Gameplay) return null;
        var tiles = game.Engine.FindAll<TileController>();
        return tiles.Count == 0 ? null : tiles[random.Next(tiles.Count)];
    }

    private string TapTile(TileController tile, string kind)
    {
        var pixel = game.MainCamera.WorldToScreen(tile.Transform.Position);
        Tap(pixel);
        Count("tap " + kind);
        return $"tap tile {tile.SceneObject.Name} at {Show(pixel)}";
    }

    /// <summary>One of the controls on screen (buttons and text fields), by weight; a control under a dialog gets the tap the dialog takes.</summary>
    private string TapControl()
    {
        var choices = new List<(string Name, Vector2 Pixel, double Weight)>();
        foreach (var b in game.Engine.FindAll<Button>())
            if (b.SceneObject.ActiveInHierarchy) choices.Add((b.SceneObject.Name, b.Rect.ScreenRect.Center, ButtonWeights.GetValueOrDefault(b.SceneObject.Name, 1)));
        foreach (var f in game.Engine.FindAll<InputField>())
            if (f.SceneObject.ActiveInHierarchy) choices.Add((f.SceneObject.Name, f.Rect.ScreenRect.Center, FieldWeight));

        double pick = random.NextDouble() * Math.Max(choices.Sum(c => c.Weight), MinimumControlWeight);
        lastControl = null;
        foreach (var c in choices)
        {
            if (pick < c.Weight)
            {
                lastControl = c.Name;
                Tap(c.Pixel);
                Count("tap " + c.Name);
                return $"tap {c.Name} at {Show(c.Pixel)}";
            }
            pick -= c.Weight;
        }
        return AnyTile() is { } tile ? TapTile(tile, "any tile") : TapAnywhere();
    }

    /// <summary>An impatient player: the control just tapped is tapped again, one to three more times, a few frames apart.</summary>
    private string TapControlRepeatedly()
    {
        var first = TapControl();
        if (lastControl is not null) repeatsLeft = random.Next(1, MaxExtraRepeats + 1);
        Count("repeated taps");
        return first;
    }

    /// <summary>The next tap of an impatient player, or null when the control has gone (then a fresh input is made).</summary>
    private string? RepeatTap()
    {
        var name = lastControl;
        repeatsLeft--;
        var button = game.Engine.FindAll<Button>().FirstOrDefault(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);
        if (button is null)
        {
            repeatsLeft = 0;
            return null;
        }
        var pixel = button.Rect.ScreenRect.Center;
        Tap(pixel);
        Count("tap " + name);
        return $"tap {name} again at {Show(pixel)}";
    }

    private string TapAnywhere()
    {
        var pixel = AnyPixel();
        Tap(pixel);
        Count("tap anywhere");
        return $"tap at {Show(pixel)}";
    }

    private string Drag()
    {
        Vector2 from = AnyPixel(), to = AnyPixel();
        ReleaseHeld();
        game.Engine.Input.QueuePointerDown(from);
        game.Engine.Input.QueuePointerMove((from + to) / 2);
        game.Engine.Input.QueuePointerUp(to);
        Count("drag");
        return $"drag {Show(from)} to {Show(to)}";
    }

    /// <summary>A press held over some frames; the release comes in the frame it is due, or with the next press.</summary>
    private string LongPress()
    {
        ReleaseHeld();
        var buttons = game.Engine.FindAll<Button>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        var pixel = random.Next(2) == 0 || buttons.Count == 0 ? AnyPixel() : buttons[random.Next(buttons.Count)].Rect.ScreenRect.Center;
        int frames = random.Next(1, MaxHeldFrames);
        game.Engine.Input.QueuePointerDown(pixel);
        heldPointer = (pixel, frames);
        Count("long press");
        return $"press at {Show(pixel)} for {frames} frames";
    }

    private string PressKey()
    {
        var key = Pick(KeyKinds, random.NextDouble()) ?? OtherKeys[random.Next(OtherKeys.Length)];
        game.Engine.Input.QueueKeyDown(key);
        Count("key " + key);
        return $"key {key}";
    }

    private string TypeText()
    {
        var text = new StringBuilder();
        int pieces = random.Next(1, MaxTextPieces + 1);
        for (int i = 0; i < pieces; i++) text.Append(TextPieces[random.Next(TextPieces.Length)]);
        game.Engine.Input.QueueText(text.ToString());
        Count("type");
        return $"type \"{Escape(text.ToString())}\"";
    }

    private void Tap(Vector2 pixel)
    {
        ReleaseHeld();
        game.Engine.Input.QueuePointerDown(pixel);
        game.Engine.Input.QueuePointerUp(pixel);
    }

    private void ReleaseHeld()
    {
        if (heldPointer is not { } held) return;
        game.Engine.Input.QueuePointerUp(held.Pixel);
        heldPointer = null;
    }

    private void ReleaseHeldWhenDue()
    {
        if (heldPointer is not { } held) return;
        if (held.FramesLeft > 0) heldPointer = (held.Pixel, held.FramesLeft - 1);
        else ReleaseHeld();
    }

    private Vector2 AnyPixel() => new(random.Next(game.Screen.Width), random.Next(game.Screen.Height));

    /// <summary>Typed text as C# would write it, so the line can be pasted into a replay.</summary>
    private static string Escape(string text)
    {
        var sb = new StringBuilder();
        foreach (char c in text)
        {
            if (c is '"' or '\\') sb.Append('\\').Append(c);
            else if (c < ' ' || c > '~') sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
