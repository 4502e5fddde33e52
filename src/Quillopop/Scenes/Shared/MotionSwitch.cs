using Quillopop.Audio;
using Quillopop.Engine;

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
        Toggle.toggleDelegate -= MotionSettings.SetReduced;
        Toggle.SetToggle(MotionSettings.Reduced);
        Toggle.toggleDelegate += MotionSettings.SetReduced;
    }
}
