using System.Globalization;
using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;
using Quillopop.Scenes.Game;
using Quillopop.Scenes.Shared;

namespace Quillopop.Notices;

/// <summary>
/// Shows the waiting notices one at a time, over everything else in the scene, in a panel of the game's own look.
/// It joins a scene only while a notice waits.
/// </summary>
public sealed class NoticePanel : Behaviour
{
    public const string ObjectName = "NoticePanel";
    public const string ButtonName = "NoticeButton";

    private const float LineHeight = 32f;

    private SceneObject? _shown;
    private PlayerNotice? _notice;

    /// <summary>The notice on screen now, or null.</summary>
    public PlayerNotice? Showing => _notice;

    /// <summary>Puts the panel's keeper into the runtime's scene, unless one is there.</summary>
    public static void AddTo(GameRuntime runtime)
    {
        if (runtime.FindObjectOfType<NoticePanel>() is null)
        {
            runtime.CreateObject(ObjectName).AddComponent(new NoticePanel());
        }
    }

    /// <summary>Presses the button of the notice on screen, as the player would.</summary>
    public void Close()
    {
        if (_notice is not { } notice)
        {
            return;
        }

        Runtime.Notices.Dismiss(notice);
        if (_shown is not null)
        {
            Runtime.Destroy(_shown);
        }

        _shown = null;
        _notice = null;
        notice.OnClose?.Invoke(Runtime);
    }

    protected override void Update()
    {
        if (_notice is null && Runtime.Notices.Current is { } next)
        {
            Show(next);
        }
    }

    private void Show(PlayerNotice notice)
    {
        _notice = notice;
        var rt = Runtime;
        var canvas = rt.CreateObject("NoticeCanvas");
        canvas.AddComponent(new Canvas { SortingOrder = 60 });
        _shown = canvas;

        var layer = UiKit.Layer(canvas, "Notice");
        layer.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Panels/dim"), RaycastTarget = true });

        // A menu over everything: Enter and the back key both press its one button.
        layer.AddComponent(new UIPanel { OnBack = Close });
        var height = 190f + (notice.Lines.Count * LineHeight);
        var panel = UiKit.Image(layer, "Panel", "Sprites/Panels/panel", UiKit.Center, new Vector2(0f, 10f), new Vector2(420f, height)).Owner;
        var top = (height / 2f) - 40f;
        UiKit.Text(panel, "Title", notice.Title, UiKit.Center, new Vector2(0f, top), new Vector2(360f, 40f), 26f, Color.White, UiKit.Bark);
        for (var i = 0; i < notice.Lines.Count; i++)
        {
            var y = top - 52f - (i * LineHeight);
            UiKit.Text(panel, "Line" + (i + 1).ToString(CultureInfo.InvariantCulture), notice.Lines[i], UiKit.Center, new Vector2(0f, y), new Vector2(380f, 30f), 19f, UiKit.Ink);
        }

        UiKit.Button(panel, ButtonName, "Sprites/Buttons/button_green", new Vector2(0f, (-height / 2f) + 52f), new Vector2(180f, 60f), Close, notice.Button);
        Log.Info("Notice shown: " + notice.Summary);
    }
}
