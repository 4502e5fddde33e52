using Quillopop.Engine.Content;
using Quillopop.Engine.Device;
using Quillopop.Engine.Files;
using Quillopop.Engine.Logging;

namespace Quillopop.Engine;

/// <summary>What a host hands the runtime: the seed, the content, the save folder, the device and the log.</summary>
public sealed record RuntimeOptions
{
    public int Seed { get; init; }

    public IResourceProvider Resources { get; init; } = new MemoryResourceProvider();

    /// <summary>The persistent data folder; it is created if missing. Unused when <see cref="SaveFolder"/> is given.</summary>
    public string DataPath { get; init; } = Path.Combine(Path.GetTempPath(), "Quillopop-data");

    /// <summary>The save folder as the host has set it up (claimed, or in memory); null for one on disk at <see cref="DataPath"/>.</summary>
    public ISaveFolder? SaveFolder { get; init; }

    public GameLog Log { get; init; } = new();

    public IDevice Device { get; init; } = new HeadlessDevice();

    public double FrameStep { get; init; } = FrameClock.DefaultStep;
}
