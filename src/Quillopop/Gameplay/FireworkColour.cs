using System.Collections.Immutable;
using System.Globalization;
using Quillopop.Engine;
using Quillopop.Engine.Rendering;

namespace Quillopop.Gameplay;

/// <summary>The colour a firework burst picks when it is made.</summary>
public sealed class FireworkColour : Behaviour
{
    public static readonly ImmutableArray<string> Colours = ["red", "gold", "green", "blue", "pink"];

    /// <summary>Pictures a burst goes through as it opens and fades.</summary>
    public const int FrameCount = 6;

    // Names made once, arrays in the colours' order: a burst changes picture every few frames while the win panel
    // is up, and a dictionary of arrays of structs here was compiled at the first burst, several milliseconds in
    // the middle of the win.
    private static readonly IReadOnlyList<IReadOnlyList<string>> FrameNames =
        [.. Colours.Select(c => Enumerable.Range(0, FrameCount).Select(i => "Sprites/Effects/firework_" + c + "_" + i.ToString(CultureInfo.InvariantCulture)).ToArray())];

    public string Colour = "gold";

    /// <summary>The picture of a burst's frame in a colour (gold for a colour it does not know).</summary>
    public static string Frame(string colour, int frame)
    {
        var i = Colours.IndexOf(colour);
        return FrameNames[i >= 0 ? i : Colours.IndexOf("gold")][frame];
    }

    /// <summary>
    /// Asks for every burst's pictures, which only the first bursts would ask for otherwise: a window decodes
    /// them on its workers in the seconds before the fireworks start, not in the frame that shows each first.
    /// </summary>
    public static void AskForPictures(SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        foreach (var names in FrameNames)
        {
            foreach (var name in names)
            {
                sprites.GetAhead(name);
            }
        }
    }

    /// <summary>The colour of a firework object, gold when it has none.</summary>
    public static string Of(SceneObject o) => o.GetComponent<FireworkColour>()?.Colour ?? "gold";

    public void PickColour() => Colour = Colours[Random.Range(0, Colours.Length)];

    protected override void Awake() => PickColour();
}
