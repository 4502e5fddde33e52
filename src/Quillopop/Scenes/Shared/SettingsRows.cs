using System.Numerics;
using Quillopop.Audio;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;

using Utilities;

namespace Quillopop.Scenes.Shared;

/// <summary>
/// The rows of a settings panel, for every scene that has one: the sound switch (the master mute), the music and
/// effects volumes, silence in the background, reduced motion, fullscreen, the bubble cards shown again and the aim
/// assist. Each row is a plate 300 wide and 56 high centred at its y.
/// </summary>
public static class SettingsRows
{
    public static readonly Vector2 RowSize = new(300f, 56f);

    /// <summary>Row centres this far apart: 8 pixels between the plates.</summary>
    public const float RowStep = 64f;

    /// <summary>How many rows the settings panel holds.</summary>
    public const int RowCount = 8;

    /// <summary>The settings panel: its card holds the rows and the Back button under them, one row step a row.</summary>
    public static readonly Vector2 PanelSize = new(400f, 196f + (RowCount * RowStep));

    /// <summary>
    /// Centre of the first row in the settings panel: the rows and the Back button below them fit between the
    /// panel's title ribbon and the bottom of its card.
    /// </summary>
    public const float PanelTop = (PanelHeight / 2f) - 104f;

    /// <summary>The panel's Back button, under the last row (room to spare for its focused, larger look).</summary>
    public static readonly Vector2 BackPosition = new(0f, 86f - (PanelHeight / 2f));
    public static readonly Vector2 BackSize = new(200f, 60f);

    private const float PanelHeight = 196f + (RowCount * RowStep);

    /// <summary>
    /// How far below a menu's usual place the settings panel stands: it grows downward from the six-row panel's top,
    /// so its title and first rows keep their places on the screen, while it fits; a taller one rises as much as it
    /// must to end <see cref="ScreenMargin"/> above the screen's foot.
    /// </summary>
    public const float PanelDrop = Grown < MostDrop ? Grown : MostDrop;

    /// <summary>The least room the settings panel leaves below it on the 800-pixel screen.</summary>
    public const float ScreenMargin = 8f;

    private const float Grown = (RowCount - 6) * RowStep / 2f;

    // Its middle stands 10 above the screen's middle less the drop, and its foot half its height below that.
    private const float MostDrop = ((GameRuntime.VirtualHeight - PanelHeight) / 2f) + 10f - ScreenMargin;

    /// <summary>Puts a settings panel made as a menu (<see cref="MenuPanel.Make"/>) at its place.</summary>
    public static void Place(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (panel.GetComponent<UIRect>() is { } rect)
        {
            rect.Place(UiKit.Center, new Vector2(0f, 10f - PanelDrop), PanelSize);
        }
    }

    /// <summary>The rows' words: the labels ("Sound", "Music", ...) and the volumes' percentages.</summary>
    public const float LabelFontSize = 22f;

    /// <summary>A volume's bar between its two buttons, tall enough for "100%" at the labels' size.</summary>
    public static readonly Vector2 TrackSize = new(64f, 28f);

    /// <summary>
    /// The rows from <paramref name="top"/> down, <see cref="RowStep"/> apart, with the sound switch's setting on
    /// <paramref name="root"/>, which applies the stored choice each time the panel opens. Build it while the root is
    /// active, so that a stored choice applies as the scene starts.
    /// </summary>
    public static GameAudioSetting AddAll(SceneObject root, SceneObject panel, float top)
    {
        ArgumentNullException.ThrowIfNull(root);
        var toggle = SoundSwitch(panel, top);
        MusicVolume(panel, top - RowStep);
        EffectsVolume(panel, top - (2f * RowStep));
        MuteInBackground(panel, top - (3f * RowStep));
        ReducedMotion(panel, top - (4f * RowStep));
        FullScreen(panel, top - (5f * RowStep));
        KindCardsAgain(panel, top - (6f * RowStep));
        AimAssist(panel, top - (7f * RowStep));
        var setting = new GameAudioSetting { CustomSoundToggle = toggle };
        toggle.toggleDelegate += setting.SetAudioEnable;
        return root.AddComponent(setting);
    }

