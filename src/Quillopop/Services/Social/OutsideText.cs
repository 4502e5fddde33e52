using System.Text;
using Quillopop.Engine.Logging;

namespace Quillopop.Services.Social;

/// <summary>
/// Text that came from the network or from the settings file, made safe for a log line: escape sequences, control
/// characters and direction marks are escaped, and the escaped text is cut, so a server cannot colour, forge or flood
/// the terminal.
/// </summary>
public static class OutsideText
{
    /// <summary>The longest a message part may be, escaped.</summary>
    public const int MaxChars = 300;

    /// <summary>The longest a raw answer logged whole may be, escaped.</summary>
    public const int MaxRawChars = 1000;

    public static string Of(string? text, int max = MaxChars)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var sb = new StringBuilder(Math.Min(text.Length, max) + 3);
        foreach (var c in text)
        {
            // Each character escaped on its own, so the cut never splits an escape.
            var piece = c is >= ' ' and <= '~' ? null : Printable.Escape(c.ToString(), 1);
            if (sb.Length + (piece?.Length ?? 1) > max)
            {
                return sb.Append("...").ToString();
            }

            _ = piece is null ? sb.Append(c) : sb.Append(piece);
        }

        return sb.ToString();
    }
}
