using Quillopop.Engine;

namespace Quillopop.Notices;

/// <summary>A short message for the player, shown in a small panel with one button.</summary>
/// <param name="Title">The panel's title.</param>
/// <param name="Lines">A few short lines of text.</param>
/// <param name="Button">The button's label.</param>
/// <param name="OnClose">What the button does besides closing the panel (going back, for one).</param>
public sealed record PlayerNotice(string Title, IReadOnlyList<string> Lines, string Button = "OK", Action<GameRuntime>? OnClose = null)
{
    /// <summary>The notice as one line, for the log and the run report.</summary>
    public string Summary => Title + ": " + string.Join(" ", Lines);
}
