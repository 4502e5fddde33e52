using Quillopop.Engine;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.Shared;

/// <summary>
/// Shows a long text of a hidden source across two centred lines, broken at the space nearest its middle,
/// so that a question written as one line fits its dialog.
/// </summary>
public sealed class TwoLineText : Behaviour
{
    public UIText? Source;
    public UIText? Line1;
    public UIText? Line2;

    private string? _shown;

    /// <summary>
    /// Splits a text at the space nearest its middle, the later of two equally near; a number stays on the line of the
    /// word before it ("level 12"). A text without such a space stays on one line.
    /// </summary>
    public static (string First, string Second) Split(string text)
    {
        var best = -1;
        var middle = text.Length / 2;
        for (var i = 0; i < text.Length; i++)
        {
            var breakable = text[i] == ' ' && !(i + 1 < text.Length && char.IsAsciiDigit(text[i + 1]));
            if (breakable && (best < 0 || Math.Abs(i - middle) <= Math.Abs(best - middle)))
            {
                best = i;
            }
        }

        return best < 0 ? (text, string.Empty) : (text[..best], text[(best + 1)..]);
    }

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (Source is null || Line1 is null || Line2 is null || Source.Text == _shown)
        {
            return;
        }

        _shown = Source.Text;
        (Line1.Text, Line2.Text) = Split(_shown);
    }
}
