using BenchmarkDotNet.Attributes;
using Outflank.Game;
using Outflank.Game.Match;
using Outflank.Game.Scenes;
using Outflank.Game.Shared;
using Outflank.Platform.Hosting;
using Outflank.Platform.Scenes;

namespace Outflank.Bench;

/// <summary>
/// The gameplay scene on the 8x8 board. <see cref="FrameAtRest"/>: one frame of a two-player match in mid-game
/// waiting for a tap (goal: under 50 us, no allocation). <see cref="LoadGameplay"/>: loading the scene and its first
/// frame, in which the board is built (goal: under 5 ms).
/// </summary>
[MemoryDiagnoser]
public class GameplayBenchmarks
{
    private const float Frame = 1f / 60;
    private const int MidGamePlacements = 16;
    private const int BiggestBoardOption = 4;

    private GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = StandardEngine.Create(BenchServices.Create());
        var app = new GameApp(engine, new GameSettings { TwoPlayers = true, BoardSizeOption = BiggestBoardOption });
        app.Start(SceneNames.Gameplay);
    }

    [GlobalSetup(Target = nameof(FrameAtRest))]
    public void SetupMidGame()
    {
        Setup();
        Run(GameManager.FirstSearchDelay + Frame);
        var gm = engine.Find(GameManager.ObjectName)!.GetRequiredComponent<GameManager>();
        for (int i = 0; i < MidGamePlacements && gm.HightLightTile_TC_list.Count > 0; i++)
        {
            // Both sides play the way the computer does, through the tile handler.
            gm.HightLightTile_TC_list[gm.HightLightTile_TC_list.Count / 2].TileClick_Fun();
            while (gm.Phase is GameManager.TurnPhase.PieceInFlight or GameManager.TurnPhase.TurnChangePending) engine.Tick(Frame);
            Run(GameManager.SearchDelay + Frame);
        }
        if (gm.CurrentClickTileStack.Count != MidGamePlacements)
            throw new InvalidOperationException($"the match stopped after {gm.CurrentClickTileStack.Count} placements");
        // Let the last flips' animations finish so the frame is truly at rest.
        Run(1f);
    }

    private void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) engine.Tick(Frame);
    }

    [Benchmark]
    public void FrameAtRest() => engine.Tick(Frame);

    [Benchmark]
    public void LoadGameplay()
    {
        engine.Scenes.LoadNow(SceneNames.Gameplay);
        engine.Tick(Frame);
    }
}
