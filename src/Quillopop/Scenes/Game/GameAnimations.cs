using System.Globalization;
using Quillopop.Board;
using Quillopop.Engine;
using Quillopop.Engine.Animation;
using Quillopop.Engine.Rendering;
using Quillopop.Gameplay;
using Quillopop.Scenes.Shared;

namespace Quillopop.Scenes.Game;

/// <summary>The animations of the game scene, defined in code: bubble parts, ice, thrower, fireworks, faces, fades.</summary>
public static class GameAnimations
{
    public const int HighestPlainKind = BubbleCode.Bomb;
    public const float PopFrameTime = 0.05f;
    public const int PopFrames = 5;

    /// <summary>The fade of the music objects: volume from silence to full.</summary>
    public static AnimationClip MusicFade() => SoundHolder.MusicFade();

    /// <summary>The states every bubble part offers: a wobble when touched, a pop, and a bomb blast.</summary>
    public static AnimatorController BubblePart(GameRuntime rt)
    {
        var c = new AnimatorController("BubblePart");
        c.State("Idle", null);
        c.State("Touched", Wobble("Touched", 1.14f));
        for (var kind = 1; kind <= HighestPlainKind; kind++)
        {
            var name = "Touched-ID-" + kind.ToString(CultureInfo.InvariantCulture);
            c.State(name, Wobble(name, BubbleCode.IsShotOnly(kind) ? 1.22f : 1.12f));
            c.AfterEnd(name, "Idle");
        }

        c.AfterEnd("Touched", "Idle");
        c.OnTrigger("Idle", "Touch", "Idle");
        c.State("Broken", Pop());
        c.State("BombBroken", Blast(rt));
        return c;
    }

    /// <summary>The ice overlay: stands still until "Die", then cracks, fades and removes itself.</summary>
    public static AnimatorController Ice(GameRuntime rt)
    {
        var crack = new AnimationClip("IceCrack");
        crack.Sprites.AddRange(rt.Sprites.GetFrames("Sprites/Effects/ice_break", 4));
        var frames = crack.Track(AnimationProperty.SpriteFrame);
        for (var i = 0; i < 4; i++)
        {
            frames.Key(i * 0.08f, i);
        }

        crack.Track(AnimationProperty.Alpha).Key(0f, 1f).Key(0.22f, 1f).Key(0.4f, 0f);
        crack.Event(0.4f, o => o.Runtime?.Destroy(o));
        var c = new AnimatorController("Ice");
        c.State("Idle", null);
        c.State("Crack", crack);
        c.OnTrigger(null, "Die", "Crack");
        return c;
    }

    /// <summary>The thrower at the launcher: a breathing idle, the throw, and a cheer.</summary>
    public static AnimatorController Thrower(GameRuntime rt)
    {
        var idle = new AnimationClip("ThrowerIdle", WrapMode.Loop);
        idle.Sprites.Add(rt.Sprites.Get("Sprites/Squirrels/thrower_idle")!);
        idle.Track(AnimationProperty.SpriteFrame).Key(0f, 0f);
        idle.Track(AnimationProperty.ScaleY).Key(0f, 1f).Key(0.9f, 1.03f).Key(1.8f, 1f);

        var toss = new AnimationClip("ThrowerThrow");
        toss.Sprites.AddRange(rt.Sprites.GetFrames("Sprites/Squirrels/thrower_throw", 3));
        toss.Track(AnimationProperty.SpriteFrame).Key(0f, 0f).Key(0.08f, 1f).Key(0.16f, 2f).Key(0.32f, 2f);
        toss.Track(AnimationProperty.ScaleY).Key(0f, 1f);

        var cheer = new AnimationClip("ThrowerCheer", WrapMode.Loop);
        cheer.Sprites.AddRange(rt.Sprites.GetFrames("Sprites/Squirrels/thrower_cheer", 2));
        cheer.Track(AnimationProperty.SpriteFrame).Key(0f, 0f).Key(0.25f, 1f).Key(0.5f, 0f);
        cheer.Length = 0.5f;

        var c = new AnimatorController("Thrower");
        c.State("Idle", idle);
        c.State("Player-Throw", toss);
        c.State("Victory", cheer);
        c.AfterEnd("Player-Throw", "Idle");
        return c;
    }

