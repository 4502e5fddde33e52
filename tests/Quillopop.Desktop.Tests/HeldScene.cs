using System.Text.Json;

namespace Quillopop.Desktop.Tests;

/// <summary>
/// A scene shown in the window on one held frame: the game's own render of that frame, its report, the
/// window captured at several sizes, and how to start the same frames again for a click.
/// </summary>
internal sealed record HeldScene(string Name, string[] Args, long Frame, string Render, JsonElement Report, IReadOnlyList<WindowView> Views, (int Width, int Height) AfterFullScreen)
{
    /// <summary>The rectangle (screen pixels, origin top-left) of a button on show in the held frame.</summary>
    public (float X, float Y, float Width, float Height) Button(string name)
    {
        foreach (var b in Report.GetProperty("buttons").EnumerateArray())
        {
            if (b.GetProperty("name").GetString() == name && b.GetProperty("interactable").GetBoolean())
            {
                return (b.GetProperty("x").GetSingle(), b.GetProperty("y").GetSingle(), b.GetProperty("width").GetSingle(), b.GetProperty("height").GetSingle());
            }
        }

        throw new InvalidOperationException($"no button \"{name}\" on show in {Name}: {Report}");
    }
}