    /// <summary>The sound switch; the panel's <see cref="GameAudioSetting"/> binds to the returned toggle.</summary>
    public static CustomToggle SoundSwitch(SceneObject panel, float y)
    {
        var row = Plate(panel, "SoundRow", "Sprites/Icons/sound_on", "Sound", y);
        return Switch(row, "SoundSwitch");
    }

    /// <summary>The music volume, stored under its own key and applied at once.</summary>
    public static VolumeRow MusicVolume(SceneObject panel, float y)
    {
        var rt = panel.Runtime!;
        return Volume(panel, "MusicRow", "Sprites/Icons/music", "Music", y, () => SoundSettings.MusicVolume(rt.PlayerPrefs), v => SoundSettings.SetMusicVolume(rt, v));
    }

    /// <summary>The effects volume, stored under its own key and applied at once.</summary>
    public static VolumeRow EffectsVolume(SceneObject panel, float y)
    {
        var rt = panel.Runtime!;
        return Volume(panel, "EffectsRow", "Sprites/Icons/sound_on", "Effects", y, () => SoundSettings.EffectsVolume(rt.PlayerPrefs), v => SoundSettings.SetEffectsVolume(rt, v));
    }

    /// <summary>Reduced motion: no screen-wide fireworks, gentler pans.</summary>
    public static MotionSwitch ReducedMotion(SceneObject panel, float y)
    {
        var row = Plate(panel, "MotionRow", "Sprites/Icons/less_motion", "Less motion", y);
        var toggle = Switch(row, "MotionSwitch");
        return row.AddComponent(new MotionSwitch { Toggle = toggle });
    }

    /// <summary>Silence while the window is in the background, on unless the player turns it off.</summary>
    public static SettingSwitch MuteInBackground(SceneObject panel, float y)
    {
        var rt = panel.Runtime!;
        var row = Plate(panel, "BackgroundRow", "Sprites/Icons/background_mute", null, y);
        TwoLines(row, "Mute in", "background");
        var toggle = Switch(row, "BackgroundSwitch");
        return row.AddComponent(new SettingSwitch { Toggle = toggle, Read = () => SoundSettings.MuteInBackground(rt.PlayerPrefs), Write = on => SoundSettings.SetMuteInBackground(rt, on) });
    }

    /// <summary>The aim assist: the guide also shows, as a faint bubble, where the shot will come to rest.</summary>
    public static SettingSwitch AimAssist(SceneObject panel, float y)
    {
        var rt = panel.Runtime!;
        var row = Plate(panel, "AimAssistRow", "Sprites/Icons/aim_assist", "Aim assist", y);
        var toggle = Switch(row, "AimAssistSwitch");
        return row.AddComponent(new SettingSwitch { Toggle = toggle, Read = () => AimSettings.Assist(rt.PlayerPrefs), Write = on => AimSettings.SetAssist(rt.PlayerPrefs, on) });
    }

    /// <summary>Fullscreen or a window, as F11 switches it; the row follows F11 while it is open.</summary>
    public static SettingSwitch FullScreen(SceneObject panel, float y)
    {
        var display = panel.Runtime!.Display;
        var row = Plate(panel, "FullScreenRow", "Sprites/Icons/fullscreen", "Fullscreen", y);
        var toggle = Switch(row, "FullScreenSwitch");
        return row.AddComponent(new SettingSwitch { Toggle = toggle, Read = () => display.FullScreen, Write = display.Request, Follow = true });
    }

