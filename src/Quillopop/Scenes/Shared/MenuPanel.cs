using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.Shared;

/// <summary>The look every menu of the game shares: a dimmed screen that takes every press, a panel picture and its title on the ribbon.</summary>
public static class MenuPanel
{
    /// <summary>
    /// A full-screen layer and its panel; a menu for Enter. <paramref name="behind"/> adds what drifts between the
    /// dimmed screen and the panel.
    /// </summary>
    public static (SceneObject Root, SceneObject Panel) Make(SceneObject canvas, string name, string sprite, string title, Vector2 size, Action<SceneObject>? behind = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var rt = canvas.Runtime!;
        var root = UiKit.Layer(canvas, name);
        root.AddComponent(new UIImage { Sprite = rt.Sprites.Get("Sprites/Panels/dim"), RaycastTarget = true });
        behind?.Invoke(root);
        // A menu: Enter presses its default button.
        root.AddComponent(new UIPanel());
        var panel = UiKit.Image(root, "Panel", sprite, UiKit.Center, new Vector2(0f, 10f), size).Owner;
        UiKit.Text(panel, "Title", title, UiKit.Center, new Vector2(0f, (size.Y / 2f) - 34f), new Vector2(240f, 44f), 28f, Engine.Rendering.Color.White, UiKit.Bark);
        return (root, panel);
    }

    /// <summary>
    /// What the back key does while this menu is on top; an empty action keeps the key from the scene (a question
    /// that must be answered, a result that leads on only through its buttons).
    /// </summary>
    public static void OnBack(SceneObject? root, Action onBack)
    {
        if (root?.GetComponent<UIPanel>() is { } menu)
        {
            menu.OnBack = onBack;
        }
    }

    /// <summary>Keeps the back key from the scene while the menu is on top.</summary>
    public static void HoldBack(SceneObject? root) => OnBack(root, static () => { });
}
