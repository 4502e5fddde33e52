using System.Numerics;
using Quillopop.Engine;

namespace Quillopop.Gameplay;

/// <summary>The freed-squirrel counter of the display, where the faces of freed squirrels fly to.</summary>
public sealed class SquirrelCounterController : Behaviour
{
    public static SquirrelCounterController? instance;

    /// <summary>The squirrel face template, kept inactive.</summary>
    public Template? SquirrelFaceTemplate;

    public static void CreateSquirrelFace(Vector3 pos) => throw new NotImplementedException();

    public void CreateSquirrelFaceAt(Vector3 pos) => throw new NotImplementedException();
}
