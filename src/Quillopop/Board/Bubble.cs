using System.Collections;
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Gameplay;

namespace Quillopop.Board;

/// <summary>
/// One ball of the game, wherever it is: a board cell, a shot in flight, or a shot at the launcher.
/// A code up to 100 is the kind itself; a larger code is kind × 100 + modifier; 3000 + c is a changing
/// bubble of colour c.
/// </summary>
public sealed class Bubble : Behaviour
{
    public const float BUBBLE_RADIUS = 0.425f;
    public const float BUBBLE_COLLIDE_RADIUS = 0.25f;
    public const float POP_WAIT = 1.0f;

    /// <summary>Asked during flight with the bubble's position: 0 free, 1 left wall, 2 right wall, 3 top, 4 bottom.</summary>
    public delegate int MotionDetectionDelegate(Vector3 position, Bubble b);

    // ---- settings ----
    public Template? TheBubble;
    public Template? TheChangingBubble;
    public Template? TheRingSquirrel;
    public Template? TheBlankBubble;

    /// <summary>The template of the ice overlay of a frozen bubble.</summary>
    public Template? TheFrosty;

    public List<Sprite> BubbleSprites = new();
    public List<Sprite> BubbleRingSprites = new();
    public List<Sprite> ChangingBubbleSprites = new();
    public List<Sprite> BlankBubbleSprites = new();

    // ---- state ----
    public SceneObject? ShowingPart;
    public SceneObject? Frosty;
    public int ID;
    public int special;
    public int _positionX = -1;
    public int _positionY = -1;
    public bool isFreezed;
    public bool markedToKill;
    public List<Bubble> linkedBubbles = new();
    public GameplayController? gameplayController;
    public bool isMoving;
    public Vector2 velocity;
    public MotionDetectionDelegate? motionDelegate;
    public Bubble? rootDelay;
    public int dieDelayCount;

    public MotionDetectionDelegate MotionDelegate
    {
        set => motionDelegate = value;
    }

    public void SetBubbleColor(int code, bool animateTouch) => throw new NotImplementedException();

    public void SetPartVisible() => throw new NotImplementedException();

    public void DisconnectBubble(bool isKilled) => throw new NotImplementedException();

    public void UnFreeze() => throw new NotImplementedException();

    public void UpdateMove() => throw new NotImplementedException();

    public void moveTo(Vector3 destination, float duration, Vector3 manipulate) => throw new NotImplementedException();

    public IEnumerator tweenTo(Vector3 destination, float duration, Vector3 manipulate) => throw new NotImplementedException();

    public IEnumerator kill() => throw new NotImplementedException();

    public IEnumerator drop() => throw new NotImplementedException();

    public IEnumerator shootUp(int point) => throw new NotImplementedException();
}
