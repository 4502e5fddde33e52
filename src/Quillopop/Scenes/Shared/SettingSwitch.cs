using Quillopop.Audio;
using Quillopop.Engine;

namespace Quillopop.Scenes.Shared;

/// <summary>
/// An on/off row of a settings panel over a value kept elsewhere: it shows the value each time the panel opens, and
/// with <see cref="Follow"/> also when the value changes while it is open (fullscreen, which F11 switches too).
/// </summary>
public sealed class SettingSwitch : Behaviour
{
    public CustomToggle? Toggle;
    public Func<bool>? Read;
    public Action<bool>? Write;

    /// <summary>Whether the row keeps showing the value while the panel is open.</summary>
    public bool Follow;

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        if (Follow && Toggle is not null && Read is not null && Toggle.toggleState != Read())
        {
            Show();
        }
    }

    // Shown without writing: only the player's own press goes through Write.
    private void Show()
    {
        if (Toggle is null || Read is null)
        {
            return;
        }

        Toggle.toggleDelegate -= OnToggled;
        Toggle.SetToggle(Read());
        Toggle.toggleDelegate += OnToggled;
    }

    private void OnToggled(bool on) => Write?.Invoke(on);
}
