using Quillopop.Engine;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.Shared;

/// <summary>A volume of a settings panel: a bar of tenths and two buttons; it shows the stored value each time it opens.</summary>
public sealed class VolumeRow : Behaviour
{
    public const float Step = 0.1f;

    public Func<float>? Read;
    public Action<float>? Write;
    public UIImage? Bar;
    public UIText? Value;

    public float Volume { get; private set; } = 1f;

    public void Louder() => Set(Volume + Step);

    public void Softer() => Set(Volume - Step);

    public void Set(float volume)
    {
        Volume = MathF.Round(Math.Clamp(volume, 0f, 1f) * 10f) / 10f;
        Write?.Invoke(Volume);
        Show();
    }

    protected override void OnEnable()
    {
        Volume = Read?.Invoke() ?? 1f;
        Show();
    }

    private void Show()
    {
        if (Bar is not null)
        {
            Bar.FillAmount = Volume;
        }

        if (Value is not null)
        {
            Value.Text = ((int)MathF.Round(Volume * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
    }
}
