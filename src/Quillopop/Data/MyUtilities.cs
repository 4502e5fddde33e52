using System.Globalization;
using Quillopop.Engine;
using Quillopop.Engine.Content;
using Quillopop.Engine.Logging;

namespace Quillopop.Data;

/// <summary>Reader of the text table format: lines of tab-separated integers.</summary>
public static class MyUtilities
{
    private const string LineBreaks = "\r\n";

    /// <summary>
    /// Reads the text resource <paramref name="filename"/> of <paramref name="resources"/> into a table with one row per non-empty line and
    /// <paramref name="arrayLength"/> columns. Lenient: a line of the wrong length is logged and read as far as
    /// it goes, a cell that is not an integer reads -1, a cell the line lacks reads 0.
    /// </summary>
    /// <exception cref="ResourceMissingException">The resource is missing, unreadable or not text; its cause says which.</exception>
    public static int[,] ParseFile(IResourceProvider resources, GameLog log, string filename, int arrayLength)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentOutOfRangeException.ThrowIfNegative(arrayLength);
        var text = resources.LoadText(filename) ?? throw new ResourceMissingException(filename, resources.TextProblem(filename));
        return ParseText(text, arrayLength, log);
    }

    /// <summary>The parsing half of <see cref="ParseFile"/>, for text already in hand; lines of the wrong length go to <paramref name="log"/> when given.</summary>
    public static int[,] ParseText(string text, int arrayLength, GameLog? log = null)
    {
        // Read in place: a level or table holds thousands of cells, and a string for each was most of a load.
        var all = text.AsSpan();
        var table = new int[CountLines(all), arrayLength];
        var i = 0;
        foreach (var range in all.SplitAny(LineBreaks.AsSpan()))
        {
            var line = all[range];
            if (line.IsEmpty)
            {
                continue;
            }

            var pieces = line.Count('\t') + 1;
            if (pieces != arrayLength)
            {
                log?.Info("Misforned input on line " + (i + 1).ToString(CultureInfo.InvariantCulture));
            }

            var j = 0;
            foreach (var cell in line.Split('\t'))
            {
                if (j >= arrayLength)
                {
                    break;
                }

                table[i, j++] = int.TryParse(line[cell], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
            }

            i++;
        }

        return table;
    }

    private static int CountLines(ReadOnlySpan<char> text)
    {
        var n = 0;
        foreach (var range in text.SplitAny(LineBreaks.AsSpan()))
        {
            if (!text[range].IsEmpty)
            {
                n++;
            }
        }

        return n;
    }
}
