using System.Numerics;

namespace Quillopop.Engine.Rendering;

/// <summary>
/// An orthographic camera: it shows <see cref="OrthographicSize"/> world units above and below its
/// object's position, and as much sideways as the screen's aspect allows.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 4f;

    public Color Background { get; set; } = Color.Black;

    private float ScreenWidth => Owner.Runtime?.ScreenWidth ?? GameRuntime.VirtualWidth;

    private float ScreenHeight => Owner.Runtime?.ScreenHeight ?? GameRuntime.VirtualHeight;

    public float HalfWidth => OrthographicSize * ScreenWidth / ScreenHeight;

    /// <summary>Screen pixels (origin bottom-left) to world; z is the camera's z plus the point's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Owner.Position;
        var x = c.X + (((screen.X / ScreenWidth) - 0.5f) * 2f * HalfWidth);
        var y = c.Y + (((screen.Y / ScreenHeight) - 0.5f) * 2f * OrthographicSize);
        return new Vector3(x, y, c.Z + screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Owner.Position;
        var x = (((world.X - c.X) / (2f * HalfWidth)) + 0.5f) * ScreenWidth;
        var y = (((world.Y - c.Y) / (2f * OrthographicSize)) + 0.5f) * ScreenHeight;
        return new Vector3(x, y, world.Z - c.Z);
    }

    internal override void Register(GameRuntime runtime) => runtime.Cameras.Add(this);

    internal override void CopySettingsTo(Component target, CloneMap map)
    {
        base.CopySettingsTo(target, map);
        var t = (Camera)target;
        t.OrthographicSize = OrthographicSize;
        t.Background = Background;
    }
}
