using System.Text.Json;
using Quillopop.Engine;
using Quillopop.Engine.UI;

namespace Quillopop.Launch;

/// <summary>
/// Adds the buttons on show to the run report: name, whether they take a click, and their rectangle in
/// pixels of the 480 x 800 screen as on a screenshot (origin top-left), so a test can click where one is drawn.
/// </summary>
public static class ButtonReport
{
    public static void Attach(GameRuntime runtime) => runtime.ReportWriters.Add(w => Write(runtime, w));

    private static void Write(GameRuntime runtime, Utf8JsonWriter w)
    {
        runtime.UI.Rebuild();
        var seen = new HashSet<UIButton>(ReferenceEqualityComparer.Instance);
        w.WriteStartArray("buttons");
        foreach (var g in runtime.UI.DrawList)
        {
            var button = g.Owner.GetComponent<UIButton>();
            if (button is null || !button.Enabled || !seen.Add(button) || button.Owner.GetComponent<UIRect>() is not { } rect)
            {
                continue;
            }

            var r = rect.GetCanvasRect();
            w.WriteStartObject();
            w.WriteString("name", button.Owner.Name);
            w.WriteBoolean("interactable", button.Interactable);
            w.WriteNumber("x", Math.Round(r.X, 1));
            w.WriteNumber("y", Math.Round(GameRuntime.VirtualHeight - r.Y - r.Height, 1));
            w.WriteNumber("width", Math.Round(r.Width, 1));
            w.WriteNumber("height", Math.Round(r.Height, 1));
            w.WriteEndObject();
        }

        w.WriteEndArray();
    }
}
