using System.Globalization;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.Shared;

/// <summary>
/// Shows the frames per second the host really draws, averaged over <see cref="updateInterval"/>: red below
/// 10, yellow below 30, green otherwise. It reads the host's wall-clock frame time, not the fixed step.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    public static readonly Color Slow = new(1f, 0f, 0f);
    public static readonly Color Middling = new(1f, 1f, 0f);
    public static readonly Color Fine = new(0f, 1f, 0f);

    // The game never slows its clock, so every frame counts fully.
    private const float TimeScale = 1f;

    public float updateInterval = 0.5f;

    private UIText? _text;

    public float accum { get; private set; }

    public int frames { get; private set; }

    public float timeleft { get; private set; }

    /// <summary>The rate shown last, 0 before the first interval has passed.</summary>
    public float Fps { get; private set; }

    /// <summary>The text for a rate: "59.94 FPS".</summary>
    public static string Format(float fps) => string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS", fps);

    /// <summary>The colour for a rate.</summary>
    public static Color ColourFor(float fps) => fps < 10f ? Slow : fps < 30f ? Middling : Fine;

    protected override void Start()
    {
        _text = Owner.GetComponent<UIText>();
        timeleft = updateInterval;
    }

    protected override void Update()
    {
        var dt = Time.RealDeltaTime;
        timeleft -= dt;
        accum += TimeScale / dt;
        frames++;
        if (timeleft > 0f)
        {
            return;
        }

        Fps = accum / frames;
        if (_text is not null)
        {
            _text.Text = Format(Fps);
            // Coloured by the figure shown: a host at 30 frames a second measures 29.999998, which reads 30.00.
            _text.Color = ColourFor(MathF.Round(Fps, 2));
        }

        timeleft = updateInterval;
        accum = 0f;
        frames = 0;
    }
}
