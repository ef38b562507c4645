using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outflank.Platform.Hosting;
using Outflank.Platform.Input;
using Outflank.Platform.Presentation;
using Outflank.Platform.Scenes;

namespace Outflank.Bench;

/// <summary>
/// One engine frame of a scene with 300 objects, 150 of them with a ticking behaviour. Goal: under 20 us a frame,
/// with no allocation per frame in the steady state.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = StandardEngine.Create(BenchServices.Create());
        engine.CreateObject("camera").AddComponent<Camera>();
        var sprite = new Sprite(RgbaImage.Solid(255, 255, 255));
        for (int i = 0; i < 300; i++)
        {
            var obj = engine.CreateObject("o" + i, i % 10 == 0 ? null : engine.Roots[^1]);
            obj.Transform.LocalPosition = new Vector3(i % 17, i % 13, 0);
            obj.AddComponent<SpriteRenderer>().Sprite = sprite;
            if (i % 2 == 0) obj.AddComponent<Spinner>();
        }
        for (int i = 0; i < 120; i++) engine.Tick(1f / 60);
    }

    [Benchmark]
    public void Frame() => engine.Tick(1f / 60);

    /// <summary>A behaviour doing what most of the game's do every frame: look at the input and its own state.</summary>
    public sealed class Spinner : Behaviour
    {
        public float Angle;

        protected override void Update()
        {
            if (Engine.Input.GetKeyDown(Outflank.Platform.Input.Key.A)) Angle += 1;
            Angle += Time.DeltaTime;
        }
    }
}
