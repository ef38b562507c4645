using System.Globalization;
using Outflank.Game.Match;
using Outflank.Game.Opponent;
using Outflank.Game.Shared;

namespace Outflank.Game.Menus;

/// <summary>Starting a match from a game written down: the main menu's paste, or the command line's transcript.</summary>
public sealed partial class UI_Controller
{
    /// <summary>
    /// Plays on from <paramref name="game"/> in the mode chosen, with the options, names and level chosen now: the
    /// gameplay scene sets it up as Continue sets up a kept match. The pasted match becomes the one to continue, as a
    /// match under way is; one that is over already is only there to be looked at.
    /// </summary>
    public void PlayTranscript(BoardModel game, AppController.PlayMode mode)
    {
        ClickSoundFun();
        bool second = Transcript.PersonMovesSecond(game, mode, GameOptions.MovesSecond(Prefs));
        var match = Transcript.AsMatch(game, mode, AppController.optBackgroundNumber, AppController.optGotiNumber, AppController.P1InputNameSt,
            AppController.P2InputNameSt, OpponentLevels.Read(Prefs, Log), second);
        if (game.Position.IsOver) SavedMatch.Clear(Prefs);
        else match.Write(Prefs);
        AppController.GamePlayMode = mode;
        AppController.PersonMovesSecond = second;
        AppController.Grid_Size_RowAndcolumn = game.Size - GameManager.SmallestGridSize;
        AppController.ContinuedMatch = match;
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Transcript: set up a {Transcript.SizeName(game.Size)} game of {game.Moves.Count} moves, {(mode != AppController.PlayMode.AI ? "two players" : second ? "against the computer, which plays player 1" : "against the computer, which plays player 2")}"));
        Engine.Scenes.Load(SceneNames.Gameplay);
    }
}
