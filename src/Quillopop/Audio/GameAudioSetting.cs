using Quillopop.Engine;
using Quillopop.Engine.UI;

namespace Quillopop.Audio;

/// <summary>The sound switch of a settings panel; the choice is kept under "AudioEnable".</summary>
public sealed class GameAudioSetting : Behaviour
{
    public static bool AudioEnabling = true;

    public CustomToggle? CustomSoundToggle;
    public UIToggle? SoundToggle;

    public void SetAudioEnable(bool enable) => throw new NotImplementedException();
}
