using System.Numerics;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.Shared;

/// <summary>
/// The frame rate in the top-left corner of every scene, over everything else, for as long as the player
/// wants it: switched for the whole run, and put into each scene as it loads.
/// </summary>
public static class FpsOverlay
{
    public const string ObjectName = "FPSDisplay";

    /// <summary>Above the menus, the fade and the ad panel.</summary>
    public const int SortingOrder = 70;

    /// <summary>Whether the display is switched on for <paramref name="runtime"/>'s game.</summary>
    public static bool IsShown(GameRuntime runtime) => runtime.Services.Find<FpsSwitch>()?.Shown == true;

    /// <summary>Shows or hides the display in the current scene and in every scene after it.</summary>
    public static void Show(GameRuntime runtime, bool shown)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Services.GetOrAdd(runtime, static _ => new FpsSwitch()).Shown = shown;
        var existing = runtime.FindObject(ObjectName);
        if (!shown && existing is not null)
        {
            runtime.DestroyImmediate(existing);
        }
        else if (shown && existing is null)
        {
            Add(runtime);
        }
    }

    public static void Toggle(GameRuntime runtime) => Show(runtime, !IsShown(runtime));

    /// <summary>What a scene load does: the display goes into the new scene when it is on.</summary>
    public static void OnSceneLoaded(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (IsShown(runtime) && runtime.FindObject(ObjectName) is null)
        {
            Add(runtime);
        }
    }

    private static void Add(GameRuntime runtime)
    {
        var canvas = runtime.CreateObject(ObjectName);
        canvas.AddComponent(new Canvas { SortingOrder = SortingOrder });
        var text = UiKit.Node(canvas, "FPSText", new Vector2(0f, 1f), new Vector2(78f, -18f), new Vector2(140f, 28f));
        text.AddComponent(new UIText { Text = FPSDisplay.Format(0f), FontSize = 18f, Color = FPSDisplay.Fine, Outline = Color.Black, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false });
        text.AddComponent(new FPSDisplay());
    }
}
