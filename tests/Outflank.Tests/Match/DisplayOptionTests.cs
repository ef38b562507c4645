using System.Globalization;
using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Presentation;
using Outflank.Tests.Support;
using static Outflank.Game.Match.GameManager;

namespace Outflank.Tests.Match;

/// <summary>
/// The match as the player chose it to look: the markers on the legal tiles and on the last move, each on or off, and
/// the animations at their own speed, faster, or none at all. Normal is the game's timing to the frame.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DisplayOptionTests
{
    private static GameHarness Boot(Action<GameHarness> choose, bool twoPlayers = true)
    {
        var h = new GameHarness(new GameSettings { TwoPlayers = twoPlayers });
        choose(h);
        return h.Boot(SceneNames.Gameplay);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_move_markers_the_legal_tiles_carry_none_and_still_take_a_tap(bool twoPlayers)
    {
        using var h = Boot(g => GameOptions.MoveMarkers.Write(g.Prefs, 1), twoPlayers);
        var gm = h.Match();
        h.WaitForTheSearch();
        Assert.NotEmpty(h.LegalTiles());
        Assert.Empty(gm.HightLighterPointerlist);
        Assert.DoesNotContain(h.Engine.FindAll<SpriteRenderer>(), r => r.SceneObject.Name.StartsWith("GotiPlacePointer", StringComparison.Ordinal));
        h.PlayAndWait(7);
        Assert.Single(gm.CurrentClickTileStack);
        // The hint still shows where to play.
        Opponent.TakeBackTests.StepSettledUntil(h, () => gm.Phase == TurnPhase.AwaitingPerson, "a person's turn");
        h.Press("HintButton");
        Opponent.TakeBackTests.StepSettledUntil(h, () => gm.HintMarker.ActiveSelf, "the hint");
    }

    [Fact]
    public void Without_the_last_move_marker_no_piece_carries_it()
    {
        using var h = Boot(g => GameOptions.LastMoveMarker.Write(g.Prefs, 1));
        var gm = h.Match();
        h.PlayAndWait(7);
        h.WaitForTheSearch();
        h.PlayAndWait(int.Parse(h.LegalTiles()[0]));
        Assert.False(gm.LastMoveMarker.ActiveSelf);
        h.WaitForTheSearch();
        Assert.NotEmpty(gm.HightLighterPointerlist);
    }

    [Fact]
    public void With_every_option_untouched_both_markers_show()
    {
        using var h = Boot(_ => { });
        var gm = h.Match();
        h.PlayAndWait(7);
        h.WaitForTheSearch();
        Assert.True(gm.LastMoveMarker.ActiveSelf);
        Assert.Equal(gm.HightLightTile_TC_list.Count, gm.HightLighterPointerlist.Count);
    }

    /// <summary>Every change of phase of a two-player turn, each with the game time it happened at, in hundredths of a second.</summary>
    private static List<string> TwoPlayerTurn(GameHarness h)
    {
        var gm = h.Match();
        var seen = new List<string> { $"{gm.Phase}@0" };
        var last = gm.Phase;
        double start = h.Engine.Time.Time;
        for (int i = 0; i < 600 && !(gm.CurrentClickTileStack.Count == 1 && gm.Phase == TurnPhase.AwaitingPerson); i++)
        {
            if (gm.Phase == TurnPhase.AwaitingPerson && gm.CurrentClickTileStack.Count == 0 && h.IsPlayable(7)) h.Tap(h.Tile(7).SceneObject);
            else h.Step();
            if (gm.Phase == last) continue;
            last = gm.Phase;
            seen.Add(string.Create(CultureInfo.InvariantCulture, $"{last}@{Math.Round((h.Engine.Time.Time - start) * 100):0}"));
        }
        return seen;
    }

    public static TheoryData<AnimationSpeed, string[]> TurnTimelines => new()
    {
        // The game's own: the first search at 1 s, a flight of 19 frames, the turn change 0.2 s after the landing and
        // the next search 0.5 s after that.
        { AnimationSpeed.Normal, ["Searching@0", "AwaitingPerson@100", "PieceInFlight@102", "TurnChangePending@132", "Searching@152", "AwaitingPerson@202"] },
        // Everything in half the time.
        { AnimationSpeed.Fast, ["Searching@0", "AwaitingPerson@50", "PieceInFlight@52", "TurnChangePending@67", "Searching@77", "AwaitingPerson@102"] },
        // No flight and no pauses: the first search as the board is made, the landing, its flips and the turn change
        // in the frame after the tap, the next search in the frame after that.
        { AnimationSpeed.Instant, ["AwaitingPerson@0", "PieceInFlight@2", "Searching@3", "AwaitingPerson@5"] },
    };

    [Theory]
    [MemberData(nameof(TurnTimelines))]
    public void A_turn_takes_the_time_of_the_chosen_speed(AnimationSpeed speed, string[] timeline)
    {
        using var h = Boot(g => GameOptions.Speed.Write(g.Prefs, (int)speed));
        Assert.Equal(timeline, TwoPlayerTurn(h));
    }

    [Theory]
    [InlineData(AnimationSpeed.Normal, AiMoveDelay)]
    [InlineData(AnimationSpeed.Fast, AiMoveDelay / 2)]
    [InlineData(AnimationSpeed.Instant, MatchTimings.InstantComputerMove)]
    public void The_computer_moves_after_its_pause_at_the_chosen_speed(AnimationSpeed speed, float pause)
    {
        using var h = Boot(g => GameOptions.Speed.Write(g.Prefs, (int)speed), twoPlayers: false);
        var gm = h.Match();
        h.PlayAndWait(7);
        int frames = 0;
        while (gm.Phase != TurnPhase.PieceInFlight)
        {
            h.Step();
            frames++;
            Assert.True(frames < 600, "no move from the computer");
        }
        Assert.Equal((int)MathF.Round(pause / GameHarness.FrameTime), frames);
    }

    [Fact]
    public void At_instant_a_flip_shows_the_new_face_in_the_next_frame()
    {
        using var h = Boot(g => GameOptions.Speed.Write(g.Prefs, (int)AnimationSpeed.Instant));
        var gm = h.Match();
        h.WaitForTheSearch();
        h.Tap(h.Tile(7).SceneObject);
        h.StepUntil(() => gm.Phase != TurnPhase.PieceInFlight, 1f, "the landing");
        h.Step();
        var flipped = TileController.GotiOn(h.Tile(6))!;
        Assert.Equal(GotiController.GotiType.Player1, flipped.Goti_Type);
        Assert.Same(gm.PlayerGotiSprArr[0], flipped.SceneObject.GetRequiredComponent<SpriteRenderer>().Sprite);
        Assert.False(flipped.SceneObject.GetRequiredComponent<Animator>().IsPlaying);
    }
}
