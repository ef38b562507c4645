using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Outflank.Game;
using Outflank.Game.Match;
using Outflank.Game.Opponent;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Hosting;
using Outflank.Platform.Scenes;
using Perfolizer.Mathematics.OutlierDetection;

namespace Outflank.Bench;

/// <summary>
/// Main-thread time of the frames of the computer's turns at <see cref="OpponentLevel.Master"/> on the 8x8 board:
/// from the turn change that gives the computer the move, through its pause and its search of up to a second on the
/// search thread, its piece's flight, to the turn change back. Goal: no frame over 8 ms, which holds only if the
/// search never makes the main thread wait. Each iteration is one frame, paced like the desktop loop; the person's
/// turns are played between iterations (first legal tile, at once) and not measured, and a match that ends starts
/// again. Max is the slowest frame seen.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: WarmupFrames, iterationCount: MeasuredFrames)]
[Outliers(OutlierMode.DontRemove)]
[MinColumn, MaxColumn, MedianColumn]
public class ComputerTurnFrameBenchmarks
{
    private const int WarmupFrames = 120;

    /// <summary>About fifteen computer turns of two seconds each.</summary>
    private const int MeasuredFrames = 1800;

    private const float Frame = 1f / 60;
    private const int BiggestBoardOption = 4;

    /// <summary>More frames than a person's turn and a search can take; past it the match is stuck.</summary>
    private const int MaxUnmeasuredFrames = 60 * 60;

    private static readonly TimeSpan FramePeriod = TimeSpan.FromSeconds(Frame);

    private GameEngine engine = null!;
    private GameManager match = null!;

    [GlobalSetup]
    public void Setup() => StartMatch();

    [IterationSetup]
    public void NextFrame()
    {
        // The person moves at once and the computer's turn begins: only its frames are measured.
        for (int i = 0; !match.IsComputersTurn || match.IsDecided || match.Phase == GameManager.TurnPhase.PassShown; i++)
        {
            if (i > MaxUnmeasuredFrames) throw new InvalidOperationException($"the match is stuck in {match.Phase}");
            if (match.IsDecided || match.Phase == GameManager.TurnPhase.NeitherCanMove) StartMatch();
            else if (match.Phase == GameManager.TurnPhase.PassShown) match.NoLegalMoveDBOKButton();
            else if (match.Phase == GameManager.TurnPhase.AwaitingPerson) match.HightLightTile_TC_list[0].TileClick_Fun();
            engine.Tick(Frame);
        }
        // The desktop loop waits out the rest of the frame period; the search goes on meanwhile.
        Thread.Sleep(FramePeriod);
    }

    [Benchmark]
    public void FrameOfTheComputersTurn() => engine.Tick(Frame);

    [GlobalCleanup]
    public void Cleanup() => SearchThread.CancelAll();

    private void StartMatch()
    {
        var services = BenchServices.Create();
        OpponentLevels.Write(services.Prefs, OpponentLevel.Master);
        engine = StandardEngine.Create(services);
        new GameApp(engine, new GameSettings { BoardSizeOption = BiggestBoardOption }).Start(SceneNames.Gameplay);
        engine.Tick(Frame);
        match = engine.Find(GameManager.ObjectName)!.GetRequiredComponent<GameManager>();
    }
}
