using System.Globalization;
using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Tests.Support;
using static Outflank.Game.Match.GameManager;

namespace Outflank.Tests.Match;

/// <summary>The match's phase as a player lives it: the order and timing of a turn, and what each phase ignores.</summary>
[Collection(GameCollection.Name)]
public sealed class TurnPhaseTests
{
    /// <summary>Every change of phase from the start, each with the game time it happened at, in hundredths of a second.</summary>
    private static List<string> PhasesUntil(GameHarness h, Func<bool> done, Action<GameHarness>? act = null)
    {
        var gm = h.Match();
        var seen = new List<string> { $"{gm.Phase}@0" };
        var last = gm.Phase;
        double start = h.Engine.Time.Time;
        void Note()
        {
            if (gm.Phase == last) return;
            last = gm.Phase;
            seen.Add(string.Create(CultureInfo.InvariantCulture, $"{last}@{Math.Round((h.Engine.Time.Time - start) * 100):0}"));
        }
        h.StepUntil(() =>
        {
            Note();
            act?.Invoke(h);
            Note();
            return done();
        }, 10f, "the turns");
        return seen;
    }

    [Fact]
    public void A_two_player_turn_runs_search_tap_flight_landing_and_turn_change_at_the_documented_delays()
    {
        using var h = new GameHarness(new GameSettings { TwoPlayers = true }).Boot(SceneNames.Gameplay);
        var gm = h.Match();
        var seen = PhasesUntil(h, () => gm.CurrentClickTileStack.Count == 1 && gm.Phase == TurnPhase.AwaitingPerson,
            game => { if (game.IsPlayable(7) && gm.Phase == TurnPhase.AwaitingPerson && gm.CurrentClickTileStack.Count == 0) game.Tap(game.Tile(7).SceneObject); });
        // The first search 1 s after the start; the flight lasts 19 frames; the turn changes 0.2 s after the landing,
        // and the next search follows 0.5 s later.
        Assert.Equal(["Searching@0", "AwaitingPerson@100", "PieceInFlight@102", "TurnChangePending@132", "Searching@152", "AwaitingPerson@202"], seen);
    }

    [Fact]
    public void A_computer_turn_waits_its_pause_with_its_tiles_active_then_plays()
    {
        using var h = new GameHarness().Boot(SceneNames.Gameplay);
        var gm = h.Match();
        h.PlayAndWait(7);
        var seen = PhasesUntil(h, () => AppController.Player_Turn == AppController.PlayerTurn.PLAYER_1 && gm.Phase == TurnPhase.AwaitingPerson);
        Assert.Equal(["Searching@0", "AwaitingComputer@50", "PieceInFlight@150", "TurnChangePending@182", "Searching@202", "AwaitingPerson@252"], seen);
    }

    public static TheoryData<string, TurnPhase, string> IgnoredInputs => new()
    {
        { "flight", TurnPhase.PieceInFlight, "UndoButton" },
        { "flight", TurnPhase.PieceInFlight, "HintButton" },
        { "turn change", TurnPhase.TurnChangePending, "UndoButton" },
        { "turn change", TurnPhase.TurnChangePending, "HintButton" },
        { "search", TurnPhase.Searching, "HintButton" },
        { "undo", TurnPhase.UndoPending, "UndoButton" },
        { "undo", TurnPhase.UndoPending, "HintButton" },
    };

    /// <summary>Brings a two-player match into <paramref name="phase"/> by playing tile 7 and, for an undo, pressing undo.</summary>
    private static GameHarness MatchIn(TurnPhase phase)
    {
        var h = new GameHarness(new GameSettings { TwoPlayers = true }).Boot(SceneNames.Gameplay);
        var gm = h.Match();
        if (phase == TurnPhase.Searching) return h;
        h.TapWhenPlayable(7);
        if (phase == TurnPhase.UndoPending)
        {
            h.StepUntil(() => gm.Phase == TurnPhase.AwaitingPerson, 2f, "player two's turn");
            h.Press("UndoButton");
        }
        else
        {
            h.StepUntil(() => gm.Phase == phase, 2f, phase.ToString());
        }
        Assert.Equal(phase, gm.Phase);
        return h;
    }

    [Theory]
    [MemberData(nameof(IgnoredInputs))]
    public void Inputs_a_phase_does_not_take_change_nothing(string what, TurnPhase phase, string button)
    {
        using var h = MatchIn(phase);
        var gm = h.Match();
        var board = BoardFixture.Read(h);
        int placements = gm.CurrentClickTileStack.Count;
        // Pressed as a player would, and also called straight, as a stray call would be.
        h.Tap(h.Object(button));
        if (button == "UndoButton") gm.UndoControllerClick();
        else gm.HintButtonClick();
        Assert.True(phase == gm.Phase, $"{what}: {button} moved the match from {phase} to {gm.Phase}");
        Assert.Equal(board, BoardFixture.Read(h));
        Assert.Equal(placements, gm.CurrentClickTileStack.Count);
        Assert.False(gm.HintMarker.ActiveSelf);
        SceneModelAgreement.Assert(gm);
    }
}
