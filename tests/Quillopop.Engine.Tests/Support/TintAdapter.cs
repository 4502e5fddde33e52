using Quillopop.Engine;

namespace Quillopop.Engine.Tests.Support;

/// <summary>A component with a value that an animation writes, as a text-colour adapter has.</summary>
public sealed class TintAdapter : Behaviour
{
    public float Red = 1f;
}
