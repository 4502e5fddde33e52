using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.Shared;

/// <summary>
/// Lets a screen element be moved like a world object: its local position, in canvas pixels, is added to the
/// anchored position it was laid out with, so a position tween on it shows on screen.
/// </summary>
public sealed class UILocalOffset : Behaviour
{
    public Vector2 Home;

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Owner.GetComponent<UIRect>() is { } rect)
        {
            var p = Owner.LocalPosition;
            rect.AnchoredPosition = Home + new Vector2(p.X, p.Y);
        }
    }
}
