using Quillopop.Engine;
using Quillopop.Gameplay;

namespace Quillopop.Tests.AutoPlay;

/// <summary>Moves the controller's shots each frame, as its frame tick would, with the rest of the controller held still.</summary>
internal sealed class FlightDriver : Behaviour
{
    public GameplayController? Game;

    protected override void Update() => Game?.UpdateFlyingBubbles();
}
