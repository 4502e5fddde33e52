using System.Numerics;

namespace Quillopop.Engine.UI;

/// <summary>
/// A button that sits in the world (a level on a scrolling map): the pointer is taken through the main
/// camera onto a rectangle of <see cref="Size"/> world units around its object, scaled with it. A press
/// that travels more than <see cref="UISystem.DragThreshold"/> pixels is a drag, not a tap: the button
/// lets go and does not click. Screen UI that takes the pointer hides the world buttons under it. Its
/// pictures are ordinary sprites; it draws nothing itself.
/// </summary>
public sealed class WorldButton : Component
{
    private readonly List<Action> _listeners = new();

    /// <summary>Width and height of the area that takes the pointer, in the object's units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Where the area's centre lies from the object's position, in the object's units.</summary>
    public Vector2 Offset { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer that pressed it is held and has not dragged away.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the pointer rests over it with no button held.</summary>
    public bool IsHovered { get; internal set; }

    public void AddListener(Action onClick) => _listeners.Add(onClick);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners as a tap would.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !Interactable)
        {
            return;
        }

        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i]();
        }
    }

    /// <summary>Whether a world point lies on the button's area (rotation is ignored).</summary>
    public bool Contains(Vector3 world)
    {
        var scale = Owner.LossyScale;
        var centre = Owner.Position;
        var cx = centre.X + (Offset.X * scale.X);
        var cy = centre.Y + (Offset.Y * scale.Y);
        var hw = MathF.Abs(Size.X * scale.X) / 2f;
        var hh = MathF.Abs(Size.Y * scale.Y) / 2f;
        return world.X >= cx - hw && world.X <= cx + hw && world.Y >= cy - hh && world.Y <= cy + hh;
    }

    internal override void Register(GameRuntime runtime) => runtime.UI.WorldButtons.Add(this);

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (WorldButton)target;
        t.Size = Size;
        t.Offset = Offset;
        t.Interactable = Interactable;
        t._listeners.AddRange(_listeners);
    }
}
