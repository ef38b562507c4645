using Outflank.Game.Match;
using Outflank.Game.Review;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Search;

namespace Outflank.Tests.Support;

/// <summary>Finished games set up for their review, as the review's own tests and the layout sweeps take them.</summary>
public static class Reviews
{
    /// <summary>A whole 6x6 game, played at random from the opening: its last twenty positions are solved, the rest searched.</summary>
    public static readonly string SixBySix = RandomGame(6, seed: 7);

    public static string RandomGame(int size, int seed) => Transcript.Write(RandomPlay.PlayOn(new BoardModel(size), new Random(seed)))!;

    /// <summary>The finished game set up, its result folded away, and the review's search given a budget of positions, so it is the same on any machine.</summary>
    public static GameHarness Reviewing(string transcript, bool twoPlayers = true, int width = 720, int height = 1280, bool personMovesSecond = false)
    {
        var h = new GameHarness(new GameSettings { Transcript = transcript, TwoPlayers = twoPlayers }, width, height);
        // A finished game keeps the side the options choose: the person's moves are the ones judged.
        if (personMovesSecond) GameOptions.YourMove.Write(h.Prefs, 1);
        h.Boot(SceneNames.Gameplay);
        Review(h).Midgame = new Level("review-repeatable", Level.Nodes(20_000).Limits with { Repeatable = true });
        // A game that ended short of a full board ends as the match ends one: a pass, then neither side can move.
        h.StepUntil(() =>
        {
            if (h.IsActive("NoLegalsMovesDB")) h.Press("NoLegalsMovesOkButton");
            if (h.IsActive("BothPlayerNoLegalMoveFoundDB")) h.Press("BothPlayerNoLegalMoveOkButton");
            return h.Match().ShownResultPanel is not null;
        }, 5f, "the result of the game set up");
        h.Press(h.Match().ShownResultPanel!.Name + "FoldButton");
        Assert.True(Review(h).Showing);
        return h;
    }

    public static MatchReview Review(GameHarness h) => Assert.Single(h.Engine.FindAll<MatchReview>());

    /// <summary>Frames as the player's machine would run them, each after the search has answered what was asked.</summary>
    public static void UntilComplete(GameHarness h)
    {
        for (int i = 0; i < 600 && !Review(h).Analysis!.IsComplete; i++) h.StepSettled();
        Assert.True(Review(h).Analysis!.IsComplete, "the review looked at every position");
        h.StepSettled();
    }
}
