using System.Collections;
using System.Numerics;
using Quillopop.Engine;

namespace Quillopop.Gameplay;

/// <summary>A freed squirrel figure that drops to the floor line.</summary>
public sealed class LittleSquirrelController : Behaviour
{
    /// <summary>Endless mode: the figures on the floor line, oldest first.</summary>
    public static List<LittleSquirrelController> publicList = new();

    public IEnumerator moveTo(Vector3 destination, float duration) => throw new NotImplementedException();
}