    /// <summary>Shows every bubble card again: a Reset button, which can be pressed while a card has been seen.</summary>
    public static KindCardsRow KindCardsAgain(SceneObject panel, float y)
    {
        var row = Plate(panel, "KindCardsRow", "Sprites/Cards/icon", "Bubble cards", y);
        var cards = new KindCardsRow();
        cards.Button = UiKit.Button(row, "KindCardsReset", "Sprites/Buttons/button_orange", new Vector2(96f, 2f), new Vector2(84f, 42f), cards.Reset, "Reset", fontSize: 20f);
        cards.Label = cards.Button.Owner.Find("Label")?.GetComponent<Engine.UI.UIText>();
        return row.AddComponent(cards);
    }

    // A label too long for one line at the rows' size, on two.
    private static void TwoLines(SceneObject row, string first, string second)
    {
        UiKit.Text(row, "Label", first, UiKit.Center, new Vector2(-22f, 13f), new Vector2(150f, 24f), LabelFontSize, UiKit.Cream, UiKit.Bark);
        UiKit.Text(row, "Label2", second, UiKit.Center, new Vector2(-22f, -11f), new Vector2(150f, 24f), LabelFontSize, UiKit.Cream, UiKit.Bark);
    }

    private static VolumeRow Volume(SceneObject panel, string name, string icon, string label, float y, Func<float> read, Action<float> write)
    {
        var rt = panel.Runtime!;
        var row = Plate(panel, name, icon, label, y, labelX: -52f, labelWidth: 90f);
        var volume = new VolumeRow { Read = read, Write = write };
        UiKit.Button(row, "Softer", "Sprites/Buttons/round_orange", new Vector2(8f, 2f), new Vector2(40f, 40f), volume.Softer, "\u2212", fontSize: 26f);
        var track = UiKit.Node(row, "Track", UiKit.Center, new Vector2(66f, 2f), TrackSize);
        track.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Panels/dim"), RaycastTarget = false });
        var bar = UiKit.Node(track, "Bar", UiKit.Center, Vector2.Zero, TrackSize);
        volume.Bar = bar.AddComponent(new UIImage { Color = Color.FromHex("#FFD84A"), FillMethod = ImageFillMethod.Horizontal, FillAmount = 1f, RaycastTarget = false });
        volume.Value = UiKit.Text(track, "Value", "100%", UiKit.Center, Vector2.Zero, TrackSize, LabelFontSize, UiKit.Cream, UiKit.Bark);
        UiKit.Button(row, "Louder", "Sprites/Buttons/round_green", new Vector2(124f, 2f), new Vector2(40f, 40f), volume.Louder, "+", fontSize: 26f);
        return row.AddComponent(volume);
    }

    private static SceneObject Plate(SceneObject panel, string name, string icon, string? label, float y, float labelX = -22f, float labelWidth = 150f)
    {
        var row = UiKit.Image(panel, name, "Sprites/Panels/plate", UiKit.Center, new Vector2(0f, y), RowSize).Owner;
        UiKit.Image(row, "Icon", icon, UiKit.Center, new Vector2(-116f, 2f), new Vector2(40f, 40f));
        if (label is not null)
        {
            UiKit.Text(row, "Label", label, UiKit.Center, new Vector2(labelX, 2f), new Vector2(labelWidth, 36f), LabelFontSize, UiKit.Cream, UiKit.Bark);
        }

        return row;
    }

    private static CustomToggle Switch(SceneObject row, string name)
    {
        var rt = row.Runtime!;
        var switchObject = UiKit.Node(row, name, UiKit.Center, new Vector2(96f, 2f), new Vector2(84f, 42f));
        switchObject.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Panels/dim"), Color = Color.Clear });
        var on = UiKit.Image(switchObject, "On", "Sprites/Buttons/toggle_on", UiKit.Center, Vector2.Zero, new Vector2(84f, 42f));
        var off = UiKit.Image(switchObject, "Off", "Sprites/Buttons/toggle_off", UiKit.Center, Vector2.Zero, new Vector2(84f, 42f));
        var toggle = switchObject.AddComponent(new CustomToggle { toggleState = true, OnGroup = on.Owner, OffGroup = off.Owner });
        switchObject.AddComponent(new UIButton()).AddListener(toggle.Toggle);
        return toggle;
    }
}
