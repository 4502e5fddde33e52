using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Physics;
using Quillopop.Engine.UI;

namespace Quillopop.Gameplay;

/// <summary>A decorative falling star of the interface that starts again at the top when it falls out of view.</summary>
public sealed class StarParticle : Behaviour
{
    /// <summary>Below this anchored height the star has left the view.</summary>
    public const float OutOfViewY = -800f;

    public UIRect? rtransform;

    protected override void Start()
    {
        rtransform = GetComponent<UIRect>();
        ResetPosition();
    }

    protected override void Update()
    {
        if (rtransform is not null && rtransform.AnchoredPosition.Y < OutOfViewY)
        {
            ResetPosition();
        }
    }

    public void ResetPosition()
    {
        var u = Random.Range(0f, 1f);
        var body = GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            // Bigger stars are lighter.
            body.Mass = (1f - u) * 0.5f;
        }

        var height = Random.Range(200, 300);
        if (rtransform is not null)
        {
            rtransform.AnchoredPosition = new Vector2(0f, height);
        }

        var push = Random.Range(-80, 80);
        body?.AddForce(new Vector2(push, 0f));
        if (rtransform is not null)
        {
            var side = MathF.Floor(50f * u);
            rtransform.SizeDelta = new Vector2(side, side);
        }
    }
}
