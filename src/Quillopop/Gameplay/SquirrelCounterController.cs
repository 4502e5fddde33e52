using System.Numerics;
using Quillopop.Engine;

namespace Quillopop.Gameplay;

/// <summary>The freed-squirrel counter of the display, where the faces of freed squirrels fly to.</summary>
public sealed class SquirrelCounterController : Behaviour
{
    /// <summary>The squirrel face template, kept inactive.</summary>
    public Template? SquirrelFaceTemplate;

    protected override void Awake()
    {
        Runtime.SquirrelFigures.Counter = this;
    }

    protected override void OnDestroy()
    {
        var figures = Runtime.SquirrelFigures;
        if (figures.Counter == this)
        {
            figures.Counter = null;
        }
    }

    /// <summary>A face flies from <paramref name="pos"/> to the counter of <paramref name="runtime"/>'s scene, if it has one.</summary>
    public static void CreateSquirrelFace(GameRuntime runtime, Vector3 pos)
    {
        var counter = runtime.SquirrelFigures.Counter;
        if (Exists(counter))
        {
            counter!.CreateSquirrelFaceAt(pos);
        }
    }

    public void CreateSquirrelFaceAt(Vector3 pos)
    {
        // A hidden counter (endless mode) could never run the glide, so its faces would only pile up.
        if (SquirrelFaceTemplate is not null && Owner.ActiveInHierarchy)
        {
            var face = Runtime.Instantiate(SquirrelFaceTemplate, Owner);

            // The glide starts on activation, so the face must be in place before it wakes.
            face.SetActive(false);
            face.Position = pos;
            face.SetActive(true);
        }
    }
}
