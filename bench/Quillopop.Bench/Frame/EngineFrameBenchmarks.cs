using BenchmarkDotNet.Attributes;
using Quillopop.Engine;
using Quillopop.Engine.Files;
using Quillopop.Engine.Rendering;

namespace Quillopop.Bench.Frame;

/// <summary>
/// The cost of one frame of the engine with a busy scene: 2,000 active objects with a trivial tick (every
/// fourth also drawn), and 200 timed sequences looping on a cached wait and on single frames.
/// The steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    public const int TickingObjects = 2000;
    public const int Sequences = 200;

    private GameRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Saves stay in memory: a frame benchmark has nothing to keep and nothing to clean up.
        _runtime = new GameRuntime(new RuntimeOptions { SaveFolder = new MemorySaveFolder() });
        var sprite = new Sprite("bench", 64, 64, Sprite.DefaultPixelsPerUnit, new System.Numerics.Vector2(0.5f, 0.5f), default);
        for (var i = 0; i < TickingObjects; i++)
        {
            var o = _runtime.CreateObject("Ticker");
            o.AddComponent<TickingBehaviour>();
            if (i % 4 == 0)
            {
                o.AddComponent(new SpriteRenderer { Sprite = sprite });
            }
        }

        for (var i = 0; i < Sequences; i++)
        {
            _runtime.CreateObject("Sequence").AddComponent<LoopingSequenceBehaviour>();
        }

        // Past the first frames: every Start has run and every list has reached its size.
        for (var i = 0; i < 120; i++)
        {
            _runtime.Step();
        }
    }

    [Benchmark]
    public void Step() => _runtime.Step();
}