    /// <summary>A firework burst of a random colour that switches itself off when it has faded, to be shown again.</summary>
    public static AnimatorController Firework()
    {
        var clip = new AnimationClip("Firework");
        for (var i = 0; i < FireworkColour.FrameCount; i++)
        {
            var frame = i;
            clip.Event(i * 0.09f, o => ShowPicture(o, FireworkColour.Frame(FireworkColour.Of(o), frame)));
        }

        clip.Track(AnimationProperty.Scale).Key(0f, 0.9f).Key(0.54f, 1.5f);
        clip.Track(AnimationProperty.Alpha).Key(0f, 1f).Key(0.4f, 1f).Key(0.62f, 0f);
        clip.Event(0.62f, o => o.SetActive(false));
        var c = new AnimatorController("Firework");
        c.State("Firework", clip);
        return c;
    }

    /// <summary>The flying squirrel face: a gentle spin on the way, then it pops into the counter.</summary>
    public static AnimatorController Face()
    {
        var fly = new AnimationClip("FaceFly", WrapMode.Loop);
        fly.Track(AnimationProperty.Rotation).Key(0f, -12f).Key(0.3f, 12f).Key(0.6f, -12f);
        var end = new AnimationClip("FaceEnd");
        end.Track(AnimationProperty.Rotation).Key(0f, 0f);
        end.Track(AnimationProperty.Scale).Key(0f, 1f).Key(0.12f, 1.35f).Key(0.35f, 0f);
        end.Track(AnimationProperty.Alpha).Key(0f, 1f).Key(0.35f, 0f);
        var c = new AnimatorController("Face");
        c.State("Fly", fly);
        c.State("End", end);
        return c;
    }

    /// <summary>"Ready?" drops in, then "Go!" bursts out, on the two children of the sign.</summary>
    public static AnimationClip ReadyGoAppear()
    {
        var clip = new AnimationClip("ReadyGoAppear");
        clip.Track(AnimationProperty.Scale, "Ready").Key(0f, 0.2f).Key(0.18f, 1.12f).Key(0.3f, 1f).Key(0.7f, 1f).Key(0.85f, 0.6f);
        clip.Track(AnimationProperty.Alpha, "Ready").Key(0f, 0f).Key(0.12f, 1f).Key(0.7f, 1f).Key(0.85f, 0f);
        clip.Track(AnimationProperty.Scale, "Go").Key(0f, 0.2f).Key(0.85f, 0.2f).Key(1.0f, 1.25f).Key(1.1f, 1f).Key(1.45f, 1.1f);
        clip.Track(AnimationProperty.Alpha, "Go").Key(0f, 0f).Key(0.85f, 0f).Key(0.95f, 1f).Key(1.3f, 1f).Key(1.6f, 0f);
        return clip;
    }

    /// <summary>The clips of one little squirrel figure, in its own fur colour.</summary>
    public static IEnumerable<AnimationClip> LittleSquirrel(GameRuntime rt, string coat)
    {
        var n = "Sprites/Squirrels/little_" + coat;
        var dropping = new AnimationClip("Dropping", WrapMode.Loop);
        dropping.Sprites.Add(rt.Sprites.Get(n + "_fall")!);
        dropping.Track(AnimationProperty.SpriteFrame).Key(0f, 0f);
        dropping.Track(AnimationProperty.Rotation).Key(0f, -10f).Key(0.25f, 10f).Key(0.5f, -10f);

        var landing = new AnimationClip("Landing", WrapMode.ClampForever);
        landing.Sprites.Add(rt.Sprites.Get(n + "_stand")!);
        landing.Sprites.Add(rt.Sprites.Get(n + "_wave")!);
        landing.Track(AnimationProperty.Rotation).Key(0f, 0f);
        landing.Track(AnimationProperty.SpriteFrame).Key(0f, 0f).Key(0.3f, 1f).Key(0.6f, 0f).Key(0.9f, 1f).Key(1.2f, 0f);
        landing.Track(AnimationProperty.ScaleY).Key(0f, 0.8f).Key(0.12f, 1.08f).Key(0.25f, 1f);

        var fade = new AnimationClip("FadeoutAndDie");
        fade.Track(AnimationProperty.Alpha).Key(0f, 1f).Key(0.6f, 0f);
        fade.Track(AnimationProperty.PositionY).Key(0f, -2.9f).Key(0.6f, -2.6f);
        fade.Event(0.6f, o => o.Runtime?.Destroy(o));
        return [dropping, landing, fade];
    }

