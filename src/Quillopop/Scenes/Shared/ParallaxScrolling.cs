using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.Shared;

/// <summary>
/// Drifts a screen layer (clouds, leaves) a fixed step each frame. Across, it wraps from one end to the
/// other; up and down, it stops at its ends.
/// </summary>
public sealed class ParallaxScrolling : Behaviour
{
    /// <summary>Layout pixels per second at 60 frames a second.</summary>
    public Vector2 Velocity;

    /// <summary>Low and high x of a wrapping layer.</summary>
    public Vector2 VerticalLimit;

    /// <summary>Low and high y of a stopping layer.</summary>
    public Vector2 HorizontalLimit;

    /// <summary>Set: the layer wraps across between <see cref="VerticalLimit"/>. Clear: it stops within <see cref="HorizontalLimit"/>.</summary>
    public bool VerticalParallax;

    protected override void Update()
    {
        if (Owner.GetComponent<UIRect>() is not { } rect)
        {
            return;
        }

        // A step per frame, not per second: the drift is part of the look, and the game's frames are fixed.
        var p = rect.AnchoredPosition + (Velocity / 60f);
        if (VerticalParallax)
        {
            if (p.X < VerticalLimit.X)
            {
                p.X = VerticalLimit.Y;
            }
            else if (p.X > VerticalLimit.Y)
            {
                p.X = VerticalLimit.X;
            }
        }
        else
        {
            if (p.Y < HorizontalLimit.X)
            {
                p.Y = HorizontalLimit.X;
            }
            else if (p.Y > HorizontalLimit.Y)
            {
                p.Y = HorizontalLimit.Y;
            }
        }

        rect.AnchoredPosition = p;
    }
}
