using System.Numerics;

namespace Quillopop.Engine.Rendering;

/// <summary>
/// An orthographic camera: it shows <see cref="OrthographicSize"/> world units above and below its
/// object's position, and as much sideways as the screen's aspect allows. A <see cref="BottomInset"/> keeps a
/// strip at the bottom of the screen out of the view: the world is drawn into the screen above it.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 4f;

    public Color Background { get; set; } = Color.Black;

    /// <summary>Screen pixels at the bottom that the view leaves out (a strip kept for something else).</summary>
    public float BottomInset { get; set; }

    private float ScreenWidth => Owner.Runtime?.ScreenWidth ?? GameRuntime.VirtualWidth;

    private float ScreenHeight => Owner.Runtime?.ScreenHeight ?? GameRuntime.VirtualHeight;

    /// <summary>The height of the screen the world is drawn into.</summary>
    public float ViewHeight => MathF.Max(1f, ScreenHeight - BottomInset);

    public float HalfWidth => OrthographicSize * ScreenWidth / ViewHeight;

    /// <summary>Screen pixels (origin bottom-left) to world; z is the camera's z plus the point's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Owner.Position;
        var x = c.X + (((screen.X / ScreenWidth) - 0.5f) * 2f * HalfWidth);
        var y = c.Y + ((((screen.Y - BottomInset) / ViewHeight) - 0.5f) * 2f * OrthographicSize);
        return new Vector3(x, y, c.Z + screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Owner.Position;
        var x = (((world.X - c.X) / (2f * HalfWidth)) + 0.5f) * ScreenWidth;
        var y = ((((world.Y - c.Y) / (2f * OrthographicSize)) + 0.5f) * ViewHeight) + BottomInset;
        return new Vector3(x, y, world.Z - c.Z);
    }

    internal override void Register(GameRuntime runtime) => runtime.Cameras.Add(this);

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (Camera)target;
        t.OrthographicSize = OrthographicSize;
        t.Background = Background;
        t.BottomInset = BottomInset;
    }
}
