using Quillopop.Engine;

namespace Quillopop.Bench.Frame;

/// <summary>A behaviour with a trivial per-frame tick.</summary>
public sealed class TickingBehaviour : Behaviour
{
    public int Ticks;

    protected override void Update() => Ticks++;
}
