using Quillopop.Engine;

namespace Quillopop.Scenes.Shared;

/// <summary>
/// Widens or narrows its object for the screen's aspect: the layout is drawn for 480 x 800, and a screen
/// wider or narrower than that at the same height scales the object's width by as much.
/// </summary>
public sealed class MultiResolution : Behaviour
{
    public const int BASE_WIDTH = 480;
    public const int BASE_HEIGHT = 800;

    /// <summary>The width a 480 x 800 layout would have at the screen's height.</summary>
    public float baseRatio { get; private set; }

    /// <summary>Screen width over <see cref="baseRatio"/>: what the horizontal scale was multiplied by.</summary>
    public float percentScale { get; private set; }

    protected override void Start() => setScale();

    public void setScale()
    {
        // Multiplied first so that the design screen itself gives exactly 1.
        baseRatio = BASE_WIDTH * Runtime.ScreenHeight / BASE_HEIGHT;

        // A screen without a height yet leaves the object as it was rather than squashing it to nothing.
        percentScale = baseRatio > 0f && float.IsFinite(Runtime.ScreenWidth / baseRatio) ? Runtime.ScreenWidth / baseRatio : 1f;
        var scale = Owner.LocalScale;
        Owner.LocalScale = scale with { X = scale.X * percentScale };
    }
}
