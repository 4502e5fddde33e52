using BenchmarkDotNet.Attributes;

namespace Quillopop.Bench.Frame;

/// <summary>What the frame benchmarks share: the renderer's side of the frame, made in their set-up and let go after.</summary>
public abstract class FrameBenchmark : IDisposable
{
    protected FrameDrawing Drawing { get; set; } = null!;

    [GlobalCleanup]
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            Drawing?.Dispose();
        }
    }
}
