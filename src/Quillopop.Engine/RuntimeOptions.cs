using Quillopop.Engine.Content;
using Quillopop.Engine.Device;
using Quillopop.Engine.Logging;

namespace Quillopop.Engine;

/// <summary>What a host hands the runtime: the seed, the content, the save folder, the device and the log.</summary>
public sealed record RuntimeOptions
{
    public int Seed { get; init; }

    public IResourceProvider Resources { get; init; } = new MemoryResourceProvider();

    /// <summary>The persistent data folder; it is created if missing.</summary>
    public string DataPath { get; init; } = Path.Combine(Path.GetTempPath(), "Quillopop-data");

    public GameLog Log { get; init; } = new();

    public IDevice Device { get; init; } = new HeadlessDevice();

    public double FrameStep { get; init; } = FrameClock.DefaultStep;

    /// <summary>Whether to install these services as the ones the game's static classes use.</summary>
    public bool InstallPlatform { get; init; } = true;
}
