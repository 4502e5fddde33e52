using Quillopop.Engine;
using Quillopop.Engine.Content;

namespace Quillopop.Scenes.Shared;

/// <summary>Breaks a text into lines that fit a width at a font size, by the widths of the font the game draws in.</summary>
public static class TextWrap
{
    public const string FontResource = "Fonts/Quicksand-Bold";

    /// <summary>A wrapper for the runtime's font; without the font, a rough width per letter.</summary>
    public static Func<string, List<string>> For(GameRuntime runtime, float fontSize, float width)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var metrics = runtime.Resources.LoadBytes(FontResource, ".ttf") is { } ttf ? FontMetrics.Read(ttf) : null;
        Func<string, float> measure = metrics is null ? s => s.Length * fontSize * 0.62f : s => metrics.Measure(s, fontSize) * 1.03f;
        return text => Lines(text, width, measure);
    }

    /// <summary>Greedy, word by word; a word wider than the line stands on a line of its own.</summary>
    public static List<string> Lines(string text, float width, Func<string, float> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measure(tried) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = tried;
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return lines;
    }
}
