using Quillopop.Engine;
using Quillopop.Engine.UI;

namespace Quillopop.Gameplay;

/// <summary>A decorative falling star of the interface that starts again at the top when it falls out of view.</summary>
public sealed class StarParticle : Behaviour
{
    public UIRect? rtransform;

    public void ResetPosition() => throw new NotImplementedException();
}
