using System.Globalization;
using Quillopop.Engine;

namespace Quillopop.Data;

/// <summary>Reader of the text table format: lines of tab-separated integers.</summary>
public static class MyUtilities
{
    private const string LineBreaks = "\r\n";

    /// <summary>
    /// Reads the text resource <paramref name="filename"/> into a table with one row per non-empty line and
    /// <paramref name="arrayLength"/> columns. Lenient: a line of the wrong length is logged and read as far as
    /// it goes, a cell that is not an integer reads -1, a cell the line lacks reads 0.
    /// </summary>
    /// <exception cref="ResourceMissingException">The resource is missing, unreadable or not text; its cause says which.</exception>
    public static int[,] ParseFile(string filename, int arrayLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(arrayLength);
        var text = Platform.Resources.LoadText(filename) ?? throw new ResourceMissingException(filename, Platform.Resources.TextProblem(filename));
        return ParseText(text, arrayLength);
    }

    /// <summary>The parsing half of <see cref="ParseFile"/>, for text already in hand.</summary>
    public static int[,] ParseText(string text, int arrayLength)
    {
        var lines = text.Split(LineBreaks.ToCharArray(), StringSplitOptions.RemoveEmptyEntries);
        var table = new int[lines.Length, arrayLength];
        for (var i = 0; i < lines.Length; i++)
        {
            var pieces = lines[i].Split('\t');
            if (pieces.Length != arrayLength)
            {
                Platform.Log.Info("Misforned input on line " + (i + 1).ToString(CultureInfo.InvariantCulture));
            }

            var n = Math.Min(pieces.Length, arrayLength);
            for (var j = 0; j < n; j++)
            {
                table[i, j] = int.TryParse(pieces[j], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
            }
        }

        return table;
    }
}
