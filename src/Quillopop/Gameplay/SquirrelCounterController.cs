using System.Numerics;
using Quillopop.Engine;

namespace Quillopop.Gameplay;

/// <summary>The freed-squirrel counter of the display, where the faces of freed squirrels fly to.</summary>
public sealed class SquirrelCounterController : Behaviour
{
    public static SquirrelCounterController? instance
    {
        get => GameState.Current.SquirrelCounter;
        set => GameState.Current.SquirrelCounter = value;
    }

    /// <summary>The squirrel face template, kept inactive.</summary>
    public Template? SquirrelFaceTemplate;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public static void CreateSquirrelFace(Vector3 pos)
    {
        if (Exists(instance))
        {
            instance!.CreateSquirrelFaceAt(pos);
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
