using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.Shared;

/// <summary>The dark layer over a whole scene that fades it in on arrival and out on the way to the next.</summary>
public static class ScreenFade
{
    /// <summary>The layer on a canvas of its own above the menus, clear, with its "FadeIn" and "FadeOut" clips.</summary>
    public static SceneObject Make(GameRuntime rt, string name)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var canvas = rt.CreateObject("FadeCanvas");
        canvas.AddComponent(new Canvas { SortingOrder = 50 });
        var fade = UiKit.Layer(canvas, name);
        fade.AddComponent(new UIImage { Color = Color.FromHex("#1A0F06").WithAlpha(0f), RaycastTarget = false });
        var player = new ClipPlayer();
        player.AddClip(FadeIn());
        player.AddClip(FadeOut());
        fade.AddComponent(player);
        return fade;
    }

    public static AnimationClip FadeIn()
    {
        var clip = new AnimationClip("FadeIn");
        clip.Track(AnimationProperty.Alpha).Key(0f, 1f).Key(0.45f, 0f);
        return clip;
    }

    public static AnimationClip FadeOut()
    {
        var clip = new AnimationClip("FadeOut");
        clip.Track(AnimationProperty.Alpha).Key(0f, 0f).Key(0.35f, 1f);
        return clip;
    }
}
