/*
 * Builds the demo scene in one pass: camera and backdrop, title, hopping bubbles, a spinning
 * acorn, then a canvas with two texts and two buttons. The order matters where one object needs
 * another: the texts and the sound source exist before the controller that receives them, and the
 * buttons get their listeners only once the controller is there. After Build returns, the
 * controller's counting, the hoppers and the looping clip keep the scene moving.
 */
using System.Globalization;
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Audio;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.Demo;

/// <summary>
/// A small scene that exercises the host: pictures, text, an animated object, a timed sequence and a
/// button that plays a sound.
/// </summary>
public static class DemoSceneBuilder
{
    public const string ButtonName = "PlaySoundButton";
    public const string PlayButtonName = "PlayButton";

    public static void Build(GameRuntime rt)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.AddComponent(new Camera { OrthographicSize = 4f, Background = Color.FromHex("#1E4D2B") });

        var backdrop = rt.CreateObject("Backdrop");
        // Drawn behind the rest: the bubbles use order 5, the acorn 6 and the title 10.
        backdrop.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get("Sprites/Scene/backdrop"), SortingOrder = -100 });

        var title = rt.CreateObject("Title", localPosition: new Vector3(0f, 3.1f, 0f));
        title.AddComponent(new TextMesh { Text = GameInfo.Title, LineHeight = 0.6f, Color = Color.FromHex("#FFF4D6"), Outline = Color.FromHex("#3B2414"), SortingOrder = 10 });

        // A row of bubbles that hop in turn, driven by timed sequences.
        for (var i = 0; i < 5; i++)
        {
            // Five bubbles spaced 0.85 apart run from x = -1.7 to 1.7, so the row is centred on
            // zero.
            var b = rt.CreateObject("Bubble" + i.ToString(CultureInfo.InvariantCulture), localPosition: new Vector3(-1.7f + (i * 0.85f), 1.6f, 0f));
            b.LocalScale = new Vector3(1.6f, 1.6f, 1f);
            // Pictures are numbered from 1 while the loop counts from 0, so this asks for bubble_1
            // to bubble_5.
            b.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get("Sprites/Bubbles/bubble_" + (i + 1).ToString(CultureInfo.InvariantCulture)), SortingOrder = 5 });
            // Delays of 0, 0.2, 0.4, 0.6 and 0.8 seconds make the hop travel from left to right.
            b.AddComponent(new DemoHopper { Delay = i * 0.2f });
        }

        var acorn = rt.CreateObject("Acorn", localPosition: new Vector3(0f, -0.4f, 0f));
        acorn.AddComponent(new SpriteRenderer { Sprite = rt.Sprites.Get("Sprites/Demo/acorn"), SortingOrder = 6 });
        var spin = new AnimationClip("Spin", WrapMode.Loop);
        // Both tracks end at 2 seconds looking as they began, a full turn and scale 1.4, so the
        // loop repeats without a jump.
        spin.Track(AnimationProperty.Rotation).Key(0f, 0f).Key(2f, -360f);
        spin.Track(AnimationProperty.Scale).Key(0f, 1.4f).Key(1f, 1.7f).Key(2f, 1.4f);
        var player = acorn.AddComponent(new ClipPlayer());
        player.AddClip(spin);
        player.Play("Spin");

        var canvasObject = rt.CreateObject("Canvas");
        canvasObject.AddComponent(new Canvas { SortingOrder = 0 });
        // The test screen is a menu: Enter plays.
        canvasObject.AddComponent(new UIPanel());

        // The starting texts match counters of zero, because the controller writes a text only
        // after its first second or first click.
        var clock = UiText(canvasObject, "Clock", new Vector2(0f, -120f), "0 s", 30f);
        var clicks = UiText(canvasObject, "Clicks", new Vector2(0f, -250f), "Clicks: 0", 26f);

        var button = rt.CreateObject(ButtonName, canvasObject);
        // Fits between the two texts: 72 high around -190 it covers -226 to -154, while the clock
        // ends at -144 and the clicks text starts at -226.
        button.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -190f), new Vector2(240f, 72f));
        // The button's picture carries its own label.
        button.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Demo/button_play_sound"), PreserveAspect = true });
        var ui = button.AddComponent(new UIButton());

        var sound = rt.CreateObject("ClickSound");
        var source = sound.AddComponent(new AudioSource { Clip = rt.Sounds.Get("Sounds/demo_click") });

        // The first scene of a run starts the social network.
        Services.SocialObjects.AddToScene(rt);

        var controller = rt.CreateObject("DemoController").AddComponent(new DemoController { ClockText = clock, ClicksText = clicks, Sound = source });
        ui.AddListener(controller.OnPlaySound);

        // A quick way into the furthest level for the host's own tests.
        var play = rt.CreateObject(PlayButtonName, canvasObject);
        play.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -330f), new Vector2(200f, 64f));
        play.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Buttons/button_orange") });
        var playLabel = rt.CreateObject("Label", play);
        playLabel.AddComponent<UIRect>().Stretch();
        playLabel.AddComponent(new UIText { Text = "Play", FontSize = 30f, Color = Color.White, Outline = Color.FromHex("#7A3A0C") });
        // The default button is the one that Enter presses on this panel.
        var playButton = play.AddComponent(new UIButton { IsDefault = true });
        playButton.AddListener(controller.OnPlay);
    }

    private static UIText UiText(SceneObject canvas, string name, Vector2 position, string text, float size)
    {
        // The canvas must already belong to a runtime, as one made by CreateObject does here; the
        // new text becomes its child.
        var o = canvas.Runtime!.CreateObject(name, canvas);
        o.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), position, new Vector2(400f, 48f));
        return o.AddComponent(new UIText { Text = text, FontSize = size, Color = Color.FromHex("#FFF4D6"), Outline = Color.FromHex("#3B2414") });
    }
}
