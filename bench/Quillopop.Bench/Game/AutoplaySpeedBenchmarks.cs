using BenchmarkDotNet.Attributes;
using Quillopop.Engine;
using Quillopop.Engine.Hosting;

namespace Quillopop.Bench.Game;

/// <summary>How fast the headless host simulates an autoplayed level: frames per invocation, so the mean is per frame.</summary>
[MemoryDiagnoser]
public class AutoplaySpeedBenchmarks
{
    public const int Frames = 3000;

    [Params(12, 100, 300)]
    public int Level { get; set; }

    private GameRuntime _runtime = null!;

    [IterationSetup]
    public void Setup() => _runtime = GameSceneBenchmarks.StartLevel(Level, seed: 1, autoplay: true);

    [Benchmark(OperationsPerInvoke = Frames)]
    public long AutoplayedFrames() => new HeadlessHost(_runtime).Run(Frames);
}
