using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Quillopop.Board;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Physics;
using Quillopop.Engine.Rendering;
using Quillopop.Gameplay;
using Quillopop.Scenes.Shared;

namespace Quillopop.Scenes.Game;

/// <summary>The templates of the game scene: the bubble with its looks, the board, dots, fireworks, faces, figures.</summary>
public static class GameTemplates
{
    public const int BubbleOrder = 10;
    public const int BubbleSpriteCount = 20;
    public const int ColourCount = 10;

    /// <summary>The fur colours of the little squirrel figures.</summary>
    public static readonly ImmutableArray<string> Coats = ["chestnut", "cocoa", "golden", "grey", "russet"];

    /// <summary>The bubble: a kinematic body with its four look templates, the ice overlay and the picture lists.</summary>
    public static Template Bubble(GameRuntime rt)
    {
        var partController = GameAnimations.BubblePart(rt);
        var root = new SceneObject("Bubble");
        root.AddComponent(new Rigidbody2D { IsKinematic = true });
        root.AddComponent(new CircleCollider2D { Radius = global::Quillopop.Board.Bubble.BUBBLE_RADIUS / 2f, Enabled = false });
        var bubble = root.AddComponent(new Bubble
        {
            TheBubble = Part("BubblePart", partController),
            TheChangingBubble = Part("ChangingBubblePart", partController),
            TheRingSquirrel = Part("RingSquirrelPart", partController),
            TheBlankBubble = Part("BlankBubblePart", partController),
            TheFrosty = Ice(rt),
        });
        for (var slot = 0; slot < BubbleSpriteCount; slot++)
        {
            bubble.BubbleSprites.Add(rt.Sprites.Get("Sprites/Bubbles/bubble_" + Num(slot))!);
        }

        for (var colour = 1; colour <= ColourCount; colour++)
        {
            bubble.BubbleRingSprites.Add(rt.Sprites.Get("Sprites/Bubbles/ring_" + Num(colour))!);
            bubble.ChangingBubbleSprites.Add(rt.Sprites.Get("Sprites/Bubbles/changing_" + Num(colour))!);
            bubble.BlankBubbleSprites.Add(rt.Sprites.Get("Sprites/Bubbles/blank_" + Num(colour))!);
        }

        return new Template(root);
    }

    /// <summary>
    /// The x of column 0 of a long row before the map's displacement: a map shifted half a cell by its
    /// displacement, eleven cells wide, stands centred on the screen. The shipped levels are made so.
    /// </summary>
    public const float BoardLeftX = -5.5f * global::Quillopop.Board.Bubble.BUBBLE_RADIUS;

    public static Template PuzzleBoard(Template bubble)
    {
        var root = new SceneObject("PuzzleBoard") { LocalPosition = new Vector3(BoardLeftX, 0f, 0f) };
        root.AddComponent(new BubbleBoard { bubbleTemplate = bubble });
        return new Template(root);
    }

    /// <summary>
    /// One dot of the aiming guide: a small bubble of the loaded colour on a dark ring, so that every colour
    /// reads on the pale sky. The dot's own picture stays on the root, where the guide recolours it.
    /// </summary>
    public static Template GuideDot(GameRuntime rt)
    {
        var root = new SceneObject("GuideDot") { LocalScale = new Vector3(0.3f, 0.3f, 1f) };
        root.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get("Sprites/Bubbles/bubble_0"), SortingOrder = BubbleOrder - 2, Color = Color.White.WithAlpha(0.85f) });
        root.AddChild("Ring").AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get("Sprites/Guide/dot_ring"), SortingOrder = BubbleOrder - 3 });
        return new Template(root);
    }

    public static List<Sprite> DotColours(GameRuntime rt)
    {
        var list = new List<Sprite>(ColourCount);
        for (var i = 0; i < ColourCount; i++)
        {
            list.Add(rt.Sprites.Get("Sprites/Bubbles/bubble_" + Num(i))!);
        }

        return list;
    }

    public static Template Firework(GameRuntime rt)
    {
        var root = new SceneObject("Firework");
        root.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get("Sprites/Effects/firework_gold_0"), SortingOrder = 70 });
        root.AddComponent(new FireworkColour());
        root.AddComponent(new Animator { Controller = GameAnimations.Firework() });
        return new Template(root);
    }

    /// <summary>The face of a freed squirrel, kept inactive so its glide starts only once it is placed.</summary>
    public static Template SquirrelFace(GameRuntime rt)
    {
        var root = new SceneObject("SquirrelFace");
        root.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get("Sprites/Squirrels/face"), SortingOrder = 75 });
        root.AddComponent(new Animator { Controller = GameAnimations.Face() });
        root.AddComponent(new SquirrelFaceController { targetPosition = Vector3.Zero });
        root.SetActive(false);
        return new Template(root);
    }

    /// <summary>The five little squirrel figures, one per fur colour.</summary>
    public static List<Template> LittleSquirrels(GameRuntime rt)
    {
        var list = new List<Template>();
        foreach (var coat in Coats)
        {
            var root = new SceneObject("LittleSquirrel");
            root.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get("Sprites/Squirrels/little_" + coat + "_fall"), SortingOrder = 25 });
            var player = new ClipPlayer();
            foreach (var clip in GameAnimations.LittleSquirrel(rt, coat))
            {
                player.AddClip(clip);
            }

            root.AddComponent(player);
            root.AddComponent(new LittleSquirrelController());
            list.Add(new Template(root));
        }

        return list;
    }

    /// <summary>A small points text that rises and fades out by itself.</summary>
    public static Template SubText()
    {
        var root = new SceneObject("SubText");
        root.AddComponent(new TextMesh { Text = "+10", LineHeight = 0.3f, Color = UiKit.Cream, Outline = UiKit.Bark, SortingOrder = 72 });
        root.AddComponent(new MeshAnimationAdapter());
        root.AddComponent(new DisableAnimator());
        var player = new ClipPlayer { PlayAutomatically = true };
        player.AddClip(GameAnimations.RisingText());
        root.AddComponent(player);
        return new Template(root);
    }

    private static Template Part(string name, AnimatorController controller)
    {
        var root = new SceneObject(name);
        root.AddComponent(new SpriteRenderer { SortingOrder = BubbleOrder });
        root.AddComponent(new Animator { Controller = controller, Enabled = false });
        return new Template(root);
    }

    private static Template Ice(GameRuntime rt)
    {
        var root = new SceneObject("Frosty");
        root.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get("Sprites/Bubbles/ice"), SortingOrder = BubbleOrder + 1 });
        root.AddComponent(new Animator { Controller = GameAnimations.Ice(rt), Enabled = false });
        return new Template(root);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