    /// <summary>The gold a points text flashes in as it pops up, before it settles to cream.</summary>
    public static readonly Color PointsFlash = Color.FromHex("#FFD84A");

    /// <summary>
    /// A points text that pops up in gold, settles to cream, rises and fades, then removes itself. Its colour goes
    /// through the text's <see cref="MeshAnimationAdapter"/> and its end through <see cref="DisableAnimator"/>.
    /// </summary>
    public static AnimationClip RisingText()
    {
        var clip = new AnimationClip("Rise");
        clip.Track(AnimationProperty.Scale).Key(0f, 0.6f).Key(0.15f, 1.1f).Key(0.3f, 1f);
        clip.Track<MeshAnimationAdapter>(static (a, v) => a.color = Blend(PointsFlash, UiKit.Cream, v) with { A = a.color.A }).Key(0f, 0f).Key(0.12f, 0f).Key(0.35f, 1f);
        clip.Track<MeshAnimationAdapter>(static (a, v) => a.color = a.color with { A = v }).Key(0f, 1f).Key(0.6f, 1f).Key(0.9f, 0f);
        clip.Event(0.9f, static o => o.GetComponent<DisableAnimator>()?.Suicide());
        return clip;
    }

    private static Color Blend(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    private static AnimationClip Wobble(string name, float peak)
    {
        var clip = new AnimationClip(name);
        clip.Track(AnimationProperty.ScaleX).Key(0f, 1f).Key(0.08f, peak).Key(0.18f, 2f - peak).Key(0.28f, 1f);
        clip.Track(AnimationProperty.ScaleY).Key(0f, 1f).Key(0.08f, 2f - peak).Key(0.18f, peak).Key(0.28f, 1f);
        return clip;
    }

    /// <summary>The pop: the ball bursts in the splash of its own colour, then fades.</summary>
    private static AnimationClip Pop()
    {
        var clip = new AnimationClip("Broken");
        for (var i = 0; i < PopFrames; i++)
        {
            var frame = i;
            clip.Event(i * PopFrameTime, o => ShowPopFrame(o, frame));
        }

        clip.Track(AnimationProperty.Scale).Key(0f, 1f).Key(0.25f, 1.1f);
        clip.Track(AnimationProperty.Alpha).Key(0f, 1f).Key(0.18f, 1f).Key(0.3f, 0f);
        return clip;
    }

    private static AnimationClip Blast(GameRuntime rt)
    {
        var clip = new AnimationClip("BombBroken");
        clip.Sprites.AddRange(rt.Sprites.GetFrames("Sprites/Effects/blast", 7));
        var frames = clip.Track(AnimationProperty.SpriteFrame);
        for (var i = 0; i < 7; i++)
        {
            frames.Key(i * 0.06f, i);
        }

        clip.Track(AnimationProperty.Scale).Key(0f, 0.7f).Key(0.4f, 1.1f);
        clip.Track(AnimationProperty.Alpha).Key(0f, 1f).Key(0.3f, 1f).Key(0.45f, 0f);
        return clip;
    }

    /// <summary>The colour of a bubble picture by its name ("bubble_3" is colour 4, "ring_4" colour 4), or 0 for none.</summary>
    public static int ColourOfPicture(string name)
    {
        // Read in place: every frame of a pop asks.
        var file = name.AsSpan(name.LastIndexOf('/') + 1);
        var first = file.IndexOf('_');
        if (first < 0)
        {
            return 0;
        }

        var kind = file[..first];
        var rest = file[(first + 1)..];
        var second = rest.IndexOf('_');
        var parts = second < 0 ? 2 : 3 + rest[(second + 1)..].Count('_');
        if (!int.TryParse(second < 0 ? rest : rest[..second], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            return 0;
        }

        return kind switch
        {
            "bubble" => n < 10 ? n + 1 : 0,
            "ring" or "changing" or "blank" => n,
            "pop" when parts == 3 => n,
            _ => 0,
        };
    }

    private static void ShowPopFrame(SceneObject part, int frame)
    {
        if (part.GetComponent<SpriteRenderer>() is not { Sprite: { } current })
        {
            return;
        }

        ShowPicture(part, PopPictures.Frame(ColourOfPicture(current.Name), frame));
    }

    private static void ShowPicture(SceneObject o, string name)
    {
        if (o.GetComponent<SpriteRenderer>() is { } sr && o.Runtime is { } rt)
        {
            sr.Sprite = rt.Sprites.Get(name);
        }
    }
}
