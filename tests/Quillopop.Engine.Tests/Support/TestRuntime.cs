using Quillopop.Engine;

namespace Quillopop.Engine.Tests.Support;

/// <summary>Runtimes for tests; a runtime installs nothing process-wide, so tests run in parallel.</summary>
public static class TestRuntime
{
    private static readonly string DataPath = Path.Combine(Path.GetTempPath(), "quillopop-engine-tests");

    public static GameRuntime Create(int seed = 0) =>
        new(new RuntimeOptions { Seed = seed, DataPath = DataPath });

    /// <summary>Steps a number of frames.</summary>
    public static void Run(this GameRuntime runtime, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Step();
        }
    }
}
