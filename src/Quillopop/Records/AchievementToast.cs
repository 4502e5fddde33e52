using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Scenes.Shared;

namespace Quillopop.Records;

/// <summary>
/// The short notice of an achievement earned: it slides down under the top bar, stays a moment and fades,
/// then shows the next one earned, if any. It takes no press (the pointer and keys go on to the game beneath)
/// and holds nothing up; a scene loaded while some wait gets its own.
/// </summary>
public sealed class AchievementToast : Behaviour
{
    public const string ObjectName = "AchievementToast";

    /// <summary>Over the game and its menus, under the frame rate.</summary>
    public const int SortingOrder = 65;

    /// <summary>Its place: centred, this far below the top of the screen, where no button of any scene stands.</summary>
    public static readonly Vector2 Position = new(0f, -128f);

    public static readonly Vector2 Size = new(300f, 64f);

    public const int InFrames = 15;
    public const int HoldFrames = 150;
    public const int OutFrames = 24;

    public UIRect? Plate;
    public UIImage? Background;
    public UIImage? Picture;
    public UIText? Caption;
    public UIText? Title;

    private int _frame = -1;

    /// <summary>The achievement on show; null between them.</summary>
    public Achievement? Showing { get; private set; }

    /// <summary>Shows the waiting achievements in the current scene, making the toast there when it has none.</summary>
    public static void Show(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.FindObject(ObjectName) is null)
        {
            Make(runtime);
        }
    }

    /// <summary>What a scene load does: a new scene shows those still waiting.</summary>
    public static void OnSceneLoaded(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.Find<PlayerRecords>() is { HasToast: true })
        {
            Show(runtime);
        }
    }

    protected override void Update()
    {
        if (Showing is null)
        {
            if (Runtime.Services.Find<PlayerRecords>()?.NextToast() is not { } next)
            {
                return;
            }

            Begin(next);
        }

        _frame++;
        if (_frame >= InFrames + HoldFrames + OutFrames)
        {
            Showing = null;
            Plate?.Owner.SetActive(false);
            return;
        }

        Place();
    }

    private void Begin(Achievement a)
    {
        Showing = a;
        _frame = 0;
        if (Title is not null)
        {
            Title.Text = a.Name;
        }

        if (Picture is not null)
        {
            Picture.Sprite = Runtime.Sprites.Get(a.Picture);
        }

        Plate?.Owner.SetActive(true);
        Place();
    }

    // Slides in from above, then fades.
    private void Place()
    {
        var slide = _frame < InFrames ? 1f - ((float)_frame / InFrames) : 0f;
        var fade = _frame > InFrames + HoldFrames ? 1f - ((float)(_frame - InFrames - HoldFrames) / OutFrames) : 1f;
        if (Plate is not null)
        {
            Plate.AnchoredPosition = Position + new Vector2(0f, slide * (Size.Y + 40f));
        }

        SetAlpha(Background, fade);
        SetAlpha(Picture, fade);
        SetAlpha(Caption, fade);
        SetAlpha(Title, fade);
    }

    private static void SetAlpha(UIGraphic? g, float alpha)
    {
        if (g is not null)
        {
            g.Color = g.Color.WithAlpha(alpha);
        }
    }

    private static void Make(GameRuntime runtime)
    {
        var root = runtime.CreateObject(ObjectName);
        root.AddComponent(new Canvas { SortingOrder = SortingOrder });
        var plate = UiKit.Node(root, "Plate", UiKit.TopCenter, Position, Size);
        var background = plate.AddComponent(new UIImage { Sprite = runtime.Sprites.Get("Sprites/Panels/plate"), RaycastTarget = false });
        var picture = UiKit.Image(plate, "Picture", "Sprites/Awards/first_win", UiKit.Center, new Vector2((-Size.X / 2f) + 36f, 0f), new Vector2(52f, 52f));
        var caption = UiKit.Text(plate, "Caption", "Achievement earned", UiKit.Center, new Vector2(30f, 14f), new Vector2(220f, 22f), 15f, UiKit.Ink);
        var title = UiKit.Text(plate, "Title", string.Empty, UiKit.Center, new Vector2(30f, -10f), new Vector2(220f, 28f), 22f, Color.White, UiKit.Bark);
        caption.RaycastTarget = false;
        title.RaycastTarget = false;
        plate.SetActive(false);
        root.AddComponent(new AchievementToast { Plate = plate.GetComponent<UIRect>(), Background = background, Picture = picture, Caption = caption, Title = title });
    }
}
