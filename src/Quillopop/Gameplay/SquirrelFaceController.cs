using System.Collections;
using System.Numerics;
using Quillopop.Engine;

namespace Quillopop.Gameplay;

/// <summary>A freed squirrel's face gliding into the counter.</summary>
public sealed class SquirrelFaceController : Behaviour
{
    /// <summary>Where the face ends, in the counter's space.</summary>
    public Vector3 targetPosition;

    public void moveToLocal(Vector3 destination, float speed, Vector3 manipulate, IEnumerator? nextAction) => throw new NotImplementedException();

    public IEnumerator tweenToLocal(Vector3 destination, float speed, Vector3 manipulate, IEnumerator? nextAction) => throw new NotImplementedException();

    public IEnumerator Finish() => throw new NotImplementedException();
}
