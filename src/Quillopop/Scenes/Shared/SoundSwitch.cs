using System.Numerics;
using Quillopop.Audio;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.Shared;

/// <summary>The sound switch of a settings panel: a row with its icon, label and two-state switch, kept under "AudioEnable".</summary>
public static class SoundSwitch
{
    /// <summary>
    /// Adds the row to <paramref name="panel"/> and the switch's setting to <paramref name="root"/>, which the
    /// stored choice is applied on each time it opens. Build it while the root is active, so that a stored
    /// choice applies as the scene starts.
    /// </summary>
    public static GameAudioSetting Add(SceneObject root, SceneObject panel, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(panel);
        var rt = panel.Runtime!;
        var row = UiKit.Image(panel, "SoundRow", "Sprites/Panels/plate", UiKit.Center, position, new Vector2(300f, 84f));
        UiKit.Image(row.Owner, "SoundIcon", "Sprites/Icons/sound_on", UiKit.Center, new Vector2(-108f, 2f), new Vector2(50f, 50f));
        UiKit.Text(row.Owner, "SoundLabel", "Sound", UiKit.Center, new Vector2(-22f, 2f), new Vector2(110f, 40f), 26f, UiKit.Cream, UiKit.Bark);

        var switchObject = UiKit.Node(row.Owner, "SoundSwitch", UiKit.Center, new Vector2(86f, 2f), new Vector2(96f, 48f));
        switchObject.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Panels/dim"), Color = Color.Clear });
        var on = UiKit.Image(switchObject, "On", "Sprites/Buttons/toggle_on", UiKit.Center, Vector2.Zero, new Vector2(96f, 48f));
        var off = UiKit.Image(switchObject, "Off", "Sprites/Buttons/toggle_off", UiKit.Center, Vector2.Zero, new Vector2(96f, 48f));
        var toggle = switchObject.AddComponent(new CustomToggle { toggleState = true, OnGroup = on.Owner, OffGroup = off.Owner });
        switchObject.AddComponent(new UIButton()).AddListener(toggle.Toggle);
        UiKit.Text(panel, "Hint", "Music and effects", UiKit.Center, position + new Vector2(0f, -58f), new Vector2(300f, 30f), 18f, UiKit.Ink);

        var setting = new GameAudioSetting { CustomSoundToggle = toggle };
        toggle.toggleDelegate += setting.SetAudioEnable;
        return root.AddComponent(setting);
    }
}
