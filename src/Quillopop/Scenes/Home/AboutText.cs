using System.Text;

namespace Quillopop.Scenes.Home;

/// <summary>
/// Breaks the About panel's text (the credits, the game's licence and the third-party notices, written for an
/// 80-column terminal) into lines that fit the panel. A source line of <see cref="FilledLength"/> characters or
/// more was filled by its writer and runs on into the next; shorter lines (headings, addresses, copyright lines)
/// end where they end. List items, rules and blank lines always start afresh; indents are kept.
/// </summary>
public static class AboutText
{
    /// <summary>A source line this long or longer belongs to a filled paragraph.</summary>
    public const int FilledLength = 60;

    private const string IndentUnit = " ";

    /// <summary>The lines of <paramref name="text"/> no wider than <paramref name="width"/> as <paramref name="measure"/> sees them.</summary>
    public static List<AboutLine> Wrap(string text, float width, Func<string, float> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var result = new List<AboutLine>();
        var source = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Replace("\t", "    ", StringComparison.Ordinal).Split('\n');
        StringBuilder? paragraph = null;
        var indent = 0;
        var runsOn = false;
        var kind = AboutLineKind.Body;

        void Flush()
        {
            if (paragraph is not null)
            {
                Fill(result, paragraph.ToString(), indent, kind, width, measure);
            }

            paragraph = null;
        }

        for (var i = 0; i < source.Length; i++)
        {
            var line = source[i].TrimEnd().Replace('\u00A0', ' ');
            var trimmed = line.TrimStart();
            if (trimmed.Length == 0)
            {
                Flush();
                if (result.Count > 0 && result[^1].Kind != AboutLineKind.Blank)
                {
                    result.Add(new AboutLine(string.Empty, AboutLineKind.Blank));
                }

                continue;
            }

            if (IsRule(trimmed))
            {
                Flush();
                result.Add(new AboutLine(string.Empty, AboutLineKind.Rule));
                continue;
            }

            if (paragraph is not null && runsOn && !StartsItem(trimmed))
            {
                paragraph.Append(' ').Append(trimmed);
            }
            else
            {
                Flush();
                paragraph = new StringBuilder(trimmed);
                indent = line.Length - trimmed.Length;
                // A heading is underlined with "=", or follows a "=" rule that is not itself an underline.
                var next = i + 1 < source.Length ? source[i + 1].Trim() : string.Empty;
                var before = i > 0 ? source[i - 1].Trim() : string.Empty;
                var aboveRule = i > 1 ? source[i - 2].Trim() : string.Empty;
                kind = IsDoubleRule(next) || (IsDoubleRule(before) && aboveRule.Length == 0)
                    ? AboutLineKind.Heading
                    : AboutLineKind.Body;
            }

            runsOn = line.Length >= FilledLength && kind == AboutLineKind.Body;
        }

        Flush();
        while (result.Count > 0 && result[^1].Kind == AboutLineKind.Blank)
        {
            result.RemoveAt(result.Count - 1);
        }

        return result;
    }

    /// <summary>A line of one repeated mark ("=====", "-----", "_____"), at least three long.</summary>
    public static bool IsRule(string trimmed) =>
        trimmed.Length >= 3 && "-=_*~".Contains(trimmed[0], StringComparison.Ordinal) && trimmed.All(c => c == trimmed[0]);

    private static bool IsDoubleRule(string trimmed) => trimmed.Length > 0 && trimmed[0] == '=' && IsRule(trimmed);

    // "- item", "* item", "1. item", "(a) item", "a) item", "Field: value": a new paragraph even inside a filled one.
    private static bool StartsItem(string trimmed)
    {
        // A field of a header: "Version: ...", "Files: ...".
        var colon = trimmed.IndexOf(": ", StringComparison.Ordinal);
        if (colon > 0 && colon <= 12 && char.IsAsciiLetterUpper(trimmed[0]) && trimmed[..colon].All(char.IsAsciiLetter))
        {
            return true;
        }

        if (trimmed.Length >= 2 && (trimmed[0] is '-' or '*' or '\u2022') && trimmed[1] == ' ')
        {
            return true;
        }

        var i = trimmed.StartsWith('(') ? 1 : 0;
        var start = i;
        while (i < trimmed.Length && i - start < 3 && char.IsAsciiLetterOrDigit(trimmed[i]))
        {
            i++;
        }

        return i > start && i + 1 < trimmed.Length && trimmed[i] is '.' or ')' && trimmed[i + 1] == ' '
            && (i - start == 1 || trimmed[start..i].All(char.IsAsciiDigit));
    }

    // Greedy filling: as many words as fit, a word wider than the whole line broken where it must be. Lines after
    // the first of a list item hang under its text.
    private static void Fill(List<AboutLine> result, string text, int indent, AboutLineKind kind, float width, Func<string, float> measure)
    {
        var lead = string.Concat(Enumerable.Repeat(IndentUnit, Math.Min(indent, 12)));
        var hang = lead + (StartsItem(text) ? new string(' ', Math.Min(text.IndexOf(' ', StringComparison.Ordinal) + 1, 6)) : string.Empty);
        var line = new StringBuilder(lead);
        var empty = true;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var tried = empty ? line + word : line + " " + word;
            if (measure(tried) <= width)
            {
                line.Clear().Append(tried);
                empty = false;
                continue;
            }

            if (!empty)
            {
                result.Add(new AboutLine(line.ToString(), kind));
                line.Clear().Append(hang);
            }

            // What is left of a word no line holds (a long address) is broken at the width.
            var rest = word;
            while (measure(line + rest) > width && rest.Length > 1)
            {
                var n = rest.Length - 1;
                while (n > 1 && measure(line + rest[..n]) > width)
                {
                    n--;
                }

                result.Add(new AboutLine(line + rest[..n], kind));
                line.Clear().Append(hang);
                rest = rest[n..];
            }

            line.Append(rest);
            empty = false;
        }

        if (!empty)
        {
            result.Add(new AboutLine(line.ToString(), kind));
        }
    }
}
