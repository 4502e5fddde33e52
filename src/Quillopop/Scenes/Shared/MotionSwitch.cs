using Quillopop.Audio;
using Quillopop.Engine;
using Utilities;

namespace Quillopop.Scenes.Shared;

/// <summary>The reduced-motion switch of a settings panel; it shows the stored choice each time it opens.</summary>
public sealed class MotionSwitch : Behaviour
{
    public CustomToggle? Toggle;

    protected override void OnEnable()
    {
        if (Toggle is null)
        {
            return;
        }

        // Shown without storing: the switch's event stores only a change the player makes.
        Toggle.toggleDelegate -= SetReduced;
        Toggle.SetToggle(MotionSettings.Reduced(Runtime.PlayerPrefs));
        Toggle.toggleDelegate += SetReduced;
    }

    private void SetReduced(bool reduced) => MotionSettings.SetReduced(Runtime.PlayerPrefs, reduced);
}
