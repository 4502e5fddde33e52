/*
 * Checks the sound switch from the stored choice to what is heard. Opening the panel reads the
 * preference and passes it to the toggle, its On and Off groups, the listener volume and the
 * runtime's sound flag; pressing the toggle sends the new state through its delegate to
 * GameAudioSetting, which applies and stores it.
 */
using Quillopop.Audio;
using Quillopop.Engine;
using Quillopop.Engine.UI;
using Quillopop.Storage;
using Quillopop.Tests.TestSupport;
using Utilities;

namespace Quillopop.Tests.Audio;

public sealed class SoundSwitchTests
{
    private static (SceneObject Panel, CustomToggle Toggle) Panel(GameRuntime rt, bool withStandardToggle = false)
    {
        var panel = rt.CreateObject("OptionMenu");
        // Inactive while it is put together, so that the setting first runs when a test opens the
        // panel, with its toggles and delegate already in place.
        panel.SetActive(false);
        var on = rt.CreateObject("On", panel);
        var off = rt.CreateObject("Off", panel);
        // Starts switched on, so a stored false has to change the toggle and both groups, not just
        // leave them as built.
        var toggle = rt.CreateObject("Switch", panel).AddComponent(new CustomToggle { toggleState = true, OnGroup = on, OffGroup = off });
        var setting = new GameAudioSetting { CustomSoundToggle = toggle, SoundToggle = withStandardToggle ? panel.AddComponent(new UIToggle()) : null };
        toggle.toggleDelegate += setting.SetAudioEnable;
        panel.AddComponent(setting);
        return (panel, toggle);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_the_panel_shows_the_stored_choice_and_applies_it(bool stored)
    {
        using var s = new RuntimeScope();
        s.Prefs.SetBool(ProgressKeys.AudioEnable, stored);
        var (panel, toggle) = Panel(s.Runtime, withStandardToggle: true);

        panel.SetActive(true);

        Assert.Equal(stored, toggle.toggleState);
        Assert.Equal(stored, toggle.OnGroup!.ActiveSelf);
        Assert.Equal(!stored, toggle.OffGroup!.ActiveSelf);
        Assert.Equal(stored, panel.GetComponent<UIToggle>()!.IsOn);
        Assert.Equal(stored ? 1f : 0f, s.Runtime.Audio.ListenerVolume);
        Assert.Equal(stored, s.Runtime.GameSounds.AudioEnabling);
    }

    [Fact]
    public void Switching_sound_off_silences_the_listener_and_is_kept_in_the_file()
    {
        using var s = new RuntimeScope();
        var (panel, toggle) = Panel(s.Runtime);
        panel.SetActive(true);

        toggle.Toggle();

        Assert.Equal(0f, s.Runtime.Audio.ListenerVolume);
        // The restart makes the check read what was saved. The fallback is true, so a lost value
        // would come back as true and fail.
        s.Restart();
        Assert.False(s.Prefs.GetBool(ProgressKeys.AudioEnable, true));
    }

    [Fact]
    public void Pressing_the_custom_toggle_twice_returns_it_and_tells_each_change()
    {
        using var s = new RuntimeScope();
        var o = s.Runtime.CreateObject("Toggle");
        var toggle = o.AddComponent(new CustomToggle { toggleState = true, OnGroup = s.Runtime.CreateObject("On", o), OffGroup = s.Runtime.CreateObject("Off", o) });
        // Collects every state the delegate reports, so a missing, repeated or out-of-order notice
        // would show in the list.
        var heard = new List<bool>();
        toggle.toggleDelegate += heard.Add;

        toggle.Toggle();
        toggle.Toggle();

        Assert.True(toggle.toggleState);
        Assert.True(toggle.OnGroup!.ActiveSelf);
        Assert.False(toggle.OffGroup!.ActiveSelf);
        Assert.Equal([false, true], heard);
    }
}
