using Quillopop.Engine;
using Quillopop.Engine.UI;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Audio;

/// <summary>The sound switch of a settings panel; the choice is kept under "AudioEnable".</summary>
public sealed class GameAudioSetting : Behaviour
{
    /// <summary>The switch as this panel last read it; kept with the game's sounds.</summary>
    public bool AudioEnabling
    {
        get => Runtime.GameSounds.AudioEnabling;
        private set => Runtime.GameSounds.AudioEnabling = value;
    }

    public CustomToggle? CustomSoundToggle;
    public UIToggle? SoundToggle;

    /// <summary>Turns all sound on or off and keeps the choice.</summary>
    public void SetAudioEnable(bool enable)
    {
        AudioHelper.SetAudioEnable(Runtime, enable);
        Runtime.PlayerPrefs.SetBool(ProgressKeys.AudioEnable, enable);
        Runtime.PlayerPrefs.Flush();
    }

    /// <summary>Each time the panel opens: shows the stored choice and applies it again.</summary>
    protected override void OnEnable()
    {
        AudioEnabling = Runtime.PlayerPrefs.GetBool(ProgressKeys.AudioEnable, true);
        if (SoundToggle is not null)
        {
            SoundToggle.IsOn = AudioEnabling;
        }

        // Applied without storing: the choice is stored already, and writing the file again (a synced replace)
        // held up every scene's build, the settings panel being built open. Only the player's change is written.
        if (CustomSoundToggle is { } toggle)
        {
            AudioHelper.SetAudioEnable(Runtime, AudioEnabling);
            toggle.toggleDelegate -= SetAudioEnable;
            toggle.SetToggle(AudioEnabling);
            toggle.toggleDelegate += SetAudioEnable;
        }
    }
}
