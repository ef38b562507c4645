using Outflank.Game.Match;
using Outflank.Game.Opponent;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Search;
using Outflank.Tests.Support;

namespace Outflank.Tests.Opponent;

/// <summary>
/// The computer at the stronger levels: the library chooses on its own thread during the casual computer's pause,
/// the move comes through the tile handler no sooner than the casual one would, and the main thread keeps stepping
/// frames however long the search takes.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StrongOpponentTests
{
    private static readonly TimeSpan FramePeriod = TimeSpan.FromSeconds(GameHarness.FrameTime);

    private static GameHarness Boot(OpponentLevel level, int sizeOption = 0)
    {
        var h = new GameHarness(new GameSettings { BoardSizeOption = sizeOption });
        OpponentLevels.Write(h.Prefs, level);
        h.Boot(SceneNames.Gameplay);
        Assert.Equal(level, h.Match().OpponentStrength);
        return h;
    }

    /// <summary>
    /// Frames from the turn change until the computer's placement, with the position it moved in. Paced, the frames
    /// come at the desktop's rate while the search takes its real time; otherwise each frame waits, in the test, for
    /// the search to have answered, as on an instant computer.
    /// </summary>
    private static (int Frames, Position Before) WaitForComputersMove(GameHarness h, bool paced = false)
    {
        var gm = h.Match();
        var before = gm.Model.Position;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        int frames = 0;
        while (gm.CurrentClickTileStack.Count < 2)
        {
            if (paced) Thread.Sleep(FramePeriod);
            else GameHarness.SettleSearch();
            h.Step();
            frames++;
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"no move from the computer after {frames} frames");
        }
        return (frames, before);
    }

    [Theory]
    [InlineData(0)] // 4x4: the whole game fits the club's exact search
    [InlineData(4)] // 8x8: a depth-limited search
    public void At_club_the_computer_plays_the_librarys_choice_through_the_tile_handler_after_the_casual_pause(int sizeOption)
    {
        using var h = Boot(OpponentLevel.Club, sizeOption);
        var gm = h.Match();
        h.PlayAndWait(sizeOption == 0 ? 7 : 20);
        var (frames, before) = WaitForComputersMove(h);

        // With its search done in time, the stronger computer keeps the casual one's pace to the frame.
        Assert.Equal((int)MathF.Round(GameManager.AiMoveDelay / GameHarness.FrameTime), frames);
        int played = gm.TileNumberOf(gm.CurrentClickTileStack.Peek());
        var expected = new Searcher().Search(before, Level.Club.Limits);
        Assert.Equal(Squares.ToGameTile(expected.Move, before.Size), played);
        Assert.Equal(2, h.PlayedClips.Count(c => c == "Tile"));
        Assert.Equal(1, h.Log.Count("Computer (club): tile " + played));
        h.StepUntil(() => gm.Phase == GameManager.TurnPhase.AwaitingPerson, 2f, "the person's turn");
        SceneModelAgreement.Assert(gm);
    }

    [Fact]
    public void At_master_the_computer_plays_a_legal_move_the_search_chose_and_the_match_goes_on()
    {
        using var h = Boot(OpponentLevel.Master, sizeOption: 4);
        var gm = h.Match();
        h.PlayAndWait(20);
        var (frames, before) = WaitForComputersMove(h, paced: true);
        Assert.True(frames >= (int)MathF.Round(GameManager.AiMoveDelay / GameHarness.FrameTime), $"moved after {frames} frames");
        int played = gm.TileNumberOf(gm.CurrentClickTileStack.Peek());
        Assert.True(before.IsLegal(Squares.FromGameTile(played, 8)), $"tile {played} is not legal");
        Assert.Equal(1, h.Log.Count("Computer (master): tile " + played + " "));
        h.StepUntil(() => gm.Phase == GameManager.TurnPhase.AwaitingPerson, 2f, "the person's turn");
        SceneModelAgreement.Assert(gm);
    }

    [Fact]
    public void A_search_longer_than_the_pause_is_asked_again_every_frame_and_leaving_the_match_stops_it()
    {
        using var h = Boot(OpponentLevel.Master, sizeOption: 4);
        var gm = h.Match();
        // Deliberately slow: a minute on the opening, far past the pause.
        gm.MasterLevel = new Level("slow", new SearchLimits(Time: TimeSpan.FromSeconds(60)));
        h.PlayAndWait(20);

        int pauseFrames = (int)MathF.Round(GameManager.AiMoveDelay / GameHarness.FrameTime);
        int framesWhileSearching = 0;
        for (int i = 0; i < pauseFrames + 30; i++)
        {
            Thread.Sleep(FramePeriod);
            h.Step();
            if (!SearchThread.Idle) framesWhileSearching++;
        }
        // The frames went on while the search ran: the main thread never waited for it.
        Assert.Equal(pauseFrames + 30, framesWhileSearching);
        Assert.Equal(GameManager.TurnPhase.ComputerThinking, gm.Phase);
        Assert.True(gm.IsInvoking(nameof(GameManager.PollSearches)), "nothing asks the search again next frame");
        Assert.Single(gm.CurrentClickTileStack);

        h.Press("HomeButton");
        // A match under way asks before it is left.
        h.Press("LeaveMatchYesButton");
        h.Step();
        Assert.Equal(SceneNames.MainMenu, h.Scene);
        // Left alone the search would run for a minute; well under that, it was cancelled (a loaded machine may be slow to say so).
        var stop = DateTime.UtcNow.AddSeconds(10);
        while (!SearchThread.Idle && DateTime.UtcNow < stop) Thread.Sleep(1);
        Assert.True(SearchThread.Idle, "the search went on after the match was left");
    }

    [Fact]
    public void A_move_the_search_finds_after_the_pause_comes_in_the_next_frame_and_is_the_searchs()
    {
        using var h = Boot(OpponentLevel.Master, sizeOption: 4);
        var gm = h.Match();
        // Frames stepped as fast as they go pass the pause long before a search of two million positions ends.
        var slower = new Level("slower", new SearchLimits(MaxNodes: 2_000_000, Repeatable: true));
        gm.MasterLevel = slower;
        h.PlayAndWait(20);
        var before = gm.Model.Position;
        int pauseFrames = (int)MathF.Round(GameManager.AiMoveDelay / GameHarness.FrameTime);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        bool thought = false;
        for (int frame = 1; gm.CurrentClickTileStack.Count < 2; frame++)
        {
            bool waitingForAnswer = gm.Phase == GameManager.TurnPhase.ComputerThinking, answered = SearchThread.Idle;
            h.Step();
            thought |= waitingForAnswer;
            if (frame < pauseFrames) Assert.Single(gm.CurrentClickTileStack);
            if (waitingForAnswer && answered) Assert.True(gm.CurrentClickTileStack.Count == 2, $"frame {frame}: the search had answered but no move came");
            Assert.True(DateTime.UtcNow < deadline, "no move within thirty seconds");
        }
        Assert.True(thought, "the search answered within the pause, so this proves nothing: make it slower");
        var expected = new Searcher().Search(before, slower.Limits);
        Assert.Equal(Squares.ToGameTile(expected.Move, 8), gm.TileNumberOf(gm.CurrentClickTileStack.Peek()));
        SceneModelAgreement.Assert(gm);
    }

    /// <summary>
    /// The first search of a process also waits for its thread to be made; the request is handed over on the frame
    /// the thread is ready, not when the pause ends, so even that move keeps the pace. A copy of the game with
    /// statics of its own (<see cref="IsolatedGame"/>) has no search thread yet.
    /// </summary>
    [Fact]
    public void The_first_search_of_a_process_starts_once_its_thread_is_made_and_keeps_the_pace()
    {
        using var copy = new IsolatedGame();
        int frames = (int)copy.Call(typeof(StrongOpponentTests), nameof(FramesOfAFirstClubMove))!;
        Assert.Equal((int)MathF.Round(GameManager.AiMoveDelay / GameHarness.FrameTime), frames);
    }

    /// <summary>Called inside the copy: the frames, paced as the desktop paces them, from the turn change to the club's move.</summary>
    public static int FramesOfAFirstClubMove()
    {
        using var h = Boot(OpponentLevel.Club);
        h.PlayAndWait(7);
        return WaitForComputersMove(h, paced: true).Frames;
    }

    [Fact]
    public void When_the_computer_must_pass_no_search_runs_and_the_pass_waits_for_the_person()
    {
        using var h = Boot(OpponentLevel.Master);
        var gm = h.Match();
        BoardFixture.Load(h, """
            ....
            OO..
            X...
            ....
            """);
        h.PlayAndWait(12);
        Assert.True(SearchThread.Idle);
        h.StepUntil(() => h.IsActive("NoLegalsMovesDB"), 1f, "the computer's pass");
        h.StepSeconds(3f);
        Assert.Equal(GameManager.TurnPhase.PassShown, gm.Phase);
        Assert.Single(gm.CurrentClickTileStack);
        h.Press("NoLegalsMovesOkButton");
        SceneModelAgreement.Assert(gm);
        Assert.Equal(AppController.PlayerTurn.PLAYER_1, AppController.Player_Turn);
    }
}
