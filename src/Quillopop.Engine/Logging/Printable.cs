using System.Globalization;
using System.Text;

namespace Quillopop.Engine.Logging;

/// <summary>Text from files or the command line made safe to print: control characters and anything past plain ASCII are escaped.</summary>
public static class Printable
{
    /// <summary>The text in double quotes, escaped, and cut after <paramref name="max"/> characters.</summary>
    public static string Quote(string text, int max = 60) => "\"" + Escape(text, max, quotes: true) + "\"";

    /// <summary>The text escaped, and cut after <paramref name="max"/> characters.</summary>
    public static string Escape(string text, int max = 200, bool quotes = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        var n = 0;
        foreach (var c in text)
        {
            if (n++ == max)
            {
                sb.Append("...");
                break;
            }

            switch (c)
            {
                case '"' when quotes: sb.Append("\\\""); break;
                case '\\' when quotes: sb.Append("\\\\"); break;
                case '\t': sb.Append("\\t"); break;
                case '\r': sb.Append("\\r"); break;
                case '\n': sb.Append("\\n"); break;
                case >= ' ' and <= '~': sb.Append(c); break;
                case <= '\u00FF': sb.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture)); break;
                default: sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }

        return sb.ToString();
    }
}
