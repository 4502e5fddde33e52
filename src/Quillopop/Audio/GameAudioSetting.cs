using Quillopop.Engine;
using Quillopop.Engine.UI;
using Quillopop.Storage;
using Utilities;

namespace Quillopop.Audio;

/// <summary>The sound switch of a settings panel; the choice is kept under "AudioEnable".</summary>
public sealed class GameAudioSetting : Behaviour
{
    public static bool AudioEnabling
    {
        get => GameState.Current.AudioEnabling;
        set => GameState.Current.AudioEnabling = value;
    }

    public CustomToggle? CustomSoundToggle;
    public UIToggle? SoundToggle;

    /// <summary>Turns all sound on or off and keeps the choice.</summary>
    public void SetAudioEnable(bool enable)
    {
        AudioHelper.SetAudioEnable(enable);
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
            AudioHelper.SetAudioEnable(AudioEnabling);
            toggle.toggleDelegate -= SetAudioEnable;
            toggle.SetToggle(AudioEnabling);
            toggle.toggleDelegate += SetAudioEnable;
        }
    }
}
