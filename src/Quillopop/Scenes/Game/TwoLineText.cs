using Quillopop.Engine;
using Quillopop.Engine.UI;

namespace Quillopop.Scenes.Game;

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

    /// <summary>Splits a text at the space nearest its middle; a text without a space stays on one line.</summary>
    public static (string First, string Second) Split(string text)
    {
        var best = -1;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - (text.Length / 2)) < Math.Abs(best - (text.Length / 2))))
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
