/*
 * Builds screen elements as scene objects under a given parent, each created in the parent's
 * runtime and given a UIRect. Node places an element by anchor, position and size, and Layer
 * stretches one instead. Image and Text add their component to a Node, and Button combines them
 * into a picture with an optional icon and label. Button and Reshape take the inner layout from
 * the same two private methods, so a resized button keeps the proportions of a new one.
 */
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.Shared;

/// <summary>Small helpers that build the pieces of the game scene's screen layout: pictures, texts and buttons.</summary>
public static class UiKit
{
    public static readonly Color Cream = Color.FromHex("#FFF4D6");
    public static readonly Color Bark = Color.FromHex("#3B2414");
    public static readonly Color Ink = Color.FromHex("#5A3418");

    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// The parent must already belong to a runtime: the null-forgiving operator checks nothing, so
    /// a parent without one throws here.
    /// </summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.Runtime!.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }

    /// <summary>A full-screen node over its parent.</summary>
    public static SceneObject Layer(SceneObject parent, string name)
    {
        var o = parent.Runtime!.CreateObject(name, parent);
        o.AddComponent<UIRect>().Stretch();
        return o;
    }

    public static UIImage Image(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, bool raycast = false)
    {
        var o = Node(parent, name, anchor, position, size);
        return o.AddComponent(new UIImage { Sprite = parent.Runtime!.Sprites.Get(sprite), RaycastTarget = raycast });
    }

    public static UIText Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, Color? outline = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var o = Node(parent, name, anchor, position, size);
        // Without an outline colour the outline is set to clear.
        return o.AddComponent(new UIText { Text = text, FontSize = fontSize, Color = color, Outline = outline ?? Color.Clear, Alignment = alignment });
    }

    /// <summary>A button on a picture, with a text label, an icon, or both (icon left of the label).</summary>
    public static UIButton Button(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, Action onClick, string? label = null, string? icon = null, float fontSize = 26f)
    {
        var rt = parent.Runtime!;
        var o = Node(parent, name, Center, position, size);
        // Added directly because Image would pass its own default and switch RaycastTarget off.
        o.AddComponent(new UIImage { Sprite = rt.Sprites.Get(sprite) });
        if (icon is not null)
        {
            var (at, side) = IconPlace(size, label is not null);
            Image(o, "Icon", icon, Center, at, side);
        }

        if (label is not null)
        {
            var (at, box) = LabelPlace(size, icon is not null);
            Text(o, "Label", label, Center, at, box, fontSize, Color.White, Bark);
        }

        var button = o.AddComponent(new UIButton());
        button.AddListener(onClick);
        return button;
    }

    /// <summary>Moves and resizes a button made by <see cref="Button"/>, its icon and label laid out again for the new size.</summary>
    public static void Reshape(UIButton button, Vector2 position, Vector2 size)
    {
        var o = button.Owner;
        o.GetComponent<UIRect>()?.Place(Center, position, size);
        // Found by the names Button gives them, so a rename must be made in both methods. Either
        // may be absent, and each one's presence decides the other's place. The label's font size
        // stays as it was.
        var icon = o.Find("Icon");
        var label = o.Find("Label");
        if (icon?.GetComponent<UIRect>() is { } iconRect)
        {
            var (at, side) = IconPlace(size, label is not null);
            iconRect.Place(Center, at, side);
        }

        if (label?.GetComponent<UIRect>() is { } labelRect)
        {
            var (at, box) = LabelPlace(size, icon is not null);
            labelRect.Place(Center, at, box);
        }
    }

    /// <summary>
    /// The side is 0.62 of the button's shorter edge. For a 200 x 60 button with a label, that is
    /// 37.2, centred at x = -100 + 33 = -67; without a label, x is 0.
    /// </summary>
    private static (Vector2 At, Vector2 Size) IconPlace(Vector2 button, bool withLabel)
    {
        var side = MathF.Min(button.X, button.Y) * 0.62f;
        return (new Vector2(withLabel ? (-button.X / 2f) + (button.Y * 0.55f) : 0f, 2f), new Vector2(side, side));
    }

    /// <summary>
    /// An icon costs the label a width equal to the button's height: at 200 x 60 the box is 140
    /// wide, centred at x = 18. Alone it is 184 wide, 8 clear at each side. With an icon, the
    /// button must be wider than it is tall or no width is left.
    /// </summary>
    private static (Vector2 At, Vector2 Size) LabelPlace(Vector2 button, bool withIcon) =>
        (new Vector2(withIcon ? button.Y * 0.3f : 0f, 2f), new Vector2(button.X - (withIcon ? button.Y : 16f), button.Y));
}
