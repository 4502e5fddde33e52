using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillopop.Data;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Physics;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.Sequences;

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

    /// <summary>The distance at which a bubble tween snaps to its destination.</summary>
    public const float TweenSnap = 0.05f;

    /// <summary>Points for a popped or fallen bubble.</summary>
    public const int BubblePoints = 10;

    private static readonly WaitForSeconds PopWait = new(POP_WAIT);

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
    public IBoardController? gameplayController;
    public bool isMoving;
    public Vector2 velocity;
    public MotionDetectionDelegate? motionDelegate;
    public Bubble? rootDelay;
    public int dieDelayCount;

    public MotionDetectionDelegate MotionDelegate
    {
        set => motionDelegate = value;
    }

    /// <summary>The plain look's picture slot of a kind (codes of 100 or less).</summary>
    public static int SpriteSlot(int id) => id switch
    {
        BubbleCode.Iron => 10,
        BubbleCode.Thunder => 13,
        BubbleCode.Anchor or BubbleCode.InertAnchorLook => 15,
        BubbleCode.Plasma => 14,
        BubbleCode.RandomColor => 17,
        BubbleCode.Wildcard => 11,
        BubbleCode.Bomb => 12,
        _ => BubbleCode.ColorSlot(id),
    };

    /// <summary>Whether the visible part was made from a given part template (they share its name).</summary>
    public bool IsShowingPartOf(Template? template) =>
        template is not null && SceneObject.Exists(ShowingPart) && ShowingPart!.Name == template.Name;

    /// <summary>The code whose look stands in for a code with no picture: 11, the first inert kind.</summary>
    public const int UnknownLook = 11;

    /// <summary>Whether the code last set has no picture of its own, so that the bubble shows the stand-in look.</summary>
    public bool ShowsUnknownLook { get; private set; }

    /// <summary>
    /// Whether the visible part has the changing, ring or blank look, or the stand-in look: these wobble with the
    /// shared "Touched" state, as no kind's own state is theirs.
    /// </summary>
    public bool ShowsSpecialLook => ShowsUnknownLook || IsShowingPartOf(TheChangingBubble) || IsShowingPartOf(TheRingSquirrel) || IsShowingPartOf(TheBlankBubble);

    protected override void Start()
    {
        isMoving = false;
        gameplayController = Runtime.FindObjectOfType<IBoardController>();
    }

    // A destroyed bubble is never searched from again (every search skips a bubble that no longer exists), and
    // links left in place would chain it to every bubble destroyed after it: one reference kept anywhere would
    // keep them all.
    protected override void OnDestroy()
    {
        linkedBubbles.Clear();
        rootDelay = null;
    }

    /// <summary>
    /// Decodes a bubble code and rebuilds the look. A code with no picture gets the stand-in look; a look that
    /// cannot be built (a template missing) is logged; the call returns normally.
    /// </summary>
    public void SetBubbleColor(int code, bool animateTouch)
    {
        if (SceneObject.Exists(ShowingPart))
        {
            Runtime.DestroyImmediate(ShowingPart);
        }

        ShowingPart = null;
        special = 0;
        try
        {
            ID = BubbleCode.Kind(code);
            special = BubbleCode.Modifier(code);
            ShowsUnknownLook = false;
            if (BubbleCode.IsPlain(code))
            {
                MakePart(TheBubble, BubbleSprites, SpriteSlot(ID));
            }

            if (ID == BubbleCode.Changing)
            {
                ID = special;
                special = 0;
                MakePart(TheChangingBubble, ChangingBubbleSprites, BubbleCode.ColorSlot(ID));
            }

            switch (special)
            {
                case 0:
                    break;
                case BubbleCode.Squirrel:
                    MakePart(TheRingSquirrel, BubbleRingSprites, BubbleCode.ColorSlot(ID));
                    break;
                case BubbleCode.Blank:
                    MakePart(TheBlankBubble, BlankBubbleSprites, BubbleCode.ColorSlot(ID));
                    break;
                case BubbleCode.Frozen:
                    if (TheFrosty is null)
                    {
                        throw new InvalidOperationException("the bubble has no ice overlay template");
                    }

                    Frosty = Runtime.Instantiate(TheFrosty, Owner);
                    MakePart(TheBubble, BubbleSprites, BubbleCode.ColorSlot(ID));
                    isFreezed = true;
                    break;
                default:
                    MakePart(TheBubble, BubbleSprites, BubbleCode.ColorSlot(ID));
                    break;
            }

            // A code whose kind has no picture (9999, 1300) keeps the fields the rules decoded, which make it an
            // inert bubble, and is drawn as the first inert kind.
            if (ShowsUnknownLook || !SceneObject.Exists(ShowingPart))
            {
                ShowsUnknownLook = true;
                MakePart(TheBubble, BubbleSprites, SpriteSlot(UnknownLook));
            }

            if (animateTouch)
            {
                var animator = PartAnimator() ?? throw new InvalidOperationException("the visible part has no animator");
                animator.Enabled = true;
                if (ShowsSpecialLook)
                {
                    animator.Play("Touched");
                }
                else
                {
                    animator.Play("Touched-ID-" + ID.ToString(CultureInfo.InvariantCulture));
                    animator.SetTrigger("Touch");
                }
            }

            SetPartVisible();
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException or NullReferenceException)
        {
            Log.Error(e.Message);
            Log.Error(ID.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Shows the visible part at full size.</summary>
    public void SetPartVisible()
    {
        if (!SceneObject.Exists(ShowingPart))
        {
            throw new InvalidOperationException("the bubble has no visible part");
        }

        ShowingPart!.LocalScale = Vector3.One;
    }

    /// <summary>Cuts this bubble out of its neighbours' lists; a popped bubble also thaws its frozen neighbours.</summary>
    public void DisconnectBubble(bool isKilled)
    {
        foreach (var n in linkedBubbles)
        {
            if (!Component.Exists(n))
            {
                continue;
            }

            n.linkedBubbles.Remove(this);
            if (isKilled && n.isFreezed)
            {
                n.UnFreeze();
            }
        }
    }

    public void UnFreeze()
    {
        if (!isFreezed)
        {
            return;
        }

        if (SceneObject.Exists(Frosty) && Frosty!.GetComponent<Animator>() is { } a)
        {
            a.Enabled = true;
            a.SetTrigger("Die");
        }

        isFreezed = false;
    }

    /// <summary>One flight step (the shared flight frame) asking the motion check; a bubble out through the floor pops.</summary>
    public void UpdateMove()
    {
        if (!isMoving)
        {
            return;
        }

        var p = Owner.Position;
        var at = new Vector2(p.X, p.Y);
        var check = new MotionCheck(this, p.Z);
        if (ShotFlight.Step(ref at, ref velocity, ref check, out _) == ShotFlight.BelowBottom)
        {
            StartCoroutine(kill());
        }
    }

    /// <summary>Glides to a place, ending any earlier glide where it stands.</summary>
    public void moveTo(Vector3 destination, float duration, Vector3 manipulate)
    {
        StopAllCoroutines();
        StartCoroutine(tweenTo(destination, duration, manipulate));
    }

    public IEnumerator tweenTo(Vector3 destination, float duration, Vector3 manipulate)
    {
        isMoving = true;
        var elapsed = 0f;
        var start = Owner.Position;
        while (true)
        {
            if (Vector3.Distance(Owner.Position, destination) < TweenSnap || elapsed >= duration)
            {
                Owner.Position = destination;
                isMoving = false;
                yield break;
            }

            elapsed += Time.DeltaTime;
            var t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
            var swing = Math.Clamp(Swing.PingPong(elapsed, duration * 0.5f), 0f, 1f);
            Owner.Position = start + ((destination - start) * t) + (manipulate * swing);
            yield return null;
        }
    }

    /// <summary>The pop: waits its delay, frees a squirrel or costs a shot, breaks, and scores 10.</summary>
    public IEnumerator kill()
    {
        isMoving = false;
        markedToKill = true;
        yield return new WaitForSeconds(dieDelayCount * 0.05f);
        if (BubbleCode.FreesSquirrel(special))
        {
            DestroyPartChildren();
            Controller()?.CreateSquirrelFace(Owner.Position);
        }
        else if (BubbleCode.CostsShot(special))
        {
            Controller()?.ReduceShootTrigger();
        }

        Break();
        DestroyPartChildren();
        yield return PopWait;
        RemoveLook();
        Runtime.Destroy(Owner, 1.0f);
        Controller()?.GiveBubblePoint(BubblePoints);
    }

    /// <summary>The fall: cut loose from the board, pushed up a little, then breaks and scores 10.</summary>
    public IEnumerator drop()
    {
        isMoving = false;
        markedToKill = true;
        Owner.Detach();
        var body = MakeDynamic();
        var x = Random.Range(-50f, 50f);
        body?.AddForce(new Vector2(x, 180f));
        if (BubbleCode.FreesSquirrel(special))
        {
            DestroyPartChildren();
            Controller()?.CreateSquirrelFace(Owner.Position);
        }

        yield return PopWait;
        Freeze(body);
        Break();
        DestroyPartChildren();
        if (isFreezed && SceneObject.Exists(Frosty))
        {
            Frosty!.SetActive(false);
        }

        yield return PopWait;
        RemoveLook();
        Runtime.Destroy(Owner);
        Controller()?.GiveBubblePoint(BubblePoints);
    }

    /// <summary>A shot left at a won game flies up, breaks and pays its points.</summary>
    public IEnumerator shootUp(int point)
    {
        isMoving = false;
        Owner.Detach();
        var body = MakeDynamic();
        Vector2 force;
        if (Runtime.Session.gameMode == GameMode.PUZZLE_MODE)
        {
            var x = Random.Range(50f, 100f);
            force = new Vector2(x, Random.Range(330f, 400f));
        }
        else
        {
            var x = Random.Range(-100f, 100f);
            force = new Vector2(x, Random.Range(300f, 400f));
        }

        body?.AddForce(force);
        yield return PopWait;
        Freeze(body);
        Break();
        yield return PopWait;
        RemoveLook();
        Runtime.Destroy(Owner);
        Controller()?.GiveBubblePoint(point);
    }

    private void MakePart(Template? template, List<Sprite> sprites, int index)
    {
        if (template is null)
        {
            throw new InvalidOperationException("the bubble has no part template for this look");
        }

        // A picture the lists do not hold: the caller draws the stand-in look.
        if (index < 0 || index >= sprites.Count)
        {
            ShowsUnknownLook = true;
            return;
        }

        // The template takes the picture, then the part is made from it, as a child at its own offset.
        var sprite = sprites[index];
        if (template.Root.GetComponent<SpriteRenderer>() is { } sr)
        {
            sr.Sprite = sprite;
        }

        ShowingPart = Runtime.Instantiate(template, Owner);
    }

    private Animator? PartAnimator() => SceneObject.Exists(ShowingPart) ? ShowingPart!.GetComponent<Animator>() : null;

    private void Break()
    {
        if (PartAnimator() is { } a)
        {
            a.Enabled = true;
            a.Play(ID == BubbleCode.Bomb ? "BombBroken" : "Broken");
        }
    }

    private void DestroyPartChildren()
    {
        if (!SceneObject.Exists(ShowingPart))
        {
            return;
        }

        var children = ShowingPart!.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            Runtime.Destroy(children[i]);
        }
    }

    private void RemoveLook()
    {
        if (SceneObject.Exists(ShowingPart))
        {
            Runtime.Destroy(ShowingPart!.GetComponent<SpriteRenderer>());
        }

        Runtime.Destroy(Owner.GetComponent<Collider2D>());
    }

    private Rigidbody2D? MakeDynamic()
    {
        if (Owner.GetComponent<Collider2D>() is { } c)
        {
            c.Enabled = true;
        }

        var body = Owner.GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            body.IsKinematic = false;
        }

        return body;
    }

    private static void Freeze(Rigidbody2D? body)
    {
        if (body is not null)
        {
            body.IsKinematic = true;
            body.Velocity = Vector2.Zero;
        }
    }

    /// <summary>The field as a flying bubble asks it: moved to each point, then the motion check (free without one).</summary>
    private readonly struct MotionCheck(Bubble bubble, float z) : ShotFlight.IField
    {
        public int Test(Vector2 position)
        {
            var p = new Vector3(position.X, position.Y, z);
            bubble.Owner.Position = p;
            return bubble.motionDelegate is { } check ? check(p, bubble) : ShotFlight.InField;
        }
    }

    private IBoardController? Controller()
    {
        if (gameplayController is not Component c || !Component.Exists(c))
        {
            gameplayController = Runtime.FindObjectOfType<IBoardController>();
        }

        return gameplayController;
    }
}
