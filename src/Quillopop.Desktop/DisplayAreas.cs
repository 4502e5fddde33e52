using Microsoft.Xna.Framework.Graphics;

namespace Quillopop.Desktop;

/// <summary>The displays' usable areas, the main display first; from SDL, or the main display's mode less room for panels.</summary>
public static class DisplayAreas
{
    /// <summary>Room kept for the desktop's panels when only the display's full size is known.</summary>
    public const int PanelMargin = 60;

    public static IReadOnlyList<ScreenArea> Find()
    {
        var list = new List<ScreenArea>();
        try
        {
            var n = SdlNative.SDL_GetNumVideoDisplays();
            var rect = new int[4];
            for (var i = 0; i < n; i++)
            {
                if (SdlNative.SDL_GetDisplayUsableBounds(i, rect) == 0 && rect[2] > 0 && rect[3] > 0)
                {
                    list.Add(new ScreenArea(rect[0], rect[1], rect[2], rect[3]));
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            list.Clear();
        }

        if (list.Count == 0)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            list.Add(new ScreenArea(0, 0, mode.Width, Math.Max(1, mode.Height - PanelMargin)));
        }

        return list;
    }
}
